using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The stalker. The level's controller switches it off at the start, places it at its spawn point and
/// restarts it after every respawn; its perception, chase and catch come with the stalker itself.
/// </summary>
public sealed partial class AI : Component
{
    /// <summary>Back to the state of a fresh patrol after the game controller's respawn.</summary>
    public void RestartEnemyStats()
    {
        StopAllSequences();
    }
}
