using System.Diagnostics;
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bench;

/// <summary>
/// The user interface's share of a frame in play: a HUD canvas of 45 controls (buttons with labels, a look
/// field, a floating stick, a slider), an overlay pass of three buttons and a label, a finger dragging on the
/// look field, the mouse moving, a button click every 10 frames, and the renderer's walk of the canvas.
/// Budget: 0 bytes a frame, at most 50 us a frame for everything the UI does.
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 20000;
    private const float Dt = 1f / 60f;

    public string Name => "ui";
    public string Description => "HUD of 45 controls with drag, hover, clicks, overlay and the draw walk (budget 0 B/frame, 50 us/frame)";

    private sealed class Preview : Component, IOverlayGui
    {
        private static readonly string[] Names = { "Teat_01", "Basic_Run_01", "Basic_Walk_01" };
        public int Index;
        protected override void OnEnable() => UI.AddOverlay(this);
        protected override void OnDisable() => UI.RemoveOverlay(this);

        public void OnGUI()
        {
            if (UI.Button(new Rect(50, 50, 50, 50), "<")) Index = (Index + Names.Length - 1) % Names.Length;
            if (UI.Button(new Rect(160, 50, 50, 50), ">")) Index = (Index + 1) % Names.Length;
            UI.Label(new Rect(240, 50, 200, 100), Names[Index]);
        }
    }

    public void Run(TextWriter output)
    {
        using var world = new World(new WorldOptions { Seed = 1, Headless = true });
        var ui = (UiSystem)world.UI;
        int clicks = Build(world);
        world.CreateObject("Preview").AddComponent<Preview>();
        for (int f = 0; f < WarmupFrames; f++) Frame(world, ui, f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++) Frame(world, ui, f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        using var empty = new World(new WorldOptions { Seed = 1, Headless = true });
        var swEmpty = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++) empty.Step(Dt);
        swEmpty.Stop();

        double us = (sw.Elapsed.TotalMicroseconds - swEmpty.Elapsed.TotalMicroseconds) / MeasuredFrames;
        output.WriteLine($"  controls on the canvas: {ui.BuildElements().Count}, clicks counted: {_clicks - clicks}");
        output.WriteLine($"us per frame (beyond an empty world): {us:F2}");
        output.WriteLine($"bytes allocated per frame: {bytes / (double)MeasuredFrames:F1}");
    }

    private int _clicks;

    private static void Frame(World world, UiSystem ui, int f)
    {
        // The finger circles on the look field, the mouse sweeps across the buttons.
        float a = f * 0.05f;
        if (f % 120 == 0) ui.PointerDown(1, new Vector2(1000, 360));
        ui.PointerMove(1, new Vector2(1000 + 80 * MathF.Cos(a), 360 + 80 * MathF.Sin(a)));
        if (f % 120 == 119) ui.PointerUp(1, new Vector2(1000, 360));
        ui.PointerMove(0, new Vector2(40 + (f * 7) % 1200, 680));
        if (f % 10 == 0)
        {
            ui.PointerDown(0, new Vector2(60, 680));
            ui.PointerUp(0, new Vector2(60, 680));
        }
        world.Step(Dt);
        // What the renderer asks for once a frame.
        var elements = ui.BuildElements();
        for (int i = 0; i < elements.Count; i++) _ = elements[i].Space.CanvasRect;
    }

    private int Build(World world)
    {
        var canvas = world.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        var look = Control(world, canvas, new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(640, 720));
        look.AddComponent<Image>().color = Color.Clear;
        look.AddComponent<FixedTouchField>();
        var stickArea = Control(world, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(640, 400));
        stickArea.AddComponent<Image>().color = Color.Clear;
        var ring = Control(world, stickArea, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(200, 200));
        ring.AddComponent<Image>().sprite = "ring";
        var knob = Control(world, ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        knob.AddComponent<Image>().sprite = "circle";
        var stick = stickArea.AddComponent<FloatingJoystick>();
        stick.background = ring.GetComponent<RectTransform>();
        stick.handle = knob.GetComponent<RectTransform>();
        var slider = Control(world, canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(400, 30));
        slider.AddComponent<Slider>();
        // A row of 20 buttons along the bottom, each an icon image with a label.
        for (int i = 0; i < 20; i++)
        {
            var b = Control(world, canvas, Vector2.Zero, Vector2.Zero, new Vector2(20 + i * 60, 20), new Vector2(50, 50));
            b.AddComponent<Image>().sprite = "hand";
            b.AddComponent<Button>().Clicked += () => _clicks++;
            var label = Control(world, b, new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(60, 20)).AddComponent<Text>();
            label.text = "Act";
        }
        return _clicks;
    }

    private static GameObject Control(World world, GameObject parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var obj = world.CreateObject("c");
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddComponent<RectTransform>().Place(anchor, pivot, pos, size);
        return obj;
    }
}
