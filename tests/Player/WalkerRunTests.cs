using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>Scripted headless runs of the rigid-body walker's scene and of the way there from the main menu.</summary>
public sealed class WalkerRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private static float HeadingOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;

    [Fact]
    public void Keyboard_walks_the_body_look_turns_it_the_pad_walks_it_the_new_way_and_the_button_jumps()
    {
        // Reference pixels, top left. The pad spans x 60..290 and y 430..660: from its middle to near its top is
        // almost full forwards. The jump button is centred at (860, 610).
        const string script =
            "0.5 axis Vertical 1\n" +
            "1.5 axis Vertical 0\n" +
            "2.0 look -120 0\n" +
            "2.5 drag 175 545 175 440 1.0\n" +
            "4.0 click 860 610\n";
        var at = new SortedList<double, (Vector3 pos, float yaw, Vector2 run)>();
        int code = _run.Run("Walker", 5, script, w =>
        {
            var walker = LevelRun.Find<RigidbodyFirstPersonController>(w);
            at[w.Clock.GameTime] = (walker.Transform.Position, walker.Transform.EulerAngles.Y, walker.RunAxis);
        });
        Assert.True(code == 0, _run.Errors);
        (Vector3 pos, float yaw, Vector2 run) When(double t) => at.First(s => s.Key >= t - 1e-4).Value;

        // One second of "Vertical" at 2.5 m/s: north along the hall, the way the body faces, and no further.
        var keyboard = When(1.55).pos - When(0.5).pos;
        Assert.InRange(keyboard.Z, 2.35f, 2.55f);
        Assert.InRange(MathF.Abs(keyboard.X), 0f, 0.02f);
        Assert.InRange(Vector3.Distance(When(1.55).pos, When(2.0).pos), 0f, 0.02f);

        // 120 px of look to the left at 15 × frame time degrees a pixel: 30 degrees (away from the stairs).
        Assert.Equal(-30f, Angles.Wrap180(When(2.1).yaw - When(1.9).yaw), 0);

        // The pad's drag goes forwards the new way.
        Assert.Contains(at, s => s.Key > 2.6 && s.Key < 3.4 && s.Value.run.Y > 0.7f);
        var pad = When(3.6).pos - When(2.5).pos;
        Assert.True(new Vector2(pad.X, pad.Z).Length() > 1f, $"the pad walked {pad}");
        Assert.Equal(-30f, HeadingOf(pad), 0);

        // The on-screen button jumps from the floor.
        float floor = When(3.9).pos.Y;
        float peak = at.Where(s => s.Key > 4.0).Max(s => s.Value.pos.Y);
        Assert.InRange(peak - floor, 0.3f, 0.6f); // 3 m/s up for a 1 kg body: about 0.46 m
        Assert.InRange(When(4.95).pos.Y, floor - 0.02f, floor + 0.02f);
    }

    [Fact]
    public void Extras_in_the_main_menu_open_the_walker_and_its_button_goes_back()
    {
        // Extras under Quit at (640, 600); "Rigid-body walker" at (640, 210); "Back to menu" at the top left.
        const string script = "0.5 click 640 600\n1.0 click 640 210\n2.5 click 149 51\n";
        var scenes = new List<string>();
        bool extrasShown = false;
        int code = _run.Run("MainMenu", 3.5, script, w =>
        {
            string name = w.Scenes.ActiveSceneName;
            if (scenes.Count == 0 || scenes[^1] != name) scenes.Add(name);
            if (name == "MainMenu" && w.Clock.GameTime > 0.6 && w.Clock.GameTime < 0.9)
                extrasShown |= LevelRun.FindObject(w, "Menu/Extras").ActiveSelf && !LevelRun.FindObject(w, "Menu/Main").ActiveSelf;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(extrasShown);
        Assert.Equal(new[] { "MainMenu", "Walker", "MainMenu" }, scenes);
    }
}
