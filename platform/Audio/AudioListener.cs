namespace Hushwood.Platform;

/// <summary>Where the player hears from: positioned sounds get their loudness and pan from this object (usually the camera).</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => (World.Audio as IAudioHost)?.ListenerEnabled(this);
    protected override void OnDisable() => (World.Audio as IAudioHost)?.ListenerDisabled(this);
}
