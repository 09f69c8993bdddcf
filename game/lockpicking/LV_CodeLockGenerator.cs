using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The combination drum lock of one drum-lock area: builds its drums and the pins between them the first time the
/// area is shown, holds the combination (set in the scene, one digit per drum), checks it after every completed
/// drum step, and on a match marks the box open and, after <see cref="waitForSecondsAfterWin"/>, closes the area
/// and releases the box's door or chest. Every box of the same kind (digits or symbols) uses the same built lock
/// and combination; a box of the other kind gets a lock of its own kind, built the first time one is shown.
/// </summary>
public sealed class LV_CodeLockGenerator : Component
{
    public enum LockType { NONE = 0, NUMBERS = 1, WORDS = 2 }

    /// <summary>The number of drums is the value: Level_5 has six and Level_6 seven.</summary>
    public enum LockLevel { Level_3 = 3, Level_4 = 4, Level_5 = 6, Level_6 = 7 }

    private bool randomLevel;
    public float waitForSecondsAfterWin = 1f;
    public GameObject pinPivotPoint = null!;
    /// <summary>Right end of the housing; moved out to fit the drums.</summary>
    public GameObject housingRight = null!;
    public GameObject drumPivotPoint = null!;
    /// <summary>Copied once per pin (kept switched off in the scene, as are the drum originals).</summary>
    public GameObject pinPrefab = null!;
    public GameObject? drumNumbersPrefab;
    public GameObject? drumWordsPrefab;
    public float offsetZ = 0.085f;
    public int amountCodes;
    /// <summary>The combination of a digits lock, 0 to 9 per drum.</summary>
    public int[] codes = Array.Empty<int>();
    /// <summary>The combination of a symbols lock, 0 to 7 per drum.</summary>
    public int[] codesW = Array.Empty<int>();
    /// <summary>The drums of the lock shown, in order.</summary>
    public GameObject?[] drums = Array.Empty<GameObject?>();
    public GameObject[] pins = Array.Empty<GameObject>();

    /// <summary>One built lock: its drums (with their faces) and pins.</summary>
    private sealed class Built
    {
        public LockType kind;
        public GameObject?[] drums = Array.Empty<GameObject?>();
        public LV_DrumAction?[] actions = Array.Empty<LV_DrumAction?>();
        public GameObject[] pins = Array.Empty<GameObject>();
    }

    private Built? numbersLock, wordsLock, noneLock, shown;
    private LV_DrumAction?[] drumActions = Array.Empty<LV_DrumAction?>();
    private float housingRestZ;
    private bool started;
    private bool winUnderWay;

    /// <summary>Draw the number of drums (3 to 5) instead of taking <see cref="lockLevel"/>.</summary>
    public bool RandomLevel { get => randomLevel; set => randomLevel = value; }
    public LockType lockType { get; set; } = LockType.NUMBERS;
    public LockLevel lockLevel { get; set; } = LockLevel.Level_3;
    /// <summary>The combination has been found (and stays found).</summary>
    public bool isWin { get; private set; }
    /// <summary>The lock of the current kind exists.</summary>
    public bool IsBuilt => Of(lockType) is not null;

    /// <summary>Start step, once, at the first showing of the area (its set-up has already chosen level and kind).</summary>
    protected override void Start()
    {
        started = true;
        housingRestZ = housingRight.Transform.LocalPosition.Z;
        Show(lockType);
    }

    /// <summary>A fresh showing of the area may be won again (by another box that shares this lock).</summary>
    protected override void OnEnable() => winUnderWay = false;

    /// <summary>
    /// Called by the area's set-up each time it is shown, once it has chosen the kind: a box of the kind last shown
    /// sees that lock as it was left; the other kind's lock is shown instead (and built, the first time).
    /// </summary>
    internal void ShowKind()
    {
        if (started) Show(lockType);
    }

    private ref Built? Slot(LockType kind)
    {
        if (kind == LockType.NUMBERS) return ref numbersLock;
        if (kind == LockType.WORDS) return ref wordsLock;
        return ref noneLock;
    }

    private Built? Of(LockType kind) => Slot(kind);

    private void Show(LockType kind, int count = -1)
    {
        if (shown is not null && shown.kind == kind) return;
        if (shown is not null) SetShown(shown, false);
        ref var slot = ref Slot(kind);
        slot ??= Build(kind, count >= 0 ? count : randomLevel ? (int)MathF.Floor(Random.Range(3f, 5.9f)) : (int)lockLevel);
        shown = slot;
        SetShown(shown, true);
        drums = shown.drums;
        pins = shown.pins;
        drumActions = shown.actions;
        amountCodes = shown.drums.Length;
        var h = housingRight.Transform;
        h.LocalPosition = new Vector3(0f, 0f, housingRestZ + offsetZ * (amountCodes - 1));
    }

