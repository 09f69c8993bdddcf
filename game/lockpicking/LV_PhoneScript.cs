using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The electronic lock's hacking game. So far only its difficulty scale is here, which the kit's manager and the
/// electronic locks already carry; the game itself is the kit's next piece.
/// </summary>
public sealed partial class LV_PhoneScript : Component
{
    public enum LevelOfDifficulty { EASY = 0, MEDIUM = 1, HARD = 2 }
}
