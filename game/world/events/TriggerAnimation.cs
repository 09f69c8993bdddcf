using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A trigger volume that, the first time the player walks in, switches <see cref="AnimationObject"/> on and plays
/// its default clip, runs <see cref="Event"/> and plays <see cref="AnimationSound"/> where the trigger stands. A
/// trigger marked <see cref="is2D"/> stays silent (its sound, if any, belongs to the animated object).
/// </summary>
public sealed class TriggerAnimation : Component, ISavedState
{
    public GameObject AnimationObject = null!;
    public SceneEvent Event = new();
    public AudioClip? AnimationSound;
    public float Volume = 0.5f;
    public bool is2D;
    public bool isPlayed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPlayed || !other.GameObject.CompareTag("Player")) return;
        MomentLog.Line(this, "fired");
        AnimationObject.GetComponent<Animation>()?.Play();
        AnimationObject.SetActive(true);
        Event.Invoke(Log);
        if (AnimationSound is not null && !is2D) Audio.PlayClipAtPoint(AnimationSound, Transform.Position, Volume);
        isPlayed = true;
    }

    string ISavedState.SaveName => nameof(TriggerAnimation);

    void ISavedState.WriteState(SaveRecord record) => record.Set("played", isPlayed);

    Action ISavedState.ReadState(SaveRecord record)
    {
        bool played = record.Truth("played");
        return () => isPlayed = played;
    }
}
