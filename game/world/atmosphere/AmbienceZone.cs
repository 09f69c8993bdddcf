using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A trigger volume that owns the level's background sound while the player is in it: entering fades the
/// shared ambience player out, swaps in this zone's clip and fades it back in. Only the zone entered last
/// fades; entering another one stops it where it is, and the new zone carries on from that volume.
/// </summary>
public sealed class AmbienceZone : Component
{
    /// <summary>The ambience player, normally one looping source shared by every zone.</summary>
    public AudioSource AmbienceSource = null!;
    public AudioClip? Ambience;
    public float TargetVolume = 1f;
    /// <summary>Volume change per second, for the fade out and the fade in.</summary>
    public float FadeSpeed;
    /// <summary>This zone is the active one and is fading (or done fading).</summary>
    public bool triggerEnter;
    public bool fadedOut;
    public bool fadedIn;

    // Reused by every entry; zones are found when the player walks into one, which is rare.
    private readonly List<AmbienceZone> zones = new();

    /// <summary>Physics: a collider entered the zone; only the player's counts.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (triggerEnter || HoldsOwnClip()) return;
        fadedIn = false;
        triggerEnter = true;
        fadedOut = false;
        zones.Clear();
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(zones, includeInactive: true);
        for (int i = 0; i < zones.Count; i++)
            if (zones[i] != this) zones[i].triggerEnter = false;
        zones.Clear();
    }

    /// <summary>Per-frame step: the fade out, the clip swap, then the fade in, while this zone is the active one.</summary>
    protected override void Update()
    {
        if (!triggerEnter) return;
        var source = AmbienceSource;
        float step = Time.DeltaTime * FadeSpeed;
        if (!fadedOut)
        {
            if (source.volume > 0.01f) source.volume -= step;
            else
            {
                source.volume = 0f;
                source.clip = Ambience;
                fadedOut = true;
            }
        }
        else if (!fadedIn)
        {
            if (source.volume <= TargetVolume)
            {
                if (!source.isPlaying) source.Play();
                source.volume += step;
            }
            else
            {
                source.volume = TargetVolume;
                fadedIn = true;
            }
        }
    }

    private bool HoldsOwnClip()
    {
        var held = AmbienceSource.clip;
        if (held is null || Ambience is null) return false;
        return ReferenceEquals(held, Ambience) || held.name == Ambience.name;
    }
}
