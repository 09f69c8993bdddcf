using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A failing battery shows in the beam: below <see cref="dimBelow"/> percent the light weakens with the
/// charge, and over the last few percent it stutters now and then, so a player sees the dark coming before
/// the flashlight gives out. Only the intensity changes; switching stays the flashlight's own business.
/// </summary>
public sealed class FlashlightDimmer : Component
{
    public LightF flashlight = null!;
    public Light beam = null!;
    /// <summary>Below this percent the beam dims with the charge.</summary>
    public int dimBelow = 15;
    /// <summary>Share of the full intensity left at the last percent.</summary>
    public float weakest = 0.35f;
    /// <summary>At or below this percent the beam stutters.</summary>
    public int flickerBelow = 5;
    /// <summary>Chance per second that a stutter starts.</summary>
    public float flickerRate = 0.6f;

    private float full;
    private float stutter;

    protected override void Start() => full = beam.intensity;

    /// <summary>Per-frame step: the beam's intensity for the charge left.</summary>
    protected override void Update()
    {
        int charge = flashlight.chargLevel;
        float share = 1f;
        if (charge < dimBelow && dimBelow > 1)
            share = weakest + (1f - weakest) * Math.Clamp((charge - 1) / (float)(dimBelow - 1), 0f, 1f);
        if (charge <= flickerBelow && flashlight.IsLit)
        {
            if (stutter > 0f) stutter -= Time.DeltaTime;
            else if (Random.Value < flickerRate * Time.DeltaTime) stutter = Random.Range(0.05f, 0.25f);
            if (stutter > 0f) share *= 0.3f;
        }
        else stutter = 0f;
        beam.intensity = full * share;
    }
}
