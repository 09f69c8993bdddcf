using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Audio with no device: keeps the listener volume, plays nothing.</summary>
public class SilentAudio : IAudio
{
    private float _volume = 1f;
    public float MasterVolume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
