using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The lock-picking kit's manager, one per scene, reached through <see cref="instance"/>. It opens and closes one
/// unlock area at a time (the area root of a lock type, shown together with the root common to all types) and
/// remembers what is being worked: the type, the box or electronic lock, and the game door and chest a win
/// releases. Opening an area suspends nothing: the game, the stalker and the clock keep running behind it.
/// </summary>
public sealed class LV_Lockvane : Component
{
    public enum LVType { NONE = 0, TYPE_MECHANICAL_V1 = 1, TYPE_MECHANICAL_V2 = 2, TYPE_ELECTRONIC = 3, TYPE_CODE_LOCK = 4 }

    /// <summary>The area root of one lock type.</summary>
    public sealed class LockvaneTypeSettings
    {
        public LVType lvType;
        public GameObject? lvTypeRoot;
    }

    /// <summary>The width range of a pin-tumbler lock field for one box difficulty, in degrees of pick turn.</summary>
    public sealed class LevelFieldSettings
    {
        public LV_LootBox.LevelOfDifficulty levelOfDifficulty;
        /// <summary>x the narrowest, y the widest field.</summary>
        public Vector2 field;
    }

    /// <summary>Images shown again when a mini-game ends (the same control images the interaction ray hides).</summary>
    public Image[] UIButton = Array.Empty<Image>();
    /// <summary>Shown while any area is open.</summary>
    public GameObject? rootLV;
    /// <summary>Shown and hidden together with the area.</summary>
    public GameObject? ButtonOpen;
    public LockvaneTypeSettings[] lockvaneTypeSettings = Array.Empty<LockvaneTypeSettings>();
    /// <summary>Key name the kit's designers gave the turning of the lock; the named button "TurnLock" does it in play.</summary>
    public string keyCodeMoveLatchkey = "W";
    public LevelFieldSettings[] levelFieldSettings = Array.Empty<LevelFieldSettings>();

    private LV_UnlockEL? elBoxReference;
    private LV_LootBox? lootBoxReference;
    private LV_Door? doorReference;
    private Door? door;
    private Chest? chest;

    [ThreadStatic] private static LV_Lockvane? s_instance;

    /// <summary>The manager of the running scene (set when it starts; one world runs per thread).</summary>
    public static LV_Lockvane instance => s_instance!;

    /// <summary>True when a manager has started in this scene.</summary>
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    public string KeyCodeMoveLatchkey => keyCodeMoveLatchkey;

    /// <summary>Difficulty of the electronic lock being opened.</summary>
    public LV_PhoneScript.LevelOfDifficulty lvLevelOfDifficulty { get; set; }

    /// <summary>Type of the area that is open, or was opened last.</summary>
    public LVType currentActiveLockType { get; set; }

    /// <summary>From <see cref="ActivateUnlockArea"/>(true) to <see cref="ActivateUnlockArea"/>(false).</summary>
    public bool isActive { get; private set; }

    // The setters keep the stored reference when handed nothing.
    public LV_UnlockEL? ELBoxReference { get => elBoxReference; set { if (value is not null) elBoxReference = value; } }
    public LV_LootBox? LootBoxReference { get => lootBoxReference; set { if (value is not null) lootBoxReference = value; } }
    public LV_Door? DoorReference { get => doorReference; set { if (value is not null) doorReference = value; } }
    public Door? Door { get => door; set { if (value is not null) door = value; } }
    public Chest? Chest { get => chest; set { if (value is not null) chest = value; } }

    /// <summary>Start step: this becomes the scene's manager.</summary>
    protected override void Start() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>
    /// Per-frame step: an open area whose root was switched off from outside (the respawn closes the lock-picking
    /// panel) is closed properly, so the mini-game resets and the controls come back.
    /// </summary>
    protected override void Update()
    {
        if (!isActive || rootLV is null || rootLV.ActiveSelf) return;
        ActivateUnlockArea(false);
        UIActive();
    }

    /// <summary>Opens (true) or closes (false) the area of <see cref="currentActiveLockType"/>.</summary>
    public void ActivateUnlockArea(bool isActive)
    {
        this.isActive = isActive;
        if (!isActive)
        {
            switch (currentActiveLockType)
            {
                case LVType.TYPE_MECHANICAL_V1:
                case LVType.TYPE_MECHANICAL_V2:
                    if (LV_UnlockAction.HasInstance) LV_UnlockAction.instance.CloseUnlockArea();
                    break;
                case LVType.TYPE_ELECTRONIC:
                    if (LV_PhoneScript.HasInstance) LV_PhoneScript.instance.CloseELScript();
                    break;
            }
        }
        SetActiveRoot(currentActiveLockType, isActive);
        rootLV?.SetActive(isActive);
        ButtonOpen?.SetActive(isActive);
    }

    /// <summary>The width range of lock fields for a difficulty; (0, 0) when none is set for it.</summary>
    public Vector2 GetLevelField(LV_LootBox.LevelOfDifficulty level)
    {
        for (int i = 0; i < levelFieldSettings.Length; i++)
            if (levelFieldSettings[i] is { } s && s.levelOfDifficulty == level) return s.field;
        return Vector2.Zero;
    }

    /// <summary>Shows every image in <see cref="UIButton"/> again.</summary>
    public void UIActive()
    {
        for (int i = 0; i < UIButton.Length; i++)
            if (UIButton[i] is not null) UIButton[i].Enabled = true;
    }

    /// <summary>
    /// What a won game releases: the manager's door and chest, but only those of the box that was won. A box with
    /// no door or chest leaves the previous box's in place here, and a win must not open those.
    /// </summary>
    internal Door? WonDoor => door is not null && lootBoxReference is { } box && ReferenceEquals(box.Door, door) ? door : null;
    internal Chest? WonChest => chest is not null && lootBoxReference is { } box && ReferenceEquals(box.Chest, chest) ? chest : null;

    // The first entry of the type decides; later ones are not looked at.
    private void SetActiveRoot(LVType type, bool active)
    {
        for (int i = 0; i < lockvaneTypeSettings.Length; i++)
        {
            var s = lockvaneTypeSettings[i];
            if (s is null || s.lvType != type) continue;
            s.lvTypeRoot?.SetActive(active);
            return;
        }
    }
}
