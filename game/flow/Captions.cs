using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Captions of the sounds the player hears, with roughly where each comes from ("footsteps, upstairs, left"), on the
/// <see cref="Text"/>s of <see cref="lines"/>, newest at the bottom. Fed by the audio system's cues while the setting
/// is on (off by default); a sound captioned again while its line is up moves that line to the bottom rather than adding one.
/// Each line goes after <see cref="lineSeconds"/> of real time. The texts of a caption are made once, the first time
/// that sound is heard from that way, so play makes no garbage.
/// </summary>
public sealed class Captions : Component, ISoundCueListener
{
    /// <summary>The caption lines, top to bottom.</summary>
    public Text[] lines = Array.Empty<Text>();
    public float lineSeconds = 3f;
    /// <summary>Softer than this (0..1 as it reaches the listener) goes uncaptioned: it is not really heard.</summary>
    public float quietest = 0.06f;
    /// <summary>Further above or below than this (metres) is upstairs or downstairs.</summary>
    public float floorHeight = 2f;

    private const int Sides = 5; // none, ahead, behind, left, right
    private readonly Dictionary<string, string[]> texts = new(StringComparer.Ordinal);
    private string?[] shownWords = Array.Empty<string?>();
    private double[] until = Array.Empty<double>();
    private bool switchedOn;
    private bool listening;

    /// <summary>Creation step: the lines start empty, the setting decides whether it listens.</summary>
    protected override void Awake()
    {
        shownWords = new string?[lines.Length];
        until = new double[lines.Length];
        foreach (var l in lines) if (l is not null) l.text = "";
        switchedOn = PlayerSettings.ReadBool(Preferences, Log, PlayerSettings.Captions);
    }

    protected override void OnEnable() => Listen(switchedOn);
    protected override void OnDisable() => Listen(false);

    /// <summary>Turns the captions on or off (the setting); off clears what is shown.</summary>
    public void Switch(bool on)
    {
        switchedOn = on;
        Listen(on && IsActiveAndEnabled);
        if (on) return;
        for (int i = 0; i < lines.Length; i++) Show(i, null, null);
    }

    public bool On => switchedOn;

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) Audio.AddCueListener(this);
        else Audio.RemoveCueListener(this);
    }

    /// <summary>Per-frame step: lines whose time is up go.</summary>
    protected override void Update()
    {
        if (!listening) return;
        double now = Time.RealTime;
        for (int i = 0; i < lines.Length; i++)
            if (shownWords[i] is not null && now >= until[i]) Show(i, null, null);
    }

    void ISoundCueListener.Heard(in SoundCue cue)
    {
        if (SoundCaptions.Of(cue.Clip.name) is not { } entry || cue.Loudness < quietest) return;
        if (!cue.Positioned && !entry.EvenUnpositioned) return;
        string text = TextOf(entry.Words, cue.Positioned ? cue.FromListener : (Vector3?)null);
        int line = LineFor(entry.Words);
        if (line < 0) return;
        Show(line, entry.Words, text);
        until[line] = Time.RealTime + lineSeconds;
    }

    // The newest goes on the bottom line: the line of the same words if it is up (it moves down), else the first free
    // one, else the oldest; the lines below it move up one, keeping their order.
    private int LineFor(string words)
    {
        int n = lines.Length;
        if (n == 0) return -1;
        int taken = -1;
        for (int i = 0; i < n; i++) if (shownWords[i] == words) { taken = i; break; }
        if (taken < 0) for (int i = 0; i < n; i++) if (shownWords[i] is null) { taken = i; break; }
        if (taken < 0) taken = 0;
        for (int i = taken; i < n - 1; i++)
        {
            shownWords[i] = shownWords[i + 1];
            until[i] = until[i + 1];
            lines[i].text = lines[i + 1].text;
        }
        return n - 1;
    }

    private void Show(int line, string? words, string? text)
    {
        shownWords[line] = words;
        if (lines[line] is { } l) l.text = text ?? "";
    }

    /// <summary>"footsteps, upstairs, left": the words, then up or down a floor, then the side it is on.</summary>
    public string TextOf(string words, Vector3? fromListener)
    {
        if (!texts.TryGetValue(words, out var made))
        {
            made = new string[3 * Sides];
            texts[words] = made;
        }
        int floor = 0, side = 0;
        if (fromListener is { } d)
        {
            floor = d.Y > floorHeight ? 1 : d.Y < -floorHeight ? 2 : 0;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat > 1f)
            {
                float angle = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
                side = MathF.Abs(angle) <= 35f ? 1 : MathF.Abs(angle) >= 145f ? 2 : angle < 0f ? 3 : 4;
            }
        }
        return made[floor * Sides + side] ??= Compose(words, floor, side);
    }

    [NotPerFrame("each caption's text is made once, the first time it is needed")]
    private static string Compose(string words, int floor, int side)
    {
        string text = words;
        if (floor == 1) text += ", upstairs";
        else if (floor == 2) text += ", downstairs";
        text += side switch { 1 => ", ahead", 2 => ", behind", 3 => ", left", 4 => ", right", _ => "" };
        return text;
    }
}
