using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>A scripted headless run of the first level: the nail board under the broken railing, until it kills.</summary>
public sealed class HealthRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private readonly record struct Sample(double T, int Hp, string Shown, bool Hurt, int Lives, bool LivesScreen, Vector3 Pos);

    private static string Str(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Backing_onto_the_nail_board_again_and_again_costs_health_and_then_a_life()
    {
        // Over the broken railing into the hall (4 s with hurt legs), stand up, then back west onto the nail board
        // under the railing and step off it east, four times; after the fourth, the stick goes on as if alive.
        const string script = LevelRun.OverTheBrokenRailing + "8.1 axis Vertical 0\n12.1 press Crouch\n" +
                              "12.3 axis Vertical -1\n13.5 axis Vertical 1\n14.5 axis Vertical -1\n15.5 axis Vertical 1\n" +
                              "16.5 axis Vertical -1\n17.5 axis Vertical 1\n18.5 axis Vertical -1\n19.3 axis Vertical 1\n" +
                              "20.0 axis Vertical -1\n20.7 axis Vertical 0\n";
        var s = new List<Sample>();
        bool stalkerAway = false;
        Vector3 spawn = default;
        int code = _run.Run("Scene", 28.1, script, w =>
        {
            // Only the board may end this life: the stalker is put away once the level has switched it on.
            var stalker = LevelRun.FindObject(w, "Stalker");
            if (!stalkerAway && stalker.ActiveSelf) { stalker.SetActive(false); stalkerAway = true; }
            var hp = LevelRun.Find<HP>(w);
            var game = LevelRun.Find<GameControll>(w);
            spawn = game.playerSpawnPoint.Position;
            var shown = LevelRun.FindObject(w, "HUD/Health/Count").GetComponent<Text>()!.text;
            s.Add(new Sample(w.Clock.GameTime, hp.Hp, shown, game.bloodScreen.IsPlaying("BloodHurt"), game.lifeCount,
                game.lifesCountScreen.GameObject.ActiveSelf, hp.Transform.Position));
        }, "--no-adverts");
        Assert.True(code == 0, _run.Errors);

        // The fall alone costs no health; the readout follows the count frame by frame
        Assert.All(s.Where(x => x.T < 12.3), x => Assert.Equal((100, false), (x.Hp, x.Hurt)));
        // (a count changed by a timed wait, after the per-frame steps, shows in the next frame).
        for (int i = 1; i < s.Count; i++)
            Assert.True(s[i].Shown == Str(s[i].Hp) || s[i].Shown == Str(s[i - 1].Hp), $"shows {s[i].Shown} for {s[i].Hp} at {s[i].T:0.00}");

        // Each step onto the board costs 25 and flashes the overlay, at the board by the west wall of the hall.
        var drops = new List<Sample>();
        for (int i = 1; i < s.Count; i++)
            if (s[i].Hp < s[i - 1].Hp) drops.Add(s[i]);
        Assert.Equal([75, 50, 25, 0], drops.Select(d => d.Hp));
        Assert.All(drops, d => Assert.True(d.Hurt && d.Pos.X < 7.7f && d.Pos.X > 6.9f, $"hurt at {d.Pos}"));
        double died = drops[^1].T;

        // Dead: the stick that goes on backing onto the board moves the player no more, so it is hurt no more;
        // full again 2 s after the death.
        var diedAt = drops[^1].Pos;
        Assert.All(s.Where(x => x.T > died + 0.05 && x.LivesScreen == false && x.Lives == 3),
            x => Assert.True(Vector3.Distance(diedAt, x.Pos) < 0.1f, $"walked to {x.Pos} at {x.T:0.00} after dying at {diedAt}"));
        Assert.All(s.Where(x => x.T > died && x.T < died + 1.99), x => Assert.Equal(0, x.Hp));
        Assert.All(s.Where(x => x.T > died + 2.01), x => Assert.Equal(100, x.Hp));

        // One life gone after the kill wait and the fade; the lives screen, then the respawn upstairs.
        Assert.All(s.Where(x => x.T < died + 1.0), x => Assert.Equal(3, x.Lives));
        var lost = s.First(x => x.Lives == 2);
        Assert.InRange(lost.T - died, 2.1, 2.4);    // 1 s kill wait + 1.2 s fade to black
        Assert.True(lost.LivesScreen);
        Assert.All(s.Where(x => x.T > lost.T), x => Assert.Equal(2, x.Lives));
        var back = s.First(x => x.T > lost.T && !x.LivesScreen);
        Assert.InRange(back.T - lost.T, 2.9, 3.1);
        Assert.True(s[^1].Pos.Y > 4f && Vector3.Distance(s[^1].Pos, spawn with { Y = s[^1].Pos.Y }) < 0.1f,
            $"respawned at {s[^1].Pos}, spawn {spawn}");
        Assert.Equal(100, s[^1].Hp);
    }
}

