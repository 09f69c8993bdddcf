using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Makes a lamp falter: mostly steady, now and then a burst of dips and a short black-out.
/// Uses the game's seeded random draws, so a scripted run flickers the same way each time.
/// </summary>
public sealed class LightFlicker : Component
{
    public float minIntensity = 0.1f;
    public float maxIntensity = 1f;
    /// <summary>Changes per second during a burst.</summary>
    public float rate = 8f;
    /// <summary>Seconds of calm between bursts (a random span up to this much).</summary>
    public float calmTime = 6f;

    private Light? light;
    private float next;
    private float burstLeft;

    protected override void Awake()
    {
        light = GetComponent<Light>();
        next = Random.Range(0.5f, calmTime);
    }

    protected override void Update()
    {
        if (light is null) return;
        next -= Time.DeltaTime;
        if (next > 0f) return;
        if (burstLeft <= 0f)
        {
            // Start a burst, or settle back to full light after one.
            if (light.intensity < maxIntensity)
            {
                light.intensity = maxIntensity;
                next = Random.Range(calmTime * 0.3f, calmTime);
                return;
            }
            burstLeft = Random.Range(0.3f, 1.4f);
        }
        float step = 1f / Math.Max(rate, 0.5f) * Random.Range(0.4f, 1.4f);
        burstLeft -= step;
        next = step;
        light.intensity = Random.Value < 0.2f ? 0f : Random.Range(minIntensity, maxIntensity);
    }
}
