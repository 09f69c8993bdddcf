using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A trigger volume that plays a spoken or sounded hint once, <see cref="ShowAfter"/> seconds of real time after
/// the player walks in (so a hint still arrives while the game is paused). <see cref="Hint"/> is the wording, for
/// the level designer; nothing shows it. The hint plays on the object's own audio source, made flat so it sounds
/// the same wherever the player stands.
/// </summary>
public sealed class TriggerHint : Component
{
    public string Hint = "";
    public float ShowAfter;
    public AudioClip? HintSound;
    public float timer;
    public bool timedShow;
    public bool isShown;
    private AudioSource? soundEffects;

    protected override void Start()
    {
        soundEffects = GetComponent<AudioSource>();
        if (soundEffects is not null) soundEffects.spatialBlend = 0f;
        else if (HintSound is not null) Log.Error("[TriggerHint] HintSound require an a AudioSource Component!");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isShown || !other.GameObject.CompareTag("Player")) return;
        if (ShowAfter > 0f) timedShow = true;
        else Fire();
    }

    protected override void Update()
    {
        if (!timedShow || isShown) return;
        timer += Time.UnscaledDeltaTime;
        if (timer >= ShowAfter) Fire();
    }

    // A hint switched off before it played is spent: it never plays afterwards.
    protected override void OnDisable() => isShown = true;

    private void Fire()
    {
        if (HintSound is not null && soundEffects is not null) soundEffects.PlayOneShot(HintSound);
        isShown = true;
    }

    /// <summary>True spends the hint; false re-arms it, so it waits for the player to walk in again.</summary>
    public void SetTrigger(bool state)
    {
        isShown = state;
        // A re-armed hint starts over; with the old timer kept it would go off a frame later, player or not.
        if (!state)
        {
            timedShow = false;
            timer = 0f;
        }
    }
}
