using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>An electronic lock of the kit, broken by the hacking game; it may hold a kit door shut. A saved game keeps it open.</summary>
public sealed class LV_UnlockEL : Component, ISavedState
{
    public LV_PhoneScript.LevelOfDifficulty lvLockOfDifficulty = LV_PhoneScript.LevelOfDifficulty.EASY;
    /// <summary>Electronic locks are set to <see cref="LV_Lockvane.LVType.TYPE_ELECTRONIC"/> in the scene.</summary>
    public LV_Lockvane.LVType lvType = LV_Lockvane.LVType.TYPE_MECHANICAL_V1;
    public LV_Door? doorReference;

    /// <summary>Set when the hacking game has been won.</summary>
    public bool isOpen { get; set; }

    public LV_Door? DoorReference => doorReference;
    public LV_PhoneScript.LevelOfDifficulty Level => lvLockOfDifficulty;
    public LV_Lockvane.LVType LVType => lvType;

    string ISavedState.SaveName => nameof(LV_UnlockEL);

    void ISavedState.WriteState(SaveRecord record) => record.Set("open", isOpen);

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool open = record.Truth("open");
        return () => isOpen = open;
    }
}
