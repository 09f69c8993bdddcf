namespace Hushwood.Platform;

/// <summary>
/// A coloured rectangle, or a sprite tinted by <see cref="Graphic.color"/>; a panel is an image too. Sprites are
/// addressed by the names the game registered ("" is a plain rectangle); the window makes them at start-up.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    [ContentName(ContentKind.Sprite)]
    public string sprite = "";
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin;
    /// <summary>Radial fill turns clockwise from its origin.</summary>
    public bool fillClockwise = true;
    /// <summary>Sprite-sheet cell: offset and size of the shown part of the sprite, as fractions (y up).</summary>
    public System.Numerics.Vector2 textureOffset;
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    /// <summary>
    /// Sliced drawing (a panel or a device body with round corners at any size): the share of the sprite's side
    /// (0..0.5) kept whole at each edge, drawn <see cref="borderSize"/> reference pixels wide, while the middle
    /// stretches. 0 stretches the whole sprite. A partly filled image is not sliced.
    /// </summary>
    public float slicedBorder;
    /// <summary>Reference pixels a sliced edge takes on screen (held to half the control's smaller side).</summary>
    public float borderSize;
    /// <summary>Drawn through the brightness setting, as the 3D view is (the brightness screen's symbols), not as the rest of the interface.</summary>
    public bool followsBrightness;

    /// <summary>The button whose state tints this image while drawn (set by the button).</summary>
    internal Button? tintSource;

    /// <summary>Shown share of the image, 0..1 (anything else is clamped; not a number shows nothing).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour it is drawn with: its own, times the state tint of its button.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color;
            if (tintSource is null || !tintSource.IsActiveAndEnabled) return c;
            var t = tintSource.CurrentTint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }

    /// <summary>
    /// The shown part of <paramref name="r"/> for a horizontal or vertical fill, and the matching share of the
    /// sprite (both y up). For a radial fill the whole rectangle is returned; see <see cref="RadialSweep"/>.
    /// </summary>
    public Rect FilledRect(Rect r, out Rect uv)
    {
        float f = _fillAmount;
        uv = new Rect(0, 0, 1, 1);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                uv = fillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
                return fillOrigin == 1 ? new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height) : new Rect(r.x, r.y, r.width * f, r.height);
            case FillMethod.Vertical:
                uv = fillOrigin == 1 ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f);
                return fillOrigin == 1 ? new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f) : new Rect(r.x, r.y, r.width, r.height * f);
            default:
                return r;
        }
    }

    /// <summary>Drawn in nine parts (<see cref="slicedBorder"/> set, not partly filled).</summary>
    public bool IsSliced => slicedBorder > 0f && borderSize > 0f && _fillAmount >= 1f;

    /// <summary>
    /// The nine parts of a sliced image, row by row from the bottom: where each goes in <paramref name="r"/> and the
    /// share of the sprite it shows (both y up). <paramref name="unitsPerPixel"/> is the size of a reference pixel in
    /// the units of <paramref name="r"/> (1 on the canvas, the window's scale when drawing). Parts of no size stay empty.
    /// </summary>
    public void Slices(Rect r, float unitsPerPixel, Span<Rect> dest, Span<Rect> uv)
    {
        float b = MathF.Min(borderSize * unitsPerPixel, MathF.Min(r.width, r.height) * 0.5f);
        float s = Math.Clamp(slicedBorder, 0f, 0.5f);
        Span<float> xs = stackalloc float[] { r.x, r.x + b, r.xMax - b, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + b, r.yMax - b, r.yMax };
        Span<float> us = stackalloc float[] { 0f, s, 1f - s, 1f };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            int i = row * 3 + col;
            dest[i] = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
            uv[i] = new Rect(us[col], us[row], us[col + 1] - us[col], us[row + 1] - us[row]);
        }
    }

    /// <summary>
    /// Radial fill as a start angle and a signed sweep in degrees (counter-clockwise positive, 0 pointing right,
    /// y up): the pie to draw around the centre.
    /// </summary>
    public void RadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        sweepDegrees = 360f * _fillAmount * (fillClockwise ? -1f : 1f);
    }
}
