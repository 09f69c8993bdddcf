using Hushwood.Platform;

namespace Hushwood.Game;

public enum Modes
{
    Once = 0,
    MoreTimes = 1,
}

/// <summary>
/// A trigger volume that fires <see cref="triggerEvent"/> when the player walks in. In <see cref="Modes.Once"/>
/// it then stays spent; in <see cref="Modes.MoreTimes"/> leaving re-arms it. Switching its collider off re-arms
/// it in either mode, which lets a scene reset a trigger without touching this component. A kept game remembers
/// a spent <see cref="Modes.Once"/> trigger; one that fires on every entry has nothing to remember.
/// </summary>
public sealed class TriggerEvent : Component, ISavedState
{
    public Modes Mode;
    public SceneEvent triggerEvent = new();
    public bool isPlayed;

    private Collider? collider;

    protected override void Awake() => collider = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayed || !other.GameObject.CompareTag("Player")) return;
        Fire();
        isPlayed = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isPlayed && Mode == Modes.MoreTimes && other.GameObject.CompareTag("Player")) isPlayed = false;
    }

    protected override void Update()
    {
        if (collider is not null && !collider.Enabled) isPlayed = false;
    }

    /// <summary>Fires from a scene control or event; a <see cref="Modes.MoreTimes"/> trigger fires on every call.</summary>
    public void Trigger()
    {
        if (isPlayed) return;
        Fire();
        if (Mode == Modes.Once) isPlayed = true;
    }

    private void Fire()
    {
        MomentLog.Line(this, "fired");
        triggerEvent.Invoke(Log);
    }

    string ISavedState.SaveName => nameof(TriggerEvent);

    // A repeating trigger saved while the player stood in it would wait for ever for a leaving that never comes in
    // the restored game: only a spent once-only trigger is written as played.
    void ISavedState.WriteState(SaveRecord record) => record.Set("played", isPlayed && Mode == Modes.Once);

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool played = record.Truth("played");
        return () => isPlayed = played && Mode == Modes.Once;
    }
}
