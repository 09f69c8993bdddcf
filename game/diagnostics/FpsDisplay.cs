using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Shows the average, highest and lowest frame rate as coloured numbers. The numbers come from a table made
/// once, so the readout builds no text while it runs.
/// </summary>
public sealed class FpsDisplay : Component
{
    public Text _averageLabel = null!;
    public Text _highestLabel = null!;
    public Text _lowestLabel = null!;
    /// <summary>Colour bands, tested in order: list them from the highest <see cref="FPSColor.MinFPS"/> down.</summary>
    public FPSColor[] _fpsColors = Array.Empty<FPSColor>();

    private IFrameRateCounter _fpsCounter = null!;
    private readonly string[] _stringsFrom00To99 = BuildTable();

    /// <summary>Highest rate the readout shows; anything above shows this.</summary>
    private const int MaxShown = 160;

    /// <summary>Entries "00".."09", then "10".."161".</summary>
    private static string[] BuildTable()
    {
        var table = new string[MaxShown + 2];
        for (int i = 0; i < table.Length; i++)
            table[i] = i < 10 ? "0" + (char)('0' + i) : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return table;
    }

    /// <summary>Creation step: takes the counter on this object (the engine's own when there is none).</summary>
    protected override void Awake() => _fpsCounter = GetComponent<IFrameRateCounter>() ?? World.FrameRate;

    /// <summary>Per-frame step: the three readings into their labels.</summary>
    protected override void Update()
    {
        Display(_averageLabel, _fpsCounter.Average);
        Display(_highestLabel, _fpsCounter.Highest);
        Display(_lowestLabel, _fpsCounter.Lowest);
    }

    private void Display(Text label, int fps)
    {
        label.text = _stringsFrom00To99[Math.Clamp(fps, 0, MaxShown)];
        for (int i = 0; i < _fpsColors.Length; i++)
        {
            if (fps >= _fpsColors[i].MinFPS)
            {
                label.color = _fpsColors[i].Color;
                break;
            }
        }
    }
}
