using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;
using PColor = Hushwood.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Hushwood.Platform.Image;

namespace Hushwood.Desktop.UI;

/// <summary>
/// Draws the user interface over the 3D view: every canvas's controls in order, then the immediate-mode
/// overlay. The 1280x720 reference is scaled into the window through <see cref="CanvasScaler"/>, the same
/// mapping the pointer input uses. Every sprite the game registered is drawn and uploaded at start-up; a sprite
/// name nobody registered (set by code: scene files are checked as they load) draws a plain rectangle. Drawing
/// allocates nothing.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const float OverlayFontSize = 18f;

    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly UiFont _font;
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    private readonly Action<string>? _log;

    public UiRenderer(ImageLibrary sprites, Action<string>? log = null)
    {
        _log = log;
        _font = new UiFont(log);
        foreach (var name in sprites.Names)
        {
            var rgba = sprites.Generate(name, out int size);
            if (rgba is null) continue;
            var tex = Render.GpuResources.Texture(rgba, size, size);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            _sprites[name] = tex;
        }
    }

    public string FontSource => _font.Source;
    /// <summary>The text font, for other screens the window draws (the advert card).</summary>
    public UiFont Font => _font;

    /// <summary>Controls drawn by the last <see cref="Draw"/> (for tests and diagnostics).</summary>
    public int DrawnControls { get; private set; }

    /// <summary>
    /// Does the user interface this frame cover the whole window with something opaque (the lives screen, a
    /// fade at black)? Then nothing of the 3D view under it would show, and it need not be drawn.
    /// </summary>
    public static bool CoversScreen(World world, int windowWidth, int windowHeight)
    {
        if (world.UI is not UiSystem ui || windowWidth <= 0 || windowHeight <= 0) return false;
        var scaler = new CanvasScaler(windowWidth, windowHeight);
        var elements = ui.BuildElements();
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            // A plain rectangle, whole and opaque; a sprite may have holes.
            if (e.Graphic is not Image image || e.Clipped || image.sprite.Length > 0 || image.fillAmount < 1f) continue;
            if (image.DrawColor.A < 1f) continue;
            var r = scaler.CanvasToWindow(e.Space.CanvasRect);
            if (r.x <= 0f && r.y <= 0f && r.xMax >= windowWidth && r.yMax >= windowHeight) return true;
        }
        return false;
    }

    public void Draw(World world, int windowWidth, int windowHeight)
    {
        DrawnControls = 0;
        if (world.UI is not UiSystem ui || windowWidth <= 0 || windowHeight <= 0) return;
        _brightness = world.RenderSettings.Brightness;
        var scaler = new CanvasScaler(windowWidth, windowHeight);
        var elements = ui.BuildElements();
        bool scissor = false;
        Rect scissorRect = default;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var r = scaler.CanvasToWindow(e.Space.CanvasRect);
            if (r.width <= 0f || r.height <= 0f) continue;
            // Controls under a mask are drawn through a scissor of its rectangle; neighbours share one.
            if (e.Clipped != scissor || (e.Clipped && e.Clip != scissorRect))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = e.Clipped;
                scissorRect = e.Clip;
                if (scissor)
                {
                    var c = scaler.CanvasToWindow(e.Clip);
                    int x0 = (int)MathF.Floor(c.x), y0 = (int)MathF.Floor(c.y);
                    Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.xMax) - x0, (int)MathF.Ceiling(c.yMax) - y0);
                }
            }
            switch (e.Graphic)
            {
                case Image image: DrawImage(image, r, scaler.Scale * Math.Abs(e.Space.scale.Y)); break;
                case Text text: DrawText(text, r, scaler.Scale * Math.Abs(e.Space.scale.Y)); break;
                case Slider slider: DrawSlider(slider, r); break;
            }
            DrawnControls++;
        }
        if (scissor) Raylib.EndScissorMode();
        DrawFocusRing(ui, scaler);
        DrawOverlay(ui, scaler);
        // Flush now: a screenshot reads the frame before raylib would draw what is still batched.
        Rlgl.DrawRenderBatchActive();
    }

    private float _brightness = 1f;

    /// <summary>The control the keyboard or pad has in a menu, outlined (only once those keys are in use).</summary>
    private static void DrawFocusRing(UiSystem ui, CanvasScaler scaler)
    {
        if (!ui.TryGetFocusRing(out var canvasRect)) return;
        var r = scaler.CanvasToWindow(canvasRect);
        float pad = 4f * scaler.Scale, thick = Math.Max(2f, 3f * scaler.Scale);
        var box = new Rectangle(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad);
        Raylib.DrawRectangleLinesEx(box, thick, ToRaylib(FocusColor));
    }

    private static readonly PColor FocusColor = new(0.95f, 0.82f, 0.45f, 1f);

    private void DrawImage(Image image, Rect r, float pixelsPerUnit)
    {
        var c = image.DrawColor;
        // The brightness screen's symbols are seen as the 3D view would show them.
        if (image.followsBrightness)
            c = new PColor(RenderSettings.Curve(c.R, _brightness), RenderSettings.Curve(c.G, _brightness), RenderSettings.Curve(c.B, _brightness), c.A);
        var tint = ToRaylib(c);
        if (tint.A == 0 || image.fillAmount <= 0f) return;
        string name = image.sprite ?? "";
        bool hasSprite = _sprites.TryGetValue(name, out var tex);
        if (!hasSprite && name.Length > 0 && _unknownSprites.Add(name))
            // Once per unknown sprite name (the set above).
            #pragma warning disable HW0001
            _log?.Invoke($"user interface: no sprite \"{name}\" ({image.GameObject.Name}); drawing a plain rectangle");
            #pragma warning restore HW0001
        if (image.fillMethod == FillMethod.Radial360 && image.fillAmount < 1f)
        {
            DrawRadial(image, r, hasSprite ? tex.Id : Rlgl.GetTextureIdDefault(), tint);
            return;
        }
        // Window rectangles have their corner at the top left; fill rectangles are y up, so flip them in r.
        var filled = image.FilledRect(new Rect(0, 0, r.width, r.height), out var uv);
        var dest = new Rectangle(r.x + filled.x, r.y + r.height - filled.yMax, filled.width, filled.height);
        if (!hasSprite)
        {
            Raylib.DrawRectangleRec(dest, tint);
            return;
        }
        if (image.IsSliced)
        {
            DrawSliced(image, r, pixelsPerUnit, tex, tint);
            return;
        }
        DrawCell(tex, Cell(image, uv), dest, tint);
    }

    private static void DrawCell(Texture2D tex, Rect cell, Rectangle dest, RColor tint)
    {
        var src = new Rectangle(cell.x * tex.Width, (1f - cell.yMax) * tex.Height, cell.width * tex.Width, cell.height * tex.Height);
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Nine parts: the corners at their border size, the edges stretched one way, the middle both.</summary>
    private static void DrawSliced(Image image, Rect r, float pixelsPerUnit, Texture2D tex, RColor tint)
    {
        Span<Rect> dest = stackalloc Rect[9];
        Span<Rect> uv = stackalloc Rect[9];
        // The parts are laid out y up in the window rectangle, then flipped into its top-left frame.
        image.Slices(new Rect(0, 0, r.width, r.height), pixelsPerUnit, dest, uv);
        for (int i = 0; i < 9; i++)
        {
            var d = dest[i];
            if (d.width <= 0f || d.height <= 0f) continue;
            DrawCell(tex, Cell(image, uv[i]), new Rectangle(r.x + d.x, r.y + r.height - d.yMax, d.width, d.height), tint);
        }
    }

    /// <summary>A share <paramref name="uv"/> of the image's sprite-sheet cell, in sprite fractions (y up).</summary>
    private static Rect Cell(Image image, Rect uv)
    {
        var o = image.textureOffset;
        var s = image.textureScale;
        return new Rect(o.X + uv.x * s.X, o.Y + uv.y * s.Y, uv.width * s.X, uv.height * s.Y);
    }

    /// <summary>A pie cut from the rectangle, from the fill origin through the filled share of a turn.</summary>
    private static void DrawRadial(Image image, Rect r, uint texture, RColor tint)
    {
        image.RadialSweep(out float start, out float sweep);
        var c = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        var half = new Vector2(r.width * 0.5f, r.height * 0.5f);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        var full = Cell(image, new Rect(0, 0, 1, 1));
        // Quads with a repeated corner, as raylib draws its own fans: rlgl keeps a texture only in quad mode.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(start, half);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + sweep * i / steps, half);
            // raylib culls triangles that are clockwise as seen: a clockwise sweep emits its edge backwards.
            var (a, b) = sweep < 0 ? (next, prev) : (prev, next);
            Vertex(c, Vector2.Zero, half, full);
            Vertex(c, a, half, full);
            Vertex(c, b, half, full);
            Vertex(c, b, half, full);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (y up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(float degrees, Vector2 half)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 centre, Vector2 offsetUp, Vector2 half, Rect cell)
    {
        float u = 0.5f + offsetUp.X / (2f * half.X), v = 0.5f + offsetUp.Y / (2f * half.Y);
        Rlgl.TexCoord2f(cell.x + u * cell.width, 1f - (cell.y + v * cell.height));
        Rlgl.Vertex2f(centre.X + offsetUp.X, centre.Y - offsetUp.Y);
    }

    private void DrawText(Text text, Rect r, float pixelsPerUnit)
    {
        var color = ToRaylib(text.color);
        _font.Draw(text.Chars, new Rectangle(r.x, r.y, r.width, r.height), text.fontSize * pixelsPerUnit, text.alignment, color);
    }

    private static void DrawSlider(Slider slider, Rect r)
    {
        float k = slider.interactable ? 1f : 0.5f;
        float trackH = Math.Max(2f, r.height * 0.3f);
        float cy = r.y + r.height * 0.5f;
        float t = Math.Clamp(slider.normalizedValue, 0f, 1f);
        var track = new Rectangle(r.x, cy - trackH * 0.5f, r.width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, ToRaylib(slider.color, k));
        Raylib.DrawRectangleRounded(new Rectangle(r.x, track.Y, r.width * t, trackH), 1f, 8, ToRaylib(slider.fillColor, k));
        float radius = Math.Max(3f, r.height * 0.45f);
        Raylib.DrawCircleV(new Vector2(r.x + r.width * t, cy), radius, ToRaylib(slider.handleColor, k));
    }

    private void DrawOverlay(UiSystem ui, CanvasScaler scaler)
    {
        var commands = ui.OverlayCommands;
        float size = OverlayFontSize * scaler.Scale;
        for (int i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            var tl = scaler.ReferenceToWindow(new Vector2(c.Rect.x, c.Rect.y));
            var box = new Rectangle(tl.X, tl.Y, c.Rect.width * scaler.Scale, c.Rect.height * scaler.Scale);
            if (c.Kind == OverlayCommandKind.Button)
            {
                float shade = c.Pressed ? 0.08f : c.Hovered ? 0.24f : 0.15f;
                Raylib.DrawRectangleRec(box, ToRaylib(new PColor(shade, shade, shade, 0.9f)));
                Raylib.DrawRectangleLinesEx(box, Math.Max(1f, scaler.Scale), ToRaylib(new PColor(0.55f, 0.55f, 0.55f, 1f)));
                _font.Draw(c.Text, box, size, TextAnchor.MiddleCenter, RColor.White, wrap: false);
            }
            else
            {
                _font.Draw(c.Text, box, size, TextAnchor.UpperLeft, RColor.White);
            }
        }
    }

    private static RColor ToRaylib(PColor c, float alphaScale = 1f) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alphaScale * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var tex in _sprites.Values) Raylib.UnloadTexture(tex);
        _sprites.Clear();
        _font.Dispose();
    }
}
