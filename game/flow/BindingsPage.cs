using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The controls page: every bindable action, each a row with its name and its two controls for the device shown
/// (keyboard and mouse, or the pad; <see cref="ShowDevice"/>). Selecting a control waits for the next key or
/// button pressed (Escape or Start gives up, Delete empties it). A control that also works another action of the
/// same group is drawn in red, and the line under the rows says which. The rows are made from
/// <see cref="rowTemplate"/> as the page first opens, the play actions in the first column and the rest (the lock
/// picking) in the second, so an action added to the bindings file gets its row; a row's children are its label,
/// its two controls (buttons whose first child is their text) and its conflict mark.
/// </summary>
public sealed class BindingsPage : Component
{
    public InputDevice device = InputDevice.KeyboardMouse;
    /// <summary>The page's choice of device (keyboard and mouse, pad); optional.</summary>
    public Choice? deviceChoice;
    /// <summary>One row, switched off: the page makes its rows from it.</summary>
    public GameObject rowTemplate = null!;
    /// <summary>Where each column's rows start (canvas offsets from the page's centre) and how far apart they are.</summary>
    public float[] columnX = [-310f, 310f];
    public float firstRowY = 168f;
    public float rowStep = 34f;
    /// <summary>Rows a column takes before the next one is used.</summary>
    public int rowsPerColumn = 12;
    /// <summary>The heading over each column: the play actions, the others (the lock picking).</summary>
    public Text[] headings = Array.Empty<Text>();
    public string[] headingTexts = ["Play", "Lock picking"];
    /// <summary>The line under the rows: a conflict, or what to press while a control is awaited.</summary>
    public Text status = null!;

    public static readonly Color Normal = new(0.86f, 0.84f, 0.78f), Conflict = new(1f, 0.35f, 0.3f), Awaited = new(1f, 0.85f, 0.4f);

    private readonly List<GameObject> rows = new();
    private readonly List<int> actionOfRow = new();
    private int shownVersion = -1;
    private IInputRebinding? rebinding;

    /// <summary>Creation step: a row for each action, the play ones in the first column.</summary>
    protected override void Awake()
    {
        rebinding = Input.Rebinding;
        if (deviceChoice is not null)
        {
            deviceChoice.SetValueWithoutNotify(device == InputDevice.Gamepad ? 1 : 0);
            deviceChoice.ValueChanged += ShowDevice;
        }
        if (rebinding is null)
        {
            status.text = "There are no controls to bind here.";
            return;
        }
        int inFirst = 0, inSecond = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int a = 0; a < rebinding.ActionCount; a++)
            {
                bool play = rebinding.ActionGroup(a).Contains("Play", StringComparison.Ordinal);
                if (play != (pass == 0)) continue;
                int column = play ? 0 : 1, index = play ? inFirst++ : inSecond++;
                // A column that is full spills into the next.
                column += index / Math.Max(1, rowsPerColumn);
                MakeRow(a, column, index % Math.Max(1, rowsPerColumn));
            }
        for (int i = 0; i < headings.Length && i < headingTexts.Length; i++) if (headings[i] is { } h) h.text = headingTexts[i];
    }

    [NotPerFrame("the rows are made as the page first opens")]
    private void MakeRow(int action, int column, int index)
    {
        if (column >= columnX.Length)
        {
            Log.Warning("controls page: no room for \"" + rebinding!.ActionName(action) + "\"");
            return;
        }
        var row = World.Instantiate(rowTemplate, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        row.Name = "Row" + rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.Transform.SetParent(Transform, keepWorld: false);
        if (row.GetComponent<RectTransform>() is { } rect)
            rect.anchoredPosition = new System.Numerics.Vector2(columnX[column], firstRowY - rowStep * index);
        int rowIndex = rows.Count;
        rows.Add(row);
        actionOfRow.Add(action);
        var t = row.Transform;
        for (int slot = 0; slot < IInputRebinding.Slots && 1 + slot < t.ChildCount; slot++)
        {
            int s = slot;
            if (t.GetChild(1 + slot).GameObject.GetComponent<Button>() is { } button) button.Clicked += () => Capture(rowIndex * IInputRebinding.Slots + s);
        }
        row.SetActive(true);
    }

    protected override void OnEnable() => shownVersion = -1;

    /// <summary>Per-frame step while the page is up: redraws the rows when a binding changed.</summary>
    protected override void Update()
    {
        if (rebinding is null || rebinding.Version == shownVersion) return;
        shownVersion = rebinding.Version;
        Redraw();
    }

    /// <summary>Shows the keyboard and mouse (0) or the pad (1): bound to the page's device choice.</summary>
    public void ShowDevice(int which)
    {
        device = which == 1 ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        if (rebinding?.IsCapturing == true) rebinding.CancelCapture();
        shownVersion = -1;
    }

    /// <summary>Bound to each control of each row: <paramref name="rowSlot"/> is row × 2 + slot. Waits for the control to bind.</summary>
    public void Capture(int rowSlot)
    {
        int row = rowSlot / IInputRebinding.Slots, slot = rowSlot % IInputRebinding.Slots;
        if (rebinding is null || (uint)row >= (uint)actionOfRow.Count) return;
        rebinding.BeginCapture(actionOfRow[row], device, slot);
    }

    /// <summary>Every action of every device back to the controls the game came with.</summary>
    public void ResetToDefaults() => rebinding?.ResetToDefaults();

    [NotPerFrame("the rows are redrawn when a binding changes")]
    private void Redraw()
    {
        var rb = rebinding!;
        string line = "";
        bool capturing = rb.IsCapturing && rb.Capture.Device == device;
        for (int r = 0; r < rows.Count; r++)
        {
            int a = actionOfRow[r];
            var t = rows[r].Transform;
            SetText(t, 0, rb.ActionLabel(a), Normal);
            bool clash = false;
            for (int slot = 0; slot < IInputRebinding.Slots; slot++)
            {
                bool awaited = capturing && rb.Capture.Action == a && rb.Capture.Slot == slot;
                string name = rb.ControlName(a, device, slot);
                int other = rb.ConflictOf(a, device, slot);
                if (other >= 0)
                {
                    clash = true;
                    if (line.Length == 0) line = name + " works both " + rb.ActionLabel(a) + " and " + rb.ActionLabel(other) + ".";
                }
                var button = t.ChildCount > 1 + slot ? t.GetChild(1 + slot) : null;
                if (button is not null && button.ChildCount > 0)
                    SetText(button, 0, awaited ? "press..." : name.Length > 0 ? name : "-", awaited ? Awaited : other >= 0 ? Conflict : Normal);
            }
            if (t.ChildCount > 3 && t.GetChild(3).GameObject.GetComponent<Text>() is { } mark) mark.text = clash ? "!" : "";
        }
        if (capturing)
        {
            string what = rb.ActionLabel(rb.Capture.Action);
            line = device == InputDevice.Gamepad
                ? "Press a pad button or push a stick for " + what + " (Start gives up)."
                : "Press a key or mouse button for " + what + " (Escape gives up, Delete clears it).";
        }
        status.text = line;
        status.color = capturing ? Awaited : line.Length > 0 ? Conflict : Normal;
    }

    private static void SetText(Transform parent, int child, string text, Color color)
    {
        if (parent.ChildCount <= child || parent.GetChild(child).GameObject.GetComponent<Text>() is not { } label) return;
        label.text = text;
        label.color = color;
    }
}
