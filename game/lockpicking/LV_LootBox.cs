using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A container or door of the lock-picking kit, worked by a pin-tumbler lock (types V1 and V2) or a combination
/// drum lock. It carries the lock's difficulty, the door or chest a win releases, and for the pin tumbler the
/// lock field: the span of pick angles that turns the lock, drawn once per box and kept across attempts.
/// </summary>
public sealed class LV_LootBox : Component
{
    public enum LevelOfDifficulty { EASY = 0, MEDIUM = 1, HARD = 2, HARDW = 3 }

    /// <summary>
    /// Redraws <see cref="GenerateLockField"/> makes before settling for the last draw. A range that a draw can
    /// meet is met within a few dozen draws; one that can never be met (set wider than the span, or narrower than
    /// any draw) must not hang the game.
    /// </summary>
    public const int MaxFieldDraws = 10000;

    /// <summary>The box can only be tried with at least one lock pick.</summary>
    public bool isLockPick;
    public LevelOfDifficulty levelOfDifficulty = LevelOfDifficulty.EASY;
    public LV_Lockvane.LVType lvType = LV_Lockvane.LVType.TYPE_MECHANICAL_V1;
    /// <summary>Drum kind when the box has a combination lock.</summary>
    public LV_CodeLockGenerator.LockType lockType = LV_CodeLockGenerator.LockType.NUMBERS;
    public LV_Door? doorReference;
    /// <summary>Game door unlocked by a win (may be empty).</summary>
    public Door? door;
    /// <summary>Game chest opened by a win (may be empty).</summary>
    public Chest? chest;

    private Vector2 lockField;
    private bool hasBeenGenerated;
    private IRandom? draws;

    /// <summary>The lock field: x the lower and y the upper bound, in degrees of pick turn.</summary>
    public Vector2 LockField => lockField;
    /// <summary>Set when the box's mini-game is won; an open box is not offered again.</summary>
    public bool isOpen { get; set; }
    /// <summary>The lock field has been drawn.</summary>
    public bool HasBeenGenerated => hasBeenGenerated;

    public LV_Door? DoorReference => doorReference;
    public Door? Door => door;
    public Chest? Chest => chest;
    public LV_CodeLockGenerator.LockType LockType => lockType;
    public LV_Lockvane.LVType LVType => lvType;
    public LevelOfDifficulty Level => levelOfDifficulty;

    /// <summary>Opens this box's area as the player's hand does (asking for a pick where one is needed); offered to scene controls and scripts.</summary>
    public void Open() => World.FindObjectOfType<Interact>()?.OpenBox(this);

    /// <summary>
    /// Draws the lock field once: one end anywhere up to 10 degrees past the pick's limits, the other between it
    /// and a limit, redrawn until its width lies in the difficulty's range.
    /// </summary>
    public void GenerateLockField()
    {
        if (hasBeenGenerated) return;
        var limits = LV_UnlockAction.HasInstance ? LV_UnlockAction.instance.limitRotZ : LV_UnlockAction.DefaultLimitRotZ;
        float lo = limits.X, hi = limits.Y;
        var range = LV_Lockvane.HasInstance ? LV_Lockvane.instance.GetLevelField(levelOfDifficulty) : Vector2.Zero;
        for (int draw = 0; draw < MaxFieldDraws; draw++)
        {
            float a = Between(lo - 10f, hi + 10f);
            float s = Between(-1f, 1f);
            if (s == 0f) continue;
            // The end beyond a limit draws back towards that limit: either order of the two ends is a span.
            float b = s < 0f ? Between(lo, a) : Between(a, hi);
            lockField = new Vector2(MathF.Min(a, b), MathF.Max(a, b));
            float w = MathF.Abs(a - b);
            if (w >= range.X && w <= range.Y) break;
        }
        hasBeenGenerated = true;
    }

    // Each box draws from a stream of its own, named by its place in the scene: a seeded run gives it the same field
    // whatever else has drawn before it, and its draws leave everyone else's as they were.
    private float Between(float from, float to)
    {
        draws ??= Random.Stream(StableHash(Path()));
        return from + draws.Value * (to - from);
    }

    private string Path()
    {
        var path = Name;
        for (var t = Transform.Parent; t is not null; t = t.Parent) path = t.Name + "/" + path;
        return path;
    }

    // FNV-1a over the characters: the same number in every process (string hashes are not).
    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>Puts back a saved box: open or not, and its lock field if one had been drawn.</summary>
    internal void Restore(bool open, bool generated, Vector2 field)
    {
        isOpen = open;
        hasBeenGenerated = generated;
        lockField = generated ? field : Vector2.Zero;
    }
}
