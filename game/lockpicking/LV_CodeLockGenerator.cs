using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The combination drum lock of one drum-lock area: builds its drums and the pins between them the first time the
/// area is shown, holds the combination (set in the scene, one digit per drum), checks it after every completed
/// drum step, and on a match marks the box open and, after <see cref="waitForSecondsAfterWin"/>, closes the area
/// and releases the box's door or chest. Every box of this type uses the same built lock and combination.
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
    public GameObject?[] drums = Array.Empty<GameObject?>();
    public GameObject[] pins = Array.Empty<GameObject>();

    private LV_DrumAction?[] drumActions = Array.Empty<LV_DrumAction?>();
    private bool built;
    private bool winUnderWay;

    /// <summary>Draw the number of drums (3 to 5) instead of taking <see cref="lockLevel"/>.</summary>
    public bool RandomLevel { get => randomLevel; set => randomLevel = value; }
    public LockType lockType { get; set; } = LockType.NUMBERS;
    public LockLevel lockLevel { get; set; } = LockLevel.Level_3;
    /// <summary>The combination has been found (and stays found).</summary>
    public bool isWin { get; private set; }
    /// <summary>The drums exist.</summary>
    public bool IsBuilt => built;

    /// <summary>Start step, once, at the first showing of the area (its set-up has already chosen level and kind).</summary>
    protected override void Start() => Build();

    /// <summary>A fresh showing of the area may be won again (by another box that shares this lock).</summary>
    protected override void OnEnable() => winUnderWay = false;

    /// <summary>Builds the drums, the pins and the housing to fit; later calls do nothing.</summary>
    internal void Build()
    {
        if (built) return;
        Build(randomLevel ? (int)MathF.Floor(Random.Range(3f, 5.9f)) : (int)lockLevel);
    }

    private void Build(int count)
    {
        built = true;
        amountCodes = count;
        drums = new GameObject?[amountCodes];
        drumActions = new LV_DrumAction?[amountCodes];
        var prefab = lockType switch { LockType.NUMBERS => drumNumbersPrefab, LockType.WORDS => drumWordsPrefab, _ => null };
        for (int i = 0; i < amountCodes; i++)
        {
            if (prefab is null) continue;
            var drum = Place(prefab, drumPivotPoint, new Vector3(0f, 0f, -offsetZ * i));
            var action = drum.GetComponent<LV_DrumAction>();
            action?.InitCode(this, Digit(i), i, lockType);
            drum.SetActive(true);
            drums[i] = drum;
            drumActions[i] = action;
        }
        pins = new GameObject[amountCodes];
        for (int j = 0; j < amountCodes; j++)
        {
            pins[j] = Place(pinPrefab, pinPivotPoint, new Vector3(0f, 0f, offsetZ * j));
            pins[j].SetActive(true);
        }
        var h = housingRight.Transform;
        h.LocalPosition = new Vector3(0f, 0f, h.LocalPosition.Z + offsetZ * (amountCodes - 1));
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

    private int Digit(int drum)
    {
        var combination = lockType == LockType.WORDS ? codesW : codes;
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

    /// <summary>The faces the drums show, in order (for saving).</summary>
    internal int[] Faces()
    {
        var faces = new int[drumActions.Length];
        for (int i = 0; i < drumActions.Length; i++) faces[i] = drumActions[i]?.CountPress ?? 0;
        return faces;
    }

    /// <summary>Builds the lock as a saved game had it and turns its drums to the saved faces.</summary>
    internal void Restore(LockType type, int[] faces)
    {
        if (!built)
        {
            lockType = type;
            Build(faces.Length);
        }
        for (int i = 0; i < drumActions.Length && i < faces.Length; i++) drumActions[i]?.ShowFace(faces[i]);
    }

    /// <summary>The drum at a place in the lock (for the keys that turn the selected drum, and for tests).</summary>
    public LV_DrumAction? DrumAt(int index) => (uint)index < (uint)drumActions.Length ? drumActions[index] : null;
}