    private static void SetShown(Built lockSet, bool on)
    {
        foreach (var d in lockSet.drums) d?.SetActive(on);
        foreach (var p in lockSet.pins) p.SetActive(on);
    }

    // The drums from the kind's original, then the pins, each a step further along the lock.
    private Built Build(LockType kind, int count)
    {
        var b = new Built { kind = kind, drums = new GameObject?[count], actions = new LV_DrumAction?[count], pins = new GameObject[count] };
        var prefab = kind switch { LockType.NUMBERS => drumNumbersPrefab, LockType.WORDS => drumWordsPrefab, _ => null };
        for (int i = 0; i < count; i++)
        {
            if (prefab is null) continue;
            var drum = Place(prefab, drumPivotPoint, new Vector3(0f, 0f, -offsetZ * i));
            var action = drum.GetComponent<LV_DrumAction>();
            action?.InitCode(this, Digit(kind, i), i, kind);
            b.drums[i] = drum;
            b.actions[i] = action;
        }
        for (int j = 0; j < count; j++) b.pins[j] = Place(pinPrefab, pinPivotPoint, new Vector3(0f, 0f, offsetZ * j));
        return b;
    }

    private GameObject Place(GameObject original, GameObject parent, Vector3 localPosition)
    {
        var copy = World.Instantiate(original, Vector3.Zero, Quaternion.Identity);
        var t = copy.Transform;
        t.SetParent(parent.Transform, keepWorld: false);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = localPosition;
        return copy;
    }

    private int Digit(LockType kind, int drum)
    {
        var combination = kind == LockType.WORDS ? codesW : codes;
        return (uint)drum < (uint)combination.Length ? combination[drum] : 0;
    }

    /// <summary>True when <paramref name="code"/> is the combination's digit for drum <paramref name="id"/>.</summary>
    public bool CheckOneShotCode(int code, int id)
    {
        if (lockType == LockType.NONE) return false;
        var combination = lockType == LockType.WORDS ? codesW : codes;
        return (uint)id < (uint)combination.Length && combination[id] == code;
    }

    /// <summary>Called by the drums after every completed step: every drum on its digit wins.</summary>
    public void CheckCode()
    {
        int matches = 0;
        for (int i = 0; i < drumActions.Length; i++)
            if (drumActions[i] is { } d && CheckOneShotCode(d.CountPress, i)) matches++;
        if (matches != amountCodes || winUnderWay) return;
        // One win per showing: a second drum landing while the first win waits must not start another.
        winUnderWay = true;
        Log.Info("WIN");
        isWin = true;
        StartSequence(WinSequence());
    }

    private IEnumerator<Wait> WinSequence()
    {
        var kit = LV_Lockvane.instance;
        if (isWin && kit.LootBoxReference is { } box) box.isOpen = true;
        yield return Wait.ForSeconds(waitForSecondsAfterWin);
        var door = kit.WonDoor;
        var chest = kit.WonChest;
        kit.ActivateUnlockArea(false);
        kit.UIActive();
        door?.UnlockDoor();
        chest?.events();
    }

    /// <summary>The drum of the lock shown at a place (for the keys that turn the selected drum, and for tests).</summary>
    public LV_DrumAction? DrumAt(int index) => (uint)index < (uint)drumActions.Length ? drumActions[index] : null;

    /// <summary>The faces a kind's lock shows, in drum order; empty while it is not built (for saving).</summary>
    internal int[] Faces(LockType kind)
    {
        if (Of(kind) is not { } b) return Array.Empty<int>();
        var faces = new int[b.actions.Length];
        for (int i = 0; i < faces.Length; i++) faces[i] = b.actions[i]?.CountPress ?? 0;
        return faces;
    }

    /// <summary>The faces of the lock shown.</summary>
    internal int[] Faces() => Faces(lockType);

    /// <summary>Builds a kind's lock as a saved game had it (drum count and faces), hidden until a box of that kind is shown.</summary>
    internal void Restore(LockType kind, int[] faces)
    {
        if (kind == LockType.NONE || faces.Length == 0) return;
        ref var slot = ref Slot(kind);
        if (slot is null)
        {
            slot = Build(kind, faces.Length);
            SetShown(slot, false);
            if (!started) housingRestZ = housingRight.Transform.LocalPosition.Z;
        }
        for (int i = 0; i < slot.actions.Length && i < faces.Length; i++) slot.actions[i]?.ShowFace(faces[i]);
    }
}
