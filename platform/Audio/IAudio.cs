namespace Hushwood.Platform;

/// <summary>The sound device: listener volume and one-shots at a world position.</summary>
public interface IAudio
{
    /// <summary>Master listener volume, 0..1.</summary>
    float MasterVolume { get; set; }
}
