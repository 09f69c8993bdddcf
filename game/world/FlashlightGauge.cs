using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The flashlight's battery on the HUD beside its button: a bar that empties with the charge and turns red
/// when little is left, and the button's icon, bright while the light is on.
/// </summary>
public sealed class FlashlightGauge : Component
{
    public LightF flashlight = null!;
    public Image? bar;
    public Image? icon;
    /// <summary>At or below this percent the bar shows <see cref="lowColor"/>.</summary>
    public int lowCharge = 20;
    public Color fullColor = new(0.85f, 0.82f, 0.62f, 0.9f);
    public Color lowColor = new(0.85f, 0.2f, 0.15f, 0.95f);
    public Color iconOn = new(1f, 0.92f, 0.7f, 1f);
    public Color iconOff = new(1f, 1f, 1f, 0.45f);

    /// <summary>Per-frame step: follow the charge and the switch.</summary>
    protected override void Update()
    {
        int c = flashlight.chargLevel;
        if (bar is not null)
        {
            bar.fillAmount = c / (float)FlashlightBattery.FullCharge;
            bar.color = c <= lowCharge ? lowColor : fullColor;
        }
        if (icon is not null) icon.color = flashlight.IsLit ? iconOn : iconOff;
    }
}
