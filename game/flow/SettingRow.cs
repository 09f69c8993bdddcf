using System.Globalization;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// One row of a settings page: the <see cref="Slider"/> or <see cref="Choice"/> on its object shows the setting stored
/// under <see cref="key"/> and stores and applies every change at once. A choice's options stand for
/// <see cref="values"/> (none: on/off and the like are 0, 1, ...); the resolution row fills its options with the sizes
/// the display can take. <see cref="valueLabel"/>, when set, shows a slider's value in <see cref="format"/>.
/// </summary>
public sealed class SettingRow : Component
{
    public const string Percent = "percent", Degrees = "degrees", Decimal = "decimal";

    public string key = "";
    /// <summary>The value each option of a choice stands for, in order.</summary>
    public float[] values = Array.Empty<float>();
    public Text? valueLabel;
    /// <summary>How <see cref="valueLabel"/> shows the value: "percent", "degrees", "decimal".</summary>
    public string format = "";

    private Slider? slider;
    private Choice? choice;
    private readonly List<(int Width, int Height)> sizes = new();

    /// <summary>Creation step: shows the stored value and listens to the control.</summary>
    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        choice = GetComponent<Choice>();
        if (slider is not null) slider.ValueChanged += Changed;
        if (choice is not null) choice.ValueChanged += Chosen;
        Load();
    }

    /// <summary>Shows what is stored now (a page that opens, a reset), without storing anything.</summary>
    [NotPerFrame("a settings page shows its values")]
    public void Load()
    {
        if (key == PrefKeys.Resolution)
        {
            LoadResolutions();
            return;
        }
        if (PlayerSettings.Find(key) is not { } setting) return;
        float v = PlayerSettings.Read(Preferences, Log, setting);
        if (slider is not null)
        {
            slider.SetValueWithoutNotify(v);
            ShowValue(slider.value);
        }
        if (choice is not null) choice.SetValueWithoutNotify(IndexOf(v));
    }

    private int IndexOf(float v)
    {
        if (values.Length == 0) return (int)MathF.Round(v);
        int best = 0;
        for (int i = 1; i < values.Length; i++) if (MathF.Abs(values[i] - v) < MathF.Abs(values[best] - v)) best = i;
        return best;
    }

    private void Changed(float v)
    {
        if (PlayerSettings.Find(key) is not { } setting) return;
        float stored = PlayerSettings.Store(Preferences, setting, v);
        ShowValue(stored);
        GameSettings.Apply(World, key);
    }

    private void Chosen(int index)
    {
        if (key == PrefKeys.Resolution)
        {
            if ((uint)index >= (uint)sizes.Count) return;
            var (w, h) = sizes[index];
            Preferences.SetString(PrefKeys.Resolution, PlayerSettings.ResolutionText(w, h));
            GameSettings.Apply(World, key);
            return;
        }
        if (PlayerSettings.Find(key) is not { } setting) return;
        float v = values.Length == 0 ? index : (uint)index < (uint)values.Length ? values[index] : setting.Default;
        PlayerSettings.Store(Preferences, setting, v);
        GameSettings.Apply(World, key);
    }

    [NotPerFrame("a slider's value is shown when it changes")]
    private void ShowValue(float v)
    {
        if (valueLabel is null) return;
        var c = CultureInfo.InvariantCulture;
        valueLabel.text = format switch
        {
            Percent => MathF.Round(v * 100f).ToString(c) + "%",
            Degrees => MathF.Round(v).ToString(c) + "\u00B0",
            Decimal => v.ToString("0.00", c),
            _ => v.ToString(c),
        };
    }

    // The usual sizes up to the display's own, the display's own and the window's as it is now.
    [NotPerFrame("the resolution row fills its options when it shows")]
    private void LoadResolutions()
    {
        if (choice is null) return;
        var r = RenderSettings;
        int dw = Math.Max(r.DisplayWidth, PlayerSettings.MinWindowSide), dh = Math.Max(r.DisplayHeight, PlayerSettings.MinWindowSide / 2);
        sizes.Clear();
        foreach (var (w, h) in Usual) if (w <= dw && h <= dh) sizes.Add((w, h));
        if (!sizes.Contains((dw, dh))) sizes.Add((dw, dh));
        var stored = PlayerSettings.ReadResolution(Preferences, Log) ?? (r.ScreenWidth, r.ScreenHeight);
        if (!sizes.Contains(stored)) sizes.Add(stored);
        sizes.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        var names = new string[sizes.Count];
        for (int i = 0; i < sizes.Count; i++) names[i] = sizes[i].Width.ToString(CultureInfo.InvariantCulture) + " x " + sizes[i].Height.ToString(CultureInfo.InvariantCulture);
        choice.SetOptions(names, sizes.IndexOf(stored));
    }

    private static readonly (int, int)[] Usual =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
}
