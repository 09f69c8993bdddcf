using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Audio;

/// <summary>Captions of the sounds heard: fed by the audio system's voices, saying what and roughly where.</summary>
public sealed class CaptionTests : IDisposable
{
    private readonly World _world = new();
    private readonly Captions _captions;
    private readonly Text[] _lines = new Text[3];
    private readonly GameObject _listener;

    public CaptionTests()
    {
        // The listener at the origin, facing +Z (right is +X); three caption lines.
        _listener = _world.CreateObject("Ears");
        _listener.AddComponent<AudioListener>();
        var obj = _world.CreateObject("Captions");
        obj.SetActive(false);
        for (int i = 0; i < _lines.Length; i++) _lines[i] = _world.CreateObject("Line" + i).AddComponent<Text>();
        _captions = obj.AddComponent<Captions>();
        _captions.lines = _lines;
        obj.SetActive(true);
        _captions.Switch(true);
        Step();
    }

    public void Dispose() => _world.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(0.02f);
    }

    private string[] Shown => _lines.Select(l => l.text).Where(t => t.Length > 0).ToArray();

    private static AudioClip Clip(string name, float seconds = 0.3f) => new(name, seconds);

    /// <summary>A positioned source at <paramref name="at"/> (spatial, heard to 30 m), or one heard everywhere.</summary>
    private AudioSource Source(Vector3 at, bool positioned = true)
    {
        var s = _world.CreateObject("Source").AddComponent<AudioSource>();
        s.Transform.Position = at;
        s.spatialBlend = positioned ? 1f : 0f;
        return s;
    }

    [Theory]
    [InlineData(-3f, 3f, 1f, "footsteps, upstairs, left")]
    [InlineData(4f, -3f, 2f, "footsteps, downstairs, right")]
    [InlineData(0.5f, 0f, 6f, "footsteps, ahead")]
    [InlineData(1f, 0.2f, -6f, "footsteps, behind")]
    [InlineData(0.3f, 0f, 0.4f, "footsteps")] // at the listener's side: no way to tell
    public void A_positioned_sound_is_captioned_with_what_it_is_and_where(float x, float y, float z, string caption)
    {
        Source(new Vector3(x, y, z)).PlayOneShot(Clip("Footstep2"));
        Step();
        Assert.Equal([caption], Shown);
    }

    [Fact]
    public void The_listener_turning_turns_the_directions_with_it()
    {
        _listener.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f); // now facing +X
        Source(new Vector3(5f, 0f, 0f)).PlayOneShot(Clip("Growl"));
        Source(new Vector3(0f, 0f, 5f)).PlayOneShot(Clip("Scream"));
        Step();
        Assert.Equal(["growling, ahead", "a scream, left"], Shown);
    }

    [Fact]
    public void Only_what_is_heard_and_named_is_captioned()
    {
        Source(new Vector3(0f, 0f, 40f)).PlayOneShot(Clip("Scream"));      // beyond hearing
        Source(Vector3.Zero, positioned: false).PlayOneShot(Clip("Footstep1")); // the player's own steps
        Source(new Vector3(2f, 0f, 0f)).PlayOneShot(Clip("UIClick"));         // no caption of its own
        var muted = Source(new Vector3(2f, 0f, 0f));
        muted.volume = 0f;
        muted.PlayOneShot(Clip("Growl"));
        Step();
        Assert.Empty(Shown);
        Source(Vector3.Zero, positioned: false).PlayOneShot(Clip("Hurt"));   // marked: heard even unplaced
        Step();
        Assert.Equal(["you are hurt"], Shown);
    }

    /// <summary>
    /// Never captioned: the player's own hands, the lock close-ups and the menus (answers to what the player just did)
    /// and the ambience beds, which never stop.
    /// </summary>
    private static readonly string[] NeverCaptioned =
        ["AmbienceHouse", "AmbienceWind", "Pickup", "Paper", "SwitchClick", "HatchetSwing", "LockPick", "LockTurn", "LockWin", "DrumClick",
         "UIClick", "UIHover", "UIBack"];

    [Fact]
    public void Every_other_sound_the_game_makes_has_a_caption()
    {
        var sounds = TestGame.Content.Sounds.Names;
        // Named in full when one fails, so the one to caption (or to list here, with a reason) is plain.
        Assert.Equal([], sounds.Where(n => SoundCaptions.Of(n) is null && !NeverCaptioned.Contains(n)).ToArray());
        Assert.Equal([], NeverCaptioned.Where(n => !sounds.Contains(n)).ToArray()); // a sound renamed or gone leaves the list too
    }

    [Fact]
    public void A_sound_heard_again_moves_its_line_on_the_newest_is_last_and_each_goes_after_three_seconds()
    {
        Source(new Vector3(-5f, 0f, 0f)).PlayOneShot(Clip("Footstep1"));
        Step(10);
        Source(new Vector3(0f, 0f, 5f)).PlayOneShot(Clip("DoorOpen"));
        Step(10);
        Source(new Vector3(5f, 0f, 0f)).PlayOneShot(Clip("Footstep3"));
        Step();
        Assert.Equal(["a door opens, ahead", "footsteps, right"], Shown);
        Assert.Equal("footsteps, right", _lines[^1].text);
        Step(145); // 2.9 s after the steps, 3.1 s after the door
        Assert.Equal(["footsteps, right"], Shown);
        Step(10);
        Assert.Empty(Shown);
        // A fourth sound with three lines up pushes out the oldest.
        foreach (var name in new[] { "DoorOpen", "Growl", "Scream", "Impact" }) Source(new Vector3(0f, 0f, 3f)).PlayOneShot(Clip(name));
        Step();
        Assert.Equal(["growling, ahead", "a scream, ahead", "a crash, ahead"], Shown);
    }

    [Fact]
    public void A_loop_is_captioned_again_while_it_plays_and_the_pause_holds_new_ones_back()
    {
        var music = Source(new Vector3(0f, 0f, -4f));
        music.clip = Clip("ChaseMusic", 7f);
        music.loop = true;
        music.Play();
        Step();
        Assert.Equal(["chase music, behind"], Shown);
        Step(200); // 4 s: the first line went after 3 s, the loop was told again at 2.5 s
        Assert.Equal(["chase music, behind"], Shown);
        music.Stop();
        Step(160);
        Assert.Empty(Shown);

        _world.Time.TimeScale = 0f;
        Step();
        Source(new Vector3(0f, 0f, 3f)).PlayOneShot(Clip("Scream"));
        Step(5);
        Assert.Empty(Shown);
        _world.Time.TimeScale = 1f;
        Step(2);
        Assert.Equal(["a scream, ahead"], Shown);
    }

    [Fact]
    public void Off_the_captions_listen_to_nothing_and_clear_what_they_showed()
    {
        Source(new Vector3(0f, 0f, 3f)).PlayOneShot(Clip("Scream"));
        Step();
        Assert.Single(Shown);
        _captions.Switch(false);
        Assert.Empty(Shown);
        Source(new Vector3(0f, 0f, 3f)).PlayOneShot(Clip("Growl"));
        Step();
        Assert.Empty(Shown);
        Assert.False(_captions.On);
    }
}
