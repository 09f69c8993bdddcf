/*
 * Checks the overlay whose registered components draw and test their buttons in OnGUI, which runs
 * as a pass of the world step. UiFixture sends the pointer down and up between steps, and the next
 * step's pass acts on them, so a Click shows no effect on the overlay until a Step follows. Arrows
 * and Careless are the registered components, one with buttons and a label, the other only
 * counting passes. The last two tests cover canvas buttons, under an overlay and driven by a
 * script.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

public class OverlayTests
{
    private sealed class Arrows : Component, IOverlayGui
    {
        public int Index;
        public int Passes;
        private static readonly string[] Names = { "a", "b", "c" };
        protected override void OnEnable() => UI.AddOverlay(this);
        protected override void OnDisable() => UI.RemoveOverlay(this);

        public void OnGUI()
        {
            Passes++;
            // Adding Length - 1 instead of subtracting 1 keeps the index in range: from 0, (0 + 2)
            // % 3 is 2, while -1 % 3 is -1 in C#.
            if (UI.Button(new Rect(50, 50, 50, 50), "<")) Index = (Index + Names.Length - 1) % Names.Length;
            if (UI.Button(new Rect(160, 50, 50, 50), ">")) Index = (Index + 1) % Names.Length;
            UI.Label(new Rect(240, 50, 200, 100), Names[Index]);
        }
    }

    [Fact]
    public void Buttons_click_in_the_pass_after_down_and_up_inside_them()
    {
        using var f = new UiFixture();
        var arrows = f.World.CreateObject("Preview").AddComponent<Arrows>();
        f.Step();
        Assert.Equal(1, arrows.Passes);
        // Two buttons and a label give one command each in call order, so index 2 is the label.
        Assert.Equal(3, f.Ui.OverlayCommands.Length);
        Assert.Equal("a", f.Ui.OverlayCommands[2].Text);

        f.Click(75, 75);
        f.Step();
        Assert.Equal(2, arrows.Index);
        // Two clicks right, each with its own pass, wrap from 2 to 0 and then to 1.
        f.Click(185, 75);
        f.Step();
        f.Click(185, 75);
        f.Step();
        Assert.Equal(1, arrows.Index);
        Assert.Equal("b", f.Ui.OverlayCommands[2].Text);

        // Down on one button and up off it: nothing. Outside a pass, Button is always false.
        f.Down(75, 75);
        f.Move(300, 300);
        f.Up(300, 300);
        f.Step();
        Assert.Equal(1, arrows.Index);
        // The rectangle covers the whole reference screen, so the pointer's place cannot be what
        // makes this false.
        Assert.False(f.World.UI.Button(new Rect(0, 0, 1280, 720), "x"));

        arrows.Enabled = false;
        f.Step();
        Assert.Equal(0, f.Ui.OverlayCommands.Length);
    }

    /// <summary>Registers once and never leaves: the overlay must still stop calling it.</summary>
    private sealed class Careless : Component, IOverlayGui
    {
        public int Passes;
        protected override void Awake() => UI.AddOverlay(this);
        public void OnGUI() => Passes++;
    }

    [Fact]
    public void Switched_off_or_destroyed_components_get_no_pass()
    {
        using var f = new UiFixture();
        var careless = f.World.CreateObject("Careless").AddComponent<Careless>();
        f.Step();
        careless.GameObject.SetActive(false);
        f.Step();
        careless.GameObject.SetActive(true);
        f.Step();
        f.World.Destroy(careless.GameObject);
        f.Step(2);
        // Only the first and third steps count; the inactive step and the two after Destroy add
        // nothing.
        Assert.Equal(2, careless.Passes);
    }

    [Fact]
    public void Overlay_buttons_sit_above_canvas_controls()
    {
        using var f = new UiFixture();
        f.World.CreateObject("Preview").AddComponent<Arrows>();
        // Covers pointer x 0..400, y 0..200, so both clicks below land within it.
        var under = f.With<Button>(f.Control("Under", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 200)));
        f.With<Image>(under.GameObject);
        int clicks = 0;
        under.Clicked += () => clicks++;
        f.Step();
        f.Click(75, 75);   // on the overlay's "<"
        f.Click(300, 150); // on the canvas button only
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scripted_clicks_reach_canvas_buttons_headless()
    {
        using var f = new UiFixture();
        // Spans pointer x 1190..1270, y 10..90. The script clicks its centre, then drags onto it
        // from outside, which must not count as a second click.
        var button = f.With<Button>(f.Control("Pause", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(80, 80)));
        f.With<Image>(button.GameObject);
        int clicks = 0;
        button.Clicked += () => clicks++;
        f.World.AddSystem(new InputScriptRunner(InputScript.Parse("0.05 click 1230 50\n0.1 drag 600 400 1230 50 0.1", "ui.txt")));
        f.Step(20);
        Assert.Equal(1, clicks);
    }
}
