using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

public class MaskAndSliceTests
{
    // A 200x100 window in the middle of the screen (canvas x 540..740, y 310..410) with a mask, and under it a
    // 100x100 tile straddling its right edge (x 690..790) and one wholly beyond it (x 800..900).
    private static (UiFixture F, RectMask Mask, Image Window, Image Straddling, Image Beyond) Window()
    {
        var f = new UiFixture();
        var centre = new Vector2(0.5f, 0.5f);
        var window = f.Control("Window", centre, centre, Vector2.Zero, new Vector2(200, 100));
        var mask = f.With<RectMask>(window);
        var backing = f.With<Image>(window);
        var straddling = f.With<Image>(f.Control("Straddling", centre, centre, new Vector2(100, 0), new Vector2(100, 100), window));
        var beyond = f.With<Image>(f.Control("Beyond", centre, centre, new Vector2(210, 0), new Vector2(100, 100), window));
        return (f, mask, backing, straddling, beyond);
    }

    [Fact]
    public void A_mask_clips_what_its_children_show_and_where_they_take_the_pointer()
    {
        var (f, mask, window, straddling, beyond) = Window();
        using var _ = f;
        var elements = f.Ui.BuildElements();
        // The window's own backing is not clipped; what lies wholly outside is not drawn at all.
        Assert.DoesNotContain(elements, e => e.Graphic == beyond);
        var tile = Assert.Single(elements, e => e.Graphic == straddling);
        Assert.True(tile.Clipped);
        Assert.Equal(new Rect(540, 310, 200, 100), tile.Clip);
        Assert.False(Assert.Single(elements, e => e.Graphic == window).Clipped);
        // Inside the window the tile is hit; the part that sticks out is not, and nothing else is there.
        Assert.Same(straddling, f.Ui.Raycast(new Vector2(720, 360)));
        Assert.Null(f.Ui.Raycast(new Vector2(760, 360)));

        // Switched off, the mask clips nothing.
        mask.Enabled = false;
        Assert.Same(straddling, f.Ui.Raycast(new Vector2(760, 360)));
        Assert.Same(beyond, f.Ui.Raycast(new Vector2(850, 360)));
    }

    [Fact]
    public void Nested_masks_show_their_children_only_where_both_let_them()
    {
        var (f, _, _, straddling, _) = Window();
        using var __ = f;
        // A second mask over the tile's upper half (y 360..410), holding a dot as large as the whole tile.
        var inner = f.Control("Inner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100, 50), straddling.GameObject);
        f.With<RectMask>(inner);
        var dot = f.With<Image>(f.Control("Dot", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), inner));
        var e = Assert.Single(f.Ui.BuildElements(), x => x.Graphic == dot);
        Assert.Equal(new Rect(690, 360, 50, 50), e.Clip);
        Assert.Same(dot, f.Ui.Raycast(new Vector2(700, 400)));
        Assert.Same(straddling, f.Ui.Raycast(new Vector2(700, 330)));
    }

    [Theory]
    // A 200x100 image with 20-pixel corners cut from a quarter of the sprite's side.
    [InlineData(200, 100, 20, 1, 20)]
    // The border on screen follows the window's scale ...
    [InlineData(200, 100, 20, 2, 40)]
    // ... and never takes more than half the smaller side.
    [InlineData(200, 100, 80, 1, 50)]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest(float w, float h, float border, float scale, float corner)
    {
        var image = new Image { slicedBorder = 0.25f, borderSize = border };
        Assert.True(image.IsSliced);
        Span<Rect> dest = stackalloc Rect[9];
        Span<Rect> uv = stackalloc Rect[9];
        image.Slices(new Rect(10, 20, w, h), scale, dest, uv);
        // Lower left corner, middle and upper right corner.
        Assert.Equal(new Rect(10, 20, corner, corner), dest[0]);
        Assert.Equal(new Rect(0, 0, 0.25f, 0.25f), uv[0]);
        Assert.Equal(new Rect(10 + corner, 20 + corner, w - 2 * corner, h - 2 * corner), dest[4]);
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), uv[4]);
        Assert.Equal(new Rect(10 + w - corner, 20 + h - corner, corner, corner), dest[8]);
        Assert.Equal(new Rect(0.75f, 0.75f, 0.25f, 0.25f), uv[8]);
        float area = 0f;
        foreach (var d in dest) area += d.width * d.height;
        Assert.Equal(w * h, area, 2);

        image.fillAmount = 0.5f;
        Assert.False(image.IsSliced);
    }
}
