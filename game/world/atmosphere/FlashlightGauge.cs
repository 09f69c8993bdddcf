using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The flashlight's battery on the HUD beside its button: a bar that empties with the charge and turns red
/// when little is left, and the button's icon, bright while the light is on. While something hides the
/// button's image (an examination hides the controls) the readout's own graphics hide with it.
/// </summary>
public sealed class FlashlightGauge : Component
{
    public LightF flashlight = null!;
    public Image? bar;
    public Image? icon;
    /// <summary>The button's own image: the readout is shown while it is.</summary>
    public Image? button;
    /// <summary>The readout's graphics (the charge text, the bar and its frame) that follow <see cref="button"/>.</summary>
    public Graphic[] readout = Array.Empty<Graphic>();
    /// <summary>At or below this percent the bar shows <see cref="lowColor"/>.</summary>
    public int lowCharge = 20;
    public Color fullColor = new(0.85f, 0.82f, 0.62f, 0.9f);
    public Color lowColor = new(0.85f, 0.2f, 0.15f, 0.95f);
    public Color iconOn = new(1f, 0.92f, 0.7f, 1f);
    public Color iconOff = new(1f, 1f, 1f, 0.45f);

    /// <summary>Per-frame step: follow the charge, the switch and the button's visibility.</summary>
    protected override void Update()
    {
        int c = flashlight.chargLevel;
        if (bar is not null)
        {
            bar.fillAmount = c / (float)FlashlightBattery.FullCharge;
            bar.color = c <= lowCharge ? lowColor : fullColor;
        }
        if (icon is not null) icon.color = flashlight.IsLit ? iconOn : iconOff;
        if (button is null) return;
        bool shown = button.Enabled;
        for (int i = 0; i < readout.Length; i++)
            if (readout[i] is { } g) g.Enabled = shown;
    }
}
