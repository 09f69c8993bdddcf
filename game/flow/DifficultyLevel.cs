namespace Hushwood.Game;

/// <summary>How hard a new game is. Normal is each level as it was tuned.</summary>
public enum DifficultyLevel
{
    Easy,
    Normal,
    Hard,
}
