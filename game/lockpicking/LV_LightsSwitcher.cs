using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The device's coloured lights: red, green, blue and white in turn, one at a time, changing every
/// <see cref="fps"/> seconds while it is on.
/// </summary>
public sealed class LV_LightsSwitcher : Component
{
    public GameObject? Red;
    public GameObject? Green;
    public GameObject? Blue;
    public GameObject? White;
    /// <summary>Seconds between changes.</summary>
    public float fps = 1f;

    private bool isActive;
    private float timer;
    private int activeLightIndex;

    /// <summary>The light that comes on next: 0 red, 1 green, 2 blue, 3 white.</summary>
    public int ActiveLightIndex => activeLightIndex;

    /// <summary>Switched on: the cycle starts a frame later.</summary>
    protected override void OnEnable()
    {
        isActive = true;
        StartSequence(Cycle());
    }

    /// <summary>Switched off: the cycle ends and starts from red next time.</summary>
    protected override void OnDisable()
    {
        isActive = false;
        timer = 0f;
        activeLightIndex = 0;
        StopAllSequences();
    }

    private IEnumerator<Wait> Cycle()
    {
        yield return Wait.NextFrame;
        while (isActive)
        {
            if (timer >= fps)
            {
                Switch();
                timer = 0f;
            }
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }

    private void Switch()
    {
        Red?.SetActive(activeLightIndex == 0);
        Green?.SetActive(activeLightIndex == 1);
        Blue?.SetActive(activeLightIndex == 2);
        White?.SetActive(activeLightIndex == 3);
        activeLightIndex = (activeLightIndex + 1) % 4;
    }
}
