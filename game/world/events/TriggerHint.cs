using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A trigger volume that plays a spoken or sounded hint once, <see cref="ShowAfter"/> seconds of real time after
/// the player walks in (so a hint still arrives while the game is paused). <see cref="Hint"/> is the wording, for
/// the level designer; nothing shows it. The hint plays on the object's own audio source, made flat so it sounds
/// the same wherever the player stands.
/// </summary>
public sealed class TriggerHint : Component, ISavedState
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
        MomentLog.Line(this, "hint played");
        if (HintSound is not null && soundEffects is not null) soundEffects.PlayOneShot(HintSound);
        isShown = true;
    }

    /// <summary>
    /// True spends the hint; false re-arms it: it waits for the player to walk in again and plays
    /// <see cref="ShowAfter"/> seconds after that.
    /// </summary>
    public void SetTrigger(bool state)
    {
        isShown = state;
        // Re-armed means waiting for an entry: a wait left running, or a delay already used up, would sound the
        // hint a frame later with nobody in the volume.
        if (!state)
        {
            timedShow = false;
            timer = 0f;
        }
    }

    string ISavedState.SaveName => nameof(TriggerHint);

    // Only whether it has been heard (or spent): a wait under way is the player's presence in the volume, which a
    // restored game does not bring back, so an unheard hint waits for a new entry.
    void ISavedState.WriteState(SaveRecord record) => record.Set("shown", isShown);

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool shown = record.Truth("shown");
        return () =>
        {
            isShown = shown;
            timedShow = false;
            timer = 0f;
        };
    }
}
