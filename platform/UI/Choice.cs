namespace Hushwood.Platform;

/// <summary>
/// One of a few named options ("Windowed", "Borderless", "Full screen"; "Off", "On"), shown by the
/// <see cref="Text"/> on its first child as "<  option  >". A click on its left half steps back, on its right half
/// on; left and right step it from the keyboard and pad, select steps on. It wraps round at both ends. Every
/// change calls <see cref="onValueChanged"/> (bound in the scene) and then <see cref="ValueChanged"/>.
/// </summary>
public sealed class Choice : Component, IPointerClickHandler, ISelectable
{
    public string[] options = Array.Empty<string>();
    public bool interactable = true;
    public SceneEvent onValueChanged = new();

    private int _index;
    private Text? _label;
    private string[] _shown = Array.Empty<string>();

    /// <summary>Raised after <see cref="onValueChanged"/> with the new index.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The chosen option's index (kept within the options; 0 when there are none).</summary>
    public int value
    {
        get => _index;
        set => Set(value, notify: true);
    }

    public string Selected => _index < options.Length ? options[_index] : "";

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>New options (the resolutions a display offers, say), keeping the index when it still fits.</summary>
    [NotPerFrame("options change when a settings page opens")]
    public void SetOptions(string[] newOptions, int index)
    {
        options = newOptions ?? Array.Empty<string>();
        _shown = Array.Empty<string>();
        _index = -1;
        Set(index, notify: false);
    }

    protected override void Awake()
    {
        var t = Transform;
        _label = t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<Text>() : GetComponent<Text>();
        Show();
    }

    public void Next() => Step(+1);
    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (!interactable || options.Length == 0) return;
        Set(((_index + by) % options.Length + options.Length) % options.Length, notify: true);
    }

    private void Set(int index, bool notify)
    {
        int n = options.Length;
        index = n == 0 ? 0 : Math.Clamp(index, 0, n - 1);
        if (index == _index) return;
        _index = index;
        Show();
        if (!notify) return;
        onValueChanged.Invoke(IsAttached ? Log : null);
        ValueChanged?.Invoke(index);
    }

    // The framed texts are made once per option: stepping through them makes no garbage.
    private void Show()
    {
        if (_label is null) return;
        if (_shown.Length != options.Length) _shown = new string[options.Length];
        if (_index < 0 || _index >= options.Length) { _label.text = ""; return; }
        _shown[_index] ??= "<  " + options[_index] + "  >";
        _label.text = _shown[_index];
    }

    bool ISelectable.CanFocus => interactable && IsActiveAndEnabled;
    void ISelectable.Submit() => Next();

    bool ISelectable.Adjust(int direction)
    {
        if (!interactable || options.Length < 2) return false;
        Step(direction < 0 ? -1 : 1);
        return true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!TryGetSpace(out var space) || !space.TryToLocal(eventData.position, out var local)) { Next(); return; }
        if (local.X < space.rect.center.X) Previous();
        else Next();
    }

    private bool TryGetSpace(out UiSpace space) => UiLayout.TrySpaceOf(GameObject, out space);
}
