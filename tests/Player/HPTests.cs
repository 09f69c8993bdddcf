using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Enemy;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>Hit points lost on hazards (trigger volumes) in a headless level, and the death they end in.</summary>
public class HPTests
{
    /// <summary>
    /// The stalker tests' level (the stalker far off and still) with hit points on the player, a readout, a hurt
    /// clip on the blood overlay, a recorded voice, and two volumes to step into: a hazard tagged "Med" east of
    /// the player and an untagged one west of it.
    /// </summary>
    private sealed class HealthWorld : IDisposable
    {
        public static readonly Vector3 Start = new(40f, 1f, 20f);
        public readonly StalkerWorld Level;
        public readonly RecordingVoice Sounds = new();
        public readonly HP Hp;
        public readonly Text Readout;

        public PlayerController Player => Level.Player;
        public GameControll Game => Level.Game;

        /// <summary>Keeps what the player's own sound source plays once.</summary>
        public sealed class RecordingVoice : IAudio, IAudioHost
        {
            public AudioSource? Voice;
            public readonly List<string> OneShots = new();
            public float MasterVolume { get; set; } = 1f;
            public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) { }
            public AudioClip? GetClip(string name) => null;
            public void SourcePlay(AudioSource source) { }
            public void SourceStop(AudioSource source) { }
            public void SourcePause(AudioSource source, bool paused) { }
            public void SourcePlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { if (source == Voice) OneShots.Add(clip.name); }
            public void SourceDisabled(AudioSource source) { }
            public void ListenerEnabled(AudioListener listener) { }
            public void ListenerDisabled(AudioListener listener) { }
        }

        public HealthWorld(int startHp = 100, int lives = 3)
        {
            Level = new StalkerWorld(new StalkerWorld.Options { Audio = Sounds, LifeCount = lives, ConfigureAI = ai => ai.walkSpeed = 0f });
            Level.PutPlayer(Start);
            Level.Ground();
            Game.bloodScreen.AddClip(new AnimationClip { name = "Hurt", length = 1.5f });
            Player.AS = Sounds.Voice = Player.GameObject.AddComponent<AudioSource>();
            Readout = Level.World.CreateObject("Readout").AddComponent<Text>();
            Hp = Player.GameObject.AddComponent<HP>();
            Hp.player = Player;
            Hp.gamecontrol = Game;
            Hp.Hp = startHp;
            Hp.Hps = Readout;
            Hp.bloodFadeAnimName = "Hurt";
            Hp.BreakSound = new AudioClip("Ouch", 0.4f);
            Volume("Med", Start + new Vector3(6f, 0f, 0f));
            Volume("Untagged", Start + new Vector3(-6f, 0f, 0f));
            Level.Step(2);
        }

        private void Volume(string tag, Vector3 at)
        {
            var obj = Level.World.CreateObject(tag + "Volume");
            obj.Tag = tag;
            obj.Layer = 2;
            obj.Transform.Position = at;
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 2f, 1f);
            box.isTrigger = true;
        }

        /// <summary>Steps into the volume <paramref name="dx"/> m east of the start and back out again (0.2 s).</summary>
        public void Touch(float dx = 6f)
        {
            Player.Capsule.Teleport(Start + new Vector3(dx, 0f, 0f));
            Level.Step(2);
            Player.Capsule.Teleport(Start);
            Level.Step(2);
        }

        public bool Hurting => Game.bloodScreen.IsPlaying("Hurt");

        public void Dispose() => Level.Dispose();
    }

    [Fact]
    public void Four_hazard_contacts_from_full_health_hurt_each_time_and_end_in_one_death_that_costs_a_life()
    {
        using var w = new HealthWorld();
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            w.Game.bloodScreen.Stop();
            w.Touch();
            shown.Add(w.Readout.text);
            Assert.True(w.Hurting, $"no hurt clip on contact {i + 1}");
        }
        Assert.Equal(["Ouch", "Ouch", "Ouch", "Ouch"], w.Sounds.OneShots);
        Assert.Equal(["75", "50", "25", "0"], shown);
        Assert.Equal(3, w.Game.lifeCount);
        Assert.True(w.Player.locked, "the dead player walks on behind the lives screen");

        // Dead for two seconds: further contacts are ignored and the count stays at 0.
        w.Game.bloodScreen.Stop();
        w.Touch();
        Assert.Equal((0, "0"), (w.Hp.Hp, w.Readout.text));
        Assert.False(w.Hurting);

        Assert.Equal(4, w.Sounds.OneShots.Count);

        // One kill wait of a second and the fade (none here) cost exactly one life; the lives screen shows ...
        w.Level.StepSeconds(0.8f);
        Assert.Equal(2, w.Game.lifeCount);
        Assert.True(w.Game.lifesCountScreen.GameObject.ActiveSelf, "the lives screen shows");
        Assert.Equal(0, w.Hp.Hp);
        // ... health is full again two seconds after the death, before the respawn ...
        w.Level.StepSeconds(1.0f);
        Assert.Equal((100, "100"), (w.Hp.Hp, w.Readout.text));
        Assert.True(w.Game.lifesCountScreen.GameObject.ActiveSelf);
        // ... and the respawn puts the player at the spawn point with 100.
        w.Level.StepSeconds(2.0f);
        Assert.False(w.Game.lifesCountScreen.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(w.Game.playerSpawnPoint.Position, w.Player.Transform.Position) < 0.05f, "respawned");
        Assert.Equal(2, w.Game.lifeCount);
        Assert.Equal(100, w.Hp.Hp);
    }

    [Fact]
    public void Contacts_with_colliders_of_any_other_tag_change_nothing()
    {
        using var w = new HealthWorld();
        for (int i = 0; i < 5; i++) w.Touch(-6f);
        Assert.Equal((100, "100"), (w.Hp.Hp, w.Readout.text));
        Assert.False(w.Hurting);
        Assert.Empty(w.Sounds.OneShots);
    }

    [Theory]
    [InlineData(100, 4)]
    [InlineData(90, 4)]    // 65, 40, 15, then 0: a count off the 25-point steps still ends in a death
    [InlineData(30, 2)]
    [InlineData(25, 1)]
    public void Health_lands_on_zero_and_dies_on_the_contact_that_uses_it_up(int start, int contacts)
    {
        using var w = new HealthWorld(start);
        for (int i = 1; i < contacts; i++)
        {
            w.Touch();
            Assert.True(w.Hp.Hp > 0);
        }
        w.Touch();
        Assert.Equal(0, w.Hp.Hp);
        w.Level.StepSeconds(2.0f);
        Assert.Equal(2, w.Game.lifeCount);
        Assert.Equal(100, w.Hp.Hp);
    }

    [Fact]
    public void Dying_of_lost_health_on_the_last_life_shows_the_game_over_and_still_fills_up_again()
    {
        using var w = new HealthWorld(lives: 1);
        for (int i = 0; i < 4; i++) w.Touch();
        Assert.False(w.Level.GameOverPanel.ActiveSelf);
        w.Level.StepSeconds(2.5f);
        Assert.True(w.Level.GameOverPanel.ActiveSelf);
        Assert.Equal(1, w.Game.lifeCount);
        Assert.Equal(100, w.Hp.Hp);
    }
}
