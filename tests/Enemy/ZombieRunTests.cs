using System.Numerics;
using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Hushwood.Tests.Enemy;

/// <summary>Scripted headless runs of the zombie house: reached from the menu's extras, won and lost, and its doors.</summary>
public sealed class ZombieRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_zombie_after_a_player_behind_a_shut_door_stops_at_the_door()
    {
        bool placed = false, inside = false;
        Vector3 end = default;
        // Bedroom 2 is reached only through its door, which starts shut; a zombie put on the walkway upstairs, within
        // sight range of the room, is told of the player once the lives screen has let the player go.
        int code = _run.Run("Zombie", 16, "", w =>
        {
            var zombie = w.Find("Zombie1")!.GetComponent<AI1>()!;
            var player = LevelRun.Find<PlayerController>(w);
            if (!placed && !player.locked && w.Clock.GameTime > 3.2)
            {
                player.Capsule.Teleport(new Vector3(3.2f, 4.1f, 9.5f));
                zombie.agent.Enabled = true;
                Assert.True(zombie.agent.Warp(new Vector3(6.5f, 3.2f, 4.5f)));
                zombie.OnAware();
                placed = true;
            }
            var at = zombie.Transform.Position;
            inside |= at.X < 5.9f && at.Z > 6.1f;
            end = at;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.False(inside, "the zombie walked through the shut door into bedroom 2");
        // It came as near as the doorway lets it: on the gallery side of the door.
        Assert.True(Vector3.Distance(end, new Vector3(6.4f, end.Y, 9.5f)) < 0.8f, $"it stands at {end}");
    }

    [Fact]
    public void Extras_leads_to_the_zombie_house_and_its_button_back_to_the_menu()
    {
        var scenes = new List<string>();
        int code = _run.Run("MainMenu", 6, "0.5 click 640 600\n1.0 click 640 274\n5.0 click 140 122\n", w =>
        {
            if (scenes.Count == 0 || scenes[^1] != w.Scenes.ActiveSceneName) scenes.Add(w.Scenes.ActiveSceneName);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(new[] { "MainMenu", "Zombie", "MainMenu" }, scenes);
    }

    [Fact]
    public void Save_and_continue_keeps_the_hatchet_in_hand_a_wounded_zombie_wounded_and_a_dead_one_gone()
    {
        // Take the hatchet, wound one zombie and kill the other, then pause and "Save and leave".
        const string play = "3.5 call Hatchet Weapon Take\n3.6 call Zombie1 AI1 damage 70\n3.6 call Zombie2 AI1 damage 150\n" +
                            "4.5 press Pause\n5.0 click 640 330\n";
        Assert.True(_run.Run("Zombie", 6, play) == 0, _run.Errors);
        Assert.True(File.Exists(Path.Combine(_run.DataDir, "save-Zombie.xml")), "no save-Zombie.xml was written");

        (bool Taken, Transform? HeldBy, float? Wounded, bool DeadGone)? seen = null;
        int code = _run.Run("MainMenu", 8, "0.5 click 640 390\n", w =>
        {
            if (w.Scenes.ActiveSceneName != "Zombie" || w.Find("Hatchet") is not { } hatchet) return;
            seen = (hatchet.GetComponent<Weapon>()!.Taken, hatchet.Transform.Parent,
                w.Find("Zombie1")?.GetComponent<AI1>()!.HP, w.Find("Zombie2") is null);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("Zombie", _run.Report.GetProperty("scene").GetString());
        var (taken, heldBy, wounded, deadGone) = Assert.NotNull(seen);
        Assert.True(taken);
        Assert.Equal("WeaponAnchor", heldBy?.GameObject.Name);
        Assert.Equal(30f, wounded);
        Assert.True(deadGone);
    }

    [Fact]
    public void The_pads_right_trigger_turns_an_open_pin_lock_without_swinging_the_hatchet_and_swings_it_once_the_lock_is_left()
    {
        // Whatever the shipped bindings put on the right trigger goes down together, as one pull of it does.
        var bindings = InputBindings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new EngineLog());
        var trigger = bindings.Buttons.Where(b => b.PadButtons.Contains(GamepadButton.RightTrigger2)).Select(b => b.Name).ToList();
        Assert.Contains(Weapon.AttackButton, trigger);
        string Pull(double at, double seconds) =>
            string.Concat(trigger.Select(b => FormattableString.Invariant($"{at} hold {b} {seconds}\n")));

        // Hatchet in hand, the lock-pick set from the sewing table, then the linen chest's pin lock (as the kit's run
        // walks there); the trigger pulled with the lock up, then again after leaving it.
        string script = "3.3 call Hatchet Weapon Take\n" +
                        "3.5 look -450 0\n3.7 axis Vertical 1\n5.2 axis Vertical 0\n5.4 look -56 -257\n5.8 press Interact\n" +
                        "6.1 look 0 257\n6.3 look -452 0\n6.5 axis Vertical 1\n7.615 axis Vertical 0\n7.8 look -391 -247\n" +
                        "8.2 press Interact\n" + Pull(8.6, 0.8) + "9.8 press LeaveLock\n" + Pull(10.4, 0.3);
        bool swungInLock = false, turned = false, swungAfter = false, lockUp = false;
        int code = _run.Run("Zombie", 11.5, script, 15, w =>
        {
            var kit = LevelRun.Find<LV_Lockvane>(w);
            var swinging = w.Find("Hatchet")!.GetComponent<Hushwood.Platform.Animation>()!.IsPlaying("Swing");
            double t = w.Clock.GameTime;
            if (t is > 8.5 and < 9.7)
            {
                lockUp |= kit.isActive;
                turned |= kit.isActive && LevelRun.Find<LV_UnlockAction>(w).R;
                swungInLock |= swinging;
            }
            if (t > 10.3) swungAfter |= swinging && !kit.isActive;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(lockUp, "the linen chest's lock never came up: the walk to it no longer ends at its lock");
        Assert.True(turned, "the trigger did not turn the lock");
        Assert.False(swungInLock, "the hatchet swung while the trigger turned the lock");
        Assert.True(swungAfter, "the trigger did not swing the hatchet once the lock was left");
    }

    /// <summary>A script of the player's own controls, kept beside the tests: it may press, hold, move and look, nothing more.</summary>
    private static string PlayerScript(string name)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "zombie", name));
        string[] inputs = ["press", "hold", "axis", "look", "click", "drag"];
        foreach (var line in text.Split('\n'))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || words[0].StartsWith('#')) continue;
            Assert.Contains(words[1], inputs);
        }
        return text;
    }

    /// <summary>What a scripted run of the zombie house went through, frame by frame.</summary>
    private sealed class Watch
    {
        public double ArmedAt = -1;
        public double KeyTakenAt = -1;
        public readonly List<(double At, int Hp, bool Flash)> Blows = new();
        /// <summary>What the health readout said in the frame after each blow (it is written in the per-frame step).</summary>
        public readonly List<string> Readouts = new();
        public readonly List<string> KilledArmed = new();
        public int AwareWhileHeld;
        private int _lastHp = HP.FullHp;
        private int _heldFrames;

        public void See(World w)
        {
            if (w.Scenes.ActiveSceneName != "Zombie" || w.FindObjectOfType<PlayerController>() is not { } player) return;
            var hp = player.GetComponent<HP>()!;
            bool armed = w.Find("Hatchet")?.GetComponent<Weapon>() is { Taken: true };
            if (armed && ArmedAt < 0) ArmedAt = w.Clock.GameTime;
            if (KeyTakenAt < 0 && LevelRun.Find<Inventory>(w).HandItem?.Name == "FrontDoorKey") KeyTakenAt = w.Clock.GameTime;
            if (Readouts.Count < Blows.Count) Readouts.Add(LevelRun.FindObject(w, "HUD/Health/Count").GetComponent<Text>()!.text);
            if (hp.Hp < _lastHp) Blows.Add((w.Clock.GameTime, hp.Hp, LevelRun.Find<GameControll>(w).bloodScreen.IsPlaying("BloodHurt")));
            _lastHp = hp.Hp;
            // A zombie may still be on the frame the player is struck down; from the next one none is after them.
            _heldFrames = player.locked ? _heldFrames + 1 : 0;
            foreach (var name in new[] { "Zombie1", "Zombie2" })
            {
                if (w.Find(name)?.GetComponent<AI1>() is not { } zombie) continue;
                if (_heldFrames > 1 && zombie.isAware) AwareWhileHeld++;
                if (zombie.IsDead && armed && !KilledArmed.Contains(name)) KilledArmed.Add(name);
            }
        }
    }

    [Fact]
    public void Played_with_the_controls_alone_the_hatchet_fells_a_zombie_the_key_is_taken_from_the_other_and_the_player_gets_out()
    {
        var watch = new Watch();
        bool won = false;
        int code = _run.Run("Zombie", 52, PlayerScript("win.txt"), w =>
        {
            watch.See(w);
            won |= LevelRun.FindObject(w, "HUD/GameWinPanel").ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(watch.ArmedAt, 3, 15);
        // The one that came up the stairs fell to the hatchet; the one in the kitchen never knew the key was gone.
        Assert.Equal(new[] { "Zombie1" }, watch.KilledArmed);
        Assert.True(watch.KeyTakenAt > watch.ArmedAt, $"key taken at {watch.KeyTakenAt}");
        Assert.True(won, "the win panel never came up");
        Assert.Equal(3, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Equal(0, watch.AwareWhileHeld);
    }

    [Fact]
    public void A_player_who_goes_down_unarmed_is_clawed_to_death_three_times_and_the_game_is_over()
    {
        var watch = new Watch();
        bool over = false;
        int code = _run.Run("Zombie", 110, PlayerScript("lose.txt"), w =>
        {
            watch.See(w);
            over |= LevelRun.FindObject(w, "HUD/GameOverPanel").ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(over, "the game-over panel never came up");
        Assert.Equal(1, _run.Report.GetProperty("lifeCount").GetInt32());
        Assert.Equal(-1, watch.ArmedAt);
        // Three lives of four blows each, a quarter of the health at a time, each with the blood flash and the count.
        Assert.Equal(Enumerable.Repeat(new[] { 75, 50, 25, 0 }, 3).SelectMany(x => x), watch.Blows.Select(b => b.Hp));
        Assert.All(watch.Blows, b => Assert.True(b.Flash, $"no blood flash at the blow at {b.At:0.00}"));
        Assert.Equal(watch.Blows.Select(b => b.Hp.ToString(System.Globalization.CultureInfo.InvariantCulture)), watch.Readouts);
        // A zombie's blows come 1.2 s apart: time to see the count fall and get away.
        for (int i = 0; i < watch.Blows.Count; i++)
            if (i % 4 != 0) Assert.InRange(watch.Blows[i].At - watch.Blows[i - 1].At, 1.15, 1.25);
        Assert.Equal(0, watch.AwareWhileHeld);
    }
}
