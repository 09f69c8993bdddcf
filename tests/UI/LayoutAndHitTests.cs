using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

public class LayoutAndHitTests
{
    [Theory]
    // A 200x100 control anchored at the top right corner, pivot at its own top right, 20 px in from both edges.
    [InlineData(1060, 20, -200, 0)]    // its top left corner (pointer pixels, top left origin)
    [InlineData(1260, 120, 0, -100)]   // its bottom right corner
    [InlineData(1160, 70, -100, -50)]  // its centre
    public void Screen_points_convert_around_the_pivot_with_y_up(float x, float y, float localX, float localY)
    {
        using var f = new UiFixture();
        var rt = f.Control("c", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100)).GetComponent<RectTransform>()!;
        var canvasPoint = new Vector2(x, Canvas.ReferenceHeight - y);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, canvasPoint, null, out var local));
        Assert.Equal(new Vector2(localX, localY), local);
        Assert.Equal(new Rect(-200, -100, 200, 100), rt.rect);
    }

    [Fact]
    public void Stretched_and_scaled_children_follow_their_parents()
    {
        using var f = new UiFixture();
        // Left half of the screen, then a child filling its lower half, scaled by 2 about its centre.
        var half = f.Control("half", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var hr = half.GetComponent<RectTransform>()!;
        hr.anchorMax = new Vector2(0.5f, 1f);
        var child = f.Control("child", Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, half);
        child.GetComponent<RectTransform>()!.anchorMax = new Vector2(1f, 0.5f);
        Assert.True(UiLayout.TrySpaceOf(half, out var hs));
        Assert.Equal(new Rect(0, 0, 640, 720), hs.CanvasRect);
        child.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.True(UiLayout.TrySpaceOf(child, out var cs));
        Assert.Equal(new Rect(160, 90, 320, 180), cs.CanvasRect);
        // Local coordinates stay in the child's own units: its corner is still at (-320, -180).
        Assert.True(cs.TryToLocal(new Vector2(160, 90), out var local));
        Assert.Equal(new Vector2(-320, -180), local);
    }

    [Fact]
    public void Control_on_no_canvas_does_not_convert()
    {
        using var world = new World();
        var loose = world.CreateObject("loose").AddComponent<RectTransform>();
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(loose, Vector2.Zero, null, out _));
    }

    [Fact]
    public void Top_most_target_takes_the_pointer_across_siblings_canvases_and_flags()
    {
        using var low = new UiFixture();
        var world = low.World;
        var under = low.With<Image>(low.Control("under", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)));
        var over = low.With<Image>(low.Control("over", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
        var centre = new Vector2(640, 360);
        Assert.Same(over, low.Ui.Raycast(centre));
        Assert.Same(under, low.Ui.Raycast(centre + new Vector2(150, 0)));

        over.raycastTarget = false;
        Assert.Same(under, low.Ui.Raycast(centre));
        over.raycastTarget = true;
        over.GameObject.SetActive(false);
        Assert.Same(under, low.Ui.Raycast(centre));
        over.GameObject.SetActive(true);

        // A canvas made earlier but sorted higher is on top of everything on the first one.
        var highObj = world.CreateObject("High");
        highObj.AddComponent<Canvas>().sortingOrder = 5;
        var top = UiFixture.Control(world, highObj, "top", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        Assert.Same(top, low.Ui.Raycast(centre));
        highObj.GetComponent<Canvas>()!.Enabled = false;
        Assert.Same(over, low.Ui.Raycast(centre));
        Assert.Null(low.Ui.Raycast(new Vector2(10, 10)));
    }

    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1024, 768, 0.8f, 0f, 96f)]   // 4:3: bars above and below
    [InlineData(2000, 720, 1f, 360f, 0f)]   // wide: bars left and right
    public void Window_points_map_to_reference_pixels_through_the_letterbox(float w, float h, float scale, float ox, float oy)
    {
        var s = new CanvasScaler(w, h);
        Assert.Equal(scale, s.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), s.Offset);
        var centre = s.WindowToReference(new Vector2(w / 2, h / 2));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        var back = s.ReferenceToWindow(s.WindowToReference(new Vector2(37, 41)));
        Assert.Equal(37f, back.X, 3);
        Assert.Equal(41f, back.Y, 3);
    }

    [Fact]
    public void Pointer_on_a_drawn_control_in_a_non_16_by_9_window_hits_it()
    {
        // A 100x100 button at the canvas's lower left corner, in a 1024x768 window (bars of 96 px above and below).
        using var f = new UiFixture();
        var button = f.With<Button>(f.Control("b", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)));
        f.With<Image>(button.GameObject);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var s = new CanvasScaler(1024, 768);
        var drawn = s.CanvasToWindow(new Rect(0, 0, 100, 100));
        Assert.Equal(new Rect(0, 768 - 96 - 80, 80, 80), drawn);
        var inside = s.WindowToReference(new Vector2(drawn.x + 5, drawn.yMax - 5));
        f.Click(inside.X, inside.Y);
        var outside = s.WindowToReference(new Vector2(drawn.xMax + 5, drawn.yMax - 5));
        f.Click(outside.X, outside.Y);
        Assert.Equal(1, clicks);
    }
}
