using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The hacking game's scan button: off until the code is in, then its icon pulses (its opacity falls to
/// <see cref="pulsingField"/>.x and hovers there) until the scan starts.
/// </summary>
public sealed class LV_ButtonScan : Component
{
    /// <summary>Opacity change per second.</summary>
    public float speedPulse = 0.6f;
    /// <summary>x: the opacity the icon is drawn towards while pulsing; y: the one it takes when the pulse stops.</summary>
    public System.Numerics.Vector2 pulsingField = new(0.6f, 1f);
    public Image iconReference = null!;
    public Button buttonReference = null!;

    private Color defaultColor;
    private bool colorTaken;

    public bool isActivePulsing { get; set; }

    /// <summary>Start step: the button takes no press yet; the icon's colour, fully opaque, is its rest colour.</summary>
    protected override void Start()
    {
        buttonReference.Enabled = false;
        TakeColor();
    }

    /// <summary>Per-frame step: while pulsing, the opacity moves towards its pulse value.</summary>
    protected override void Update()
    {
        if (!isActivePulsing) return;
        float a = iconReference.color.A;
        a += a > pulsingField.X ? -speedPulse * Time.DeltaTime : speedPulse * Time.DeltaTime;
        Draw(a);
    }

    /// <summary>The pulse stops and the icon takes its stop opacity.</summary>
    public void StopPulse()
    {
        isActivePulsing = false;
        Draw(pulsingField.Y);
    }

    private void Draw(float alpha)
    {
        TakeColor();
        iconReference.color = new Color(defaultColor.R, defaultColor.G, defaultColor.B, alpha);
    }

    private void TakeColor()
    {
        if (colorTaken) return;
        var c = iconReference.color;
        defaultColor = new Color(c.R, c.G, c.B, 1f);
        colorTaken = true;
    }
}
