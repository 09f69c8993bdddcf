/*
 * Drives two trigger boxes that fade one shared audio source between clips, by teleporting a
 * capsule in and out of them. The constructor lays out the source, both zones and the player, who
 * starts between the boxes and touches neither. MoveTo and Seconds then advance the world, and the
 * tests read the source's clip and volume along with the zones' flags. Because both zones write to
 * the same source, the order in which they are entered decides which fade goes on.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Atmosphere;

/// <summary>Two ambience zones side by side sharing one source, and a player capsule moved between them.</summary>
public sealed class AmbienceZoneTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly Hushwood.Engine.World _world = new();
    private readonly AudioSource _source;
    private readonly AudioClip _start = new("Start", 5f), _clipA = new("A", 5f), _clipB = new("B", 5f);
    private readonly AmbienceZone _a, _b;
    private readonly CharacterController _player;

    public AmbienceZoneTests()
    {
        var s = _world.CreateObject("Ambience");
        _source = s.AddComponent<AudioSource>();
        // Differs from both zone clips, so entering either zone first is a real change of clip.
        _source.clip = _start;
        _source.loop = true;
        _source.spatialBlend = 0f;
        // The boxes are 4 wide, so A spans x from -8 to -4 and B from 4 to 8; a capsule of radius
        // 0.3 at x = 0 is clear of both.
        _a = Zone("ZoneA", new Vector3(-6, 1, 0), _clipA, fadeSpeed: 0.5f, target: 0.8f);
        _b = Zone("ZoneB", new Vector3(6, 1, 0), _clipB, fadeSpeed: 0.25f, target: 0.6f);
        _player = Capsule("Player", "Player");
        _source.Play();
    }

    private AmbienceZone Zone(string name, Vector3 at, AudioClip clip, float fadeSpeed, float target)
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 4);
        var z = o.AddComponent<AmbienceZone>();
        z.AmbienceSource = _source;
        z.Ambience = clip;
        z.FadeSpeed = fadeSpeed;
        z.TargetVolume = target;
        return z;
    }

    private CharacterController Capsule(string name, string tag)
    {
        var o = _world.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 1, 0);
        var cc = o.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        return cc;
    }

    /// <summary>
    /// Jumps straight to x and runs one frame so that the overlap is noticed. That frame also
    /// counts towards a fade, which exact volume checks have to allow for.
    /// </summary>
    private void MoveTo(CharacterController who, float x)
    {
        who.Transform.Position = new Vector3(x, 1, 0);
        Step(1);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(Dt);
    }

    /// <summary>
    /// Rounds because the float quotient can land just under a whole number, and a bare cast would
    /// then lose a frame.
    /// </summary>
    private void Seconds(float s) => Step((int)MathF.Round(s / Dt));

    [Fact]
    public void Entering_fades_the_old_clip_out_swaps_and_fades_the_zone_clip_in_to_its_target()
    {
        Step(2);
        var volumes = new List<float>();
        var clips = new List<AudioClip?>();
        MoveTo(_player, -6);
        Assert.True(_a.triggerEnter && !_b.triggerEnter);
        // 250 frames are 5 s, enough for the whole change: 2 s down from 1 at 0.5 per second, then
        // 1.6 s up to 0.8.
        for (int i = 0; i < 250; i++)
        {
            Step(1);
            volumes.Add(_source.volume);
            clips.Add(_source.clip);
        }
        int swap = clips.IndexOf(_clipA);
        // Rules out -1, no swap at all, and also 0, a swap with no fade before it.
        Assert.True(swap > 0, "the clip was never swapped");
        Assert.Equal(0f, volumes[swap]);
        for (int i = 1; i < swap; i++) Assert.True(volumes[i] < volumes[i - 1]);
        Assert.All(clips.Take(swap), c => Assert.Same(_start, c));
        // The fade in overshoots the target by less than a step and is set back to it a frame later.
        var fadeIn = volumes.Skip(swap).ToList();
        int top = swap + fadeIn.IndexOf(fadeIn.Max());
        Assert.InRange(volumes[top], 0.8f, 0.8f + 0.5f * Dt + 1e-5f);
        Assert.Equal(0.8f, volumes[top + 1]);
        Assert.True(_a.fadedOut && _a.fadedIn && _source.isPlaying);
        Assert.Equal(0.8f, volumes[^1]);
    }

    [Fact]
    public void Entering_another_zone_mid_fade_stops_the_first_and_carries_on_from_its_volume()
    {
        Step(2);
        MoveTo(_player, -6);
        Seconds(1f);                                 // A has faded the source from 1 to about 0.5
        float left = _source.volume;
        Assert.InRange(left, 0.4f, 0.6f);
        MoveTo(_player, 6);
        Assert.False(_a.triggerEnter);
        Assert.True(_b.triggerEnter && !_b.fadedOut);
        // B's slower fade goes on from where A stopped (the move's own frame already took one step of B).
        Assert.Equal(left - 0.25f * Dt, _source.volume, 4);
        // At most 0.6 is left to fade, 2.4 s at 0.25 per second, so 4 s takes B well past its
        // swap.
        Seconds(4f);
        Assert.Same(_clipB, _source.clip);
        Assert.False(_a.fadedIn);
    }

    [Fact]
    public void Entering_the_zone_whose_clip_the_source_holds_does_nothing_even_while_another_fades()
    {
        Step(2);
        MoveTo(_player, -6);
        Seconds(5f);
        Assert.Same(_clipA, _source.clip);
        MoveTo(_player, 6);                          // B starts fading A's clip out ...
        // Takes about 0.125 off A's 0.8, so the source is still audible and still holds A's clip
        // when the player returns.
        Seconds(0.5f);
        MoveTo(_player, -6);                         // ... and walking back into A does not stop it
        Assert.False(_a.triggerEnter);
        Assert.True(_b.triggerEnter);
        // B needs about 2.7 s to finish fading out and 2.4 s to rise to 0.6, which fits within 6
        // s.
        Seconds(6f);
        Assert.Same(_clipB, _source.clip);
        Assert.Equal(0.6f, _source.volume);
    }

    [Fact]
    public void Zero_fade_speed_sticks_and_other_colliders_are_ignored()
    {
        // Has the same kind of collider as the player and stands inside B, so the tag is what sets
        // it apart.
        var stranger = Capsule("Stalker", "Enemy");
        Step(2);
        MoveTo(stranger, 6);
        Seconds(1f);
        Assert.False(_b.triggerEnter);
        _a.FadeSpeed = 0f;
        MoveTo(_player, -6);
        // At zero speed the volume never reaches 0, so the swap that waits for silence never
        // comes.
        Seconds(3f);
        Assert.True(_a.triggerEnter && !_a.fadedOut);
        Assert.Equal(1f, _source.volume);
        Assert.Same(_start, _source.clip);
    }

    public void Dispose() => _world.Dispose();
}
