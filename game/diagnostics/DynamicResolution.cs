using System.Globalization;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Keeps the frame rate between <see cref="MinFPS"/> and <see cref="MaxFPS"/> by drawing the 3D view smaller
/// while frames are slow and sharper again while they are fast, one <see cref="ScaleStep"/> per half second at
/// most, and prints the size, the scale and the last frame time. The scale is the render settings' resolution
/// scale: the 3D view is drawn smaller and stretched over the window, the user interface stays sharp.
/// </summary>
public sealed class DynamicResolution : Component
{
    public Text screenText = null!;
    /// <summary>The screen's width and height at start.</summary>
    public Vector2 MainRes;
    public float CurScale = 1f;
    public float MinScale = 0.5f;
    public float ScaleStep = 0.05f;
    /// <summary>Below this frame rate the scale goes down.</summary>
    public int MinFPS = 40;
    /// <summary>Above this frame rate the scale goes back up.</summary>
    public int MaxFPS = 55;
    /// <summary>Seconds per frame at <see cref="MinFPS"/> (set at start).</summary>
    public float MinFPSS;
    /// <summary>Seconds per frame at <see cref="MaxFPS"/> (set at start).</summary>
    public float MaxFPSS;
    /// <summary>Seconds of game time before the first adjustment.</summary>
    public float Delay;
    /// <summary>Game-clock time of the next evaluation.</summary>
    public float DelayTime;
    /// <summary>The scale follows the frame rate ("auto" in the settings); off, it stays where the player put it.</summary>
    public bool followFrameRate = true;

    private const float EvaluationPeriod = 0.5f;

    private int width, height;
    // The status line is built each frame into one reused buffer and handed to the text as characters: its
    // size-and-scale part only changes with the scale, so a steady frame makes no garbage.
    private readonly char[] status = new char[160];
    private string sizeAndScale = "";
    private int shownWidth = -1, shownHeight = -1;
    private float shownScale = float.NaN, shownFrame = float.NaN;

    /// <summary>Start step: vertical sync off, the frame-rate target, the screen size and the thresholds.</summary>
    protected override void Start()
    {
        RenderSettings.VSync = false;
        World.Application.TargetFrameRate = 60;
        MainRes = new Vector2(RenderSettings.ScreenWidth, RenderSettings.ScreenHeight);
        width = (int)MainRes.X;
        height = (int)MainRes.Y;
        DelayTime = Delay;
        MinFPSS = 1f / MinFPS;
        MaxFPSS = 1f / MaxFPS;
    }

    /// <summary>Per-frame step: at most every half second of game time, a step down or up; then the status line.</summary>
    protected override void Update()
    {
        float frame = Time.UnscaledDeltaTime;
        double now = Time.GameTime;
        if (followFrameRate && now > DelayTime)
        {
            // Under a frame cap below the band every frame would look slow: the band moves down with the cap.
            int cap = World.Application.TargetFrameRate;
            float k = cap > 0 && cap < 60 ? 60f / cap : 1f;
            if (frame > MinFPSS * k)
            {
                if (CurScale > MinScale)
                {
                    CurScale -= ScaleStep;
                    Apply();
                }
            }
            else if (CurScale < 1f && frame < MaxFPSS * k)
            {
                CurScale += ScaleStep;
                Apply();
            }
            DelayTime = (float)now + EvaluationPeriod;
        }
        ShowStatus(frame);
    }

    /// <summary>
    /// Draws the view at <see cref="CurScale"/> of <see cref="MainRes"/>. The window stays as it is (windowed or
    /// full screen, as the player chose): only the resolution of the 3D view changes.
    /// </summary>
    private void Apply()
    {
        width = (int)(CurScale * MainRes.X);
        height = (int)(CurScale * MainRes.Y);
        RenderSettings.RenderScale = CurScale;
    }

    /// <summary>The settings' render scale: 0 follows the frame rate from where it is, any other value is kept.</summary>
    public void Follow(float fixedScale)
    {
        followFrameRate = !(fixedScale > 0f);
        if (followFrameRate) return;
        CurScale = Math.Clamp(fixedScale, 0.25f, 1f);
        Apply();
    }

    /// <summary>The scale it followed outlives the scene: the next one starts sharp (a fixed one stays).</summary>
    protected override void OnDestroy()
    {
        if (followFrameRate && !CurScale.Equals(1f)) RenderSettings.RenderScale = 1f;
    }

    private void ShowStatus(float frame)
    {
        var c = CultureInfo.InvariantCulture;
        bool sizeChanged = width != shownWidth || height != shownHeight || !CurScale.Equals(shownScale);
        if (sizeChanged)
        {
            shownWidth = width;
            shownHeight = height;
            shownScale = CurScale;
            sizeAndScale = "X " + width.ToString(c) + " / Y " + height.ToString(c) + " / scale " + CurScale.ToString(c) + " / ";
        }
        else if (frame.Equals(shownFrame)) return;
        shownFrame = frame;
        int head = sizeAndScale.Length;
        if (head < status.Length && frame.TryFormat(status.AsSpan(head), out int written, default, c))
        {
            sizeAndScale.CopyTo(0, status, 0, head);
            screenText.SetText(status.AsSpan(0, head + written));
        }
        else screenText.text = sizeAndScale + frame.ToString(c);
    }
}
