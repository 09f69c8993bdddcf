using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Sets the drum lock up from the box being worked each time the drum lock's area is shown.</summary>
public sealed class LV_UnlockCodeArea : Component
{
    public LV_CodeLockGenerator lockGenerator = null!;

    [ThreadStatic] private static LV_UnlockCodeArea? s_instance;

    public static LV_UnlockCodeArea instance => s_instance!;

    /// <summary>Runs each time the area is shown, before the drum lock first starts and builds itself.</summary>
    protected override void OnEnable()
    {
        if (!LV_Lockvane.HasInstance || LV_Lockvane.instance.LootBoxReference is not { } box) return;
        lockGenerator.lockLevel = box.levelOfDifficulty switch
        {
            LV_LootBox.LevelOfDifficulty.MEDIUM => LV_CodeLockGenerator.LockLevel.Level_4,
            LV_LootBox.LevelOfDifficulty.HARD => LV_CodeLockGenerator.LockLevel.Level_5,
            LV_LootBox.LevelOfDifficulty.HARDW => LV_CodeLockGenerator.LockLevel.Level_6,
            _ => LV_CodeLockGenerator.LockLevel.Level_3,
        };
        lockGenerator.lockType = box.lockType;
        lockGenerator.ShowKind();
    }

    /// <summary>Start step: this becomes the scene's drum-lock set-up.</summary>
    protected override void Start() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
