using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The faces of the combination locks' drums, drawn by code as dark engraved strokes on worn brass: "drum-digits"
/// and "drum-signs", the band that wraps once round a drum with its ten digits or eight signs (ring, triangle,
/// square, cross, star, crescent, diamond, wave) each where the drum shows it; "sign0" to "sign7", one sign a
/// picture, for the painting that gives the signs away; and "drum-arrow", a drum's up arrow. A glyph is a few
/// polylines in a unit square (x right, y up), inked where a pixel lies within the stroke's half width of one,
/// with a pixel of soft edge.
/// </summary>
public static class LockGlyphs
{
    public const int Size = 128;
    public const int Digits = 10;
    public const int Signs = 8;

    private const float HalfWidth = 0.055f;

    /// <summary>The side of a drum's band texture: a face is about 46 pixels across in it.</summary>
    public const int BandSize = 512;

    /// <summary>
    /// The share of a band's height that a drum's barrel shows when the texture wraps once round it: its length
    /// over its circumference (0.07 m over pi times 0.085 m), so a face is as tall as it is wide.
    /// </summary>
    public const float BandHeight = 0.07f / (MathF.PI * 0.085f);

    /// <summary>The z angle at which each face of a digits drum, and of a signs drum, is the one shown.</summary>
    public static readonly float[] DigitAngles = { 0f, 34.934f, 69.551f, 105.06f, 138.716f, 173.777f, 208.54f, 246.286f, 290.079f, 323.877f };
    public static readonly float[] SignAngles = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };

    public static void Register(IContentRegistry content)
    {
        content.AddTexture("drum-digits", BandSize, (rgba, size) => Band(rgba, size, DigitAngles, Digit));
        content.AddTexture("drum-signs", BandSize, (rgba, size) => Band(rgba, size, SignAngles, Sign));
        for (int s = 0; s < Signs; s++)
        {
            var strokes = Sign(s);
            content.AddTexture("sign" + s, Size, (rgba, size) => Draw(rgba, size, strokes));
        }
        content.AddTexture("drum-arrow", Size, (rgba, size) => Arrow(rgba, size));
    }

    /// <summary>The strokes of a digit, in a unit square with a margin.</summary>
    internal static Vector2[][] Digit(int d) => d switch
    {
        0 => [Arc(0.5f, 0.5f, 0.24f, 0.34f, 0f, 360f)],
        1 => [Line(0.38f, 0.7f, 0.52f, 0.84f, 0.52f, 0.16f), Line(0.36f, 0.16f, 0.68f, 0.16f)],
        2 => [Join(Arc(0.5f, 0.62f, 0.22f, 0.22f, 160f, -40f), Line(0.27f, 0.16f)), Line(0.27f, 0.16f, 0.74f, 0.16f)],
        3 => [Arc(0.5f, 0.66f, 0.2f, 0.18f, 150f, -90f), Arc(0.5f, 0.32f, 0.23f, 0.18f, 90f, -150f)],
        4 => [Line(0.62f, 0.16f, 0.62f, 0.84f, 0.24f, 0.36f, 0.78f, 0.36f)],
        5 => [Line(0.72f, 0.84f, 0.32f, 0.84f, 0.3f, 0.52f), Arc(0.48f, 0.35f, 0.24f, 0.2f, 140f, -170f)],
        6 => [Join(Arc(0.52f, 0.55f, 0.24f, 0.3f, 60f, 180f), Arc(0.5f, 0.34f, 0.22f, 0.19f, 180f, 540f))],
        7 => [Line(0.26f, 0.84f, 0.74f, 0.84f, 0.42f, 0.16f)],
        8 => [Arc(0.5f, 0.66f, 0.18f, 0.17f, 0f, 360f), Arc(0.5f, 0.32f, 0.22f, 0.18f, 0f, 360f)],
        _ => [Join(Arc(0.5f, 0.66f, 0.22f, 0.19f, 0f, 360f), Arc(0.48f, 0.45f, 0.24f, 0.3f, 0f, -120f))],
    };

    /// <summary>The strokes of a symbol.</summary>
    internal static Vector2[][] Sign(int s) => s switch
    {
        0 => [Arc(0.5f, 0.5f, 0.3f, 0.3f, 0f, 360f), Arc(0.5f, 0.5f, 0.025f, 0.025f, 0f, 360f)],
        1 => [Line(0.5f, 0.84f, 0.82f, 0.22f, 0.18f, 0.22f, 0.5f, 0.84f)],
        2 => [Line(0.22f, 0.22f, 0.78f, 0.22f, 0.78f, 0.78f, 0.22f, 0.78f, 0.22f, 0.22f)],
        3 => [Line(0.24f, 0.24f, 0.76f, 0.76f), Line(0.24f, 0.76f, 0.76f, 0.24f)],
        4 => [Star()],
        5 => [Join(Arc(0.5f, 0.5f, 0.32f, 0.32f, 60f, 300f), Arc(0.64f, 0.5f, 0.24f, 0.26f, 255f, 105f))],
        6 => [Line(0.5f, 0.86f, 0.8f, 0.5f, 0.5f, 0.14f, 0.2f, 0.5f, 0.5f, 0.86f)],
        _ => [Wave(0.62f), Wave(0.38f)],
    };

    private static Vector2[] Line(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    /// <summary>An elliptical arc from <paramref name="from"/> to <paramref name="to"/> degrees (anticlockwise, 0 pointing right).</summary>
    internal static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        int steps = Math.Max(8, (int)(MathF.Abs(to - from) / 10f));
        var p = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            p[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return p;
    }

    private static Vector2[] Join(Vector2[] a, Vector2[] b) => [.. a, .. b];

    private static Vector2[] Star()
    {
        var p = new Vector2[11];
        for (int i = 0; i <= 10; i++)
        {
            float a = (90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 0.34f : 0.14f;
            p[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        return p;
    }

    private static Vector2[] Wave(float y)
    {
        var p = new Vector2[17];
        for (int i = 0; i <= 16; i++)
        {
            float x = 0.18f + 0.64f * i / 16f;
            p[i] = new Vector2(x, y + 0.07f * MathF.Sin(i / 16f * MathF.PI * 2f));
        }
        return p;
    }

    /// <summary>How much ink a point of the unit square gets: 1 on a stroke, 0 away from every stroke.</summary>
    internal static float Ink(Vector2[][] strokes, Vector2 p, float pixel, float halfWidth = HalfWidth)
    {
        float best = float.MaxValue;
        foreach (var line in strokes)
            for (int i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, Distance(p, line[i], line[i + 1]));
        return Math.Clamp((halfWidth - best) / pixel + 0.5f, 0f, 1f);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// A drum's band. Wrapped once round the barrel, texture u runs round it (up the face the drum shows) and v along
    /// it (to the viewer's right), v from 0 to <see cref="BandHeight"/>. Face k sits at u = (angle - 180) / 360, so that
    /// turned by its angle it faces the viewer; it is drawn turned a quarter, its up along u and its right along v.
    /// </summary>
    private static void Band(Span<byte> data, int size, float[] angles, Func<int, Vector2[][]> glyph)
    {
        const float face = 0.024f / (MathF.PI * 0.085f); // a face's width in u (and v)
        float pixel = 1f / size;
        var strokes = new Vector2[angles.Length][][];
        for (int k = 0; k < angles.Length; k++) strokes[k] = glyph(k);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
            float ink = 0f;
            for (int k = 0; k < angles.Length; k++)
            {
                float centre = ((angles[k] - 180f) / 360f % 1f + 1f) % 1f;
                float du = u - centre;
                du -= MathF.Round(du);
                if (MathF.Abs(du) > face) continue;
                var p = new Vector2(0.5f + (v - BandHeight / 2f) / face, 0.5f + du / face);
                ink = MathF.Max(ink, Ink(strokes[k], p, pixel / face));
            }
            // Darker towards the drum's ends, where it meets the pins.
            float across = Math.Clamp(MathF.Abs(v - BandHeight / 2f) / (BandHeight / 2f), 0f, 1f);
            float rim = 1f - 0.4f * MathF.Pow(across, 4f);
            Put(data, size, x, y, ink, rim);
        }
    }

    /// <summary>A drum's arrow: a bright chevron pointing up, on a dark plate.</summary>
    private static void Arrow(Span<byte> data, int size)
    {
        Vector2[][] chevron = [Line(0.22f, 0.36f, 0.5f, 0.66f, 0.78f, 0.36f)];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
            float ink = Ink(chevron, p, pixel);
            int i = (y * size + x) * 4;
            data[i] = (byte)((0.12f + 0.83f * ink) * 255f);
            data[i + 1] = (byte)((0.1f + 0.7f * ink) * 255f);
            data[i + 2] = (byte)((0.08f + 0.37f * ink) * 255f);
            data[i + 3] = 255;
        }
    }

    private static void Put(Span<byte> data, int size, int x, int y, float ink, float rim)
    {
        float r = (0.78f * rim) * (1f - ink) + 0.1f * ink;
        float g = (0.66f * rim) * (1f - ink) + 0.07f * ink;
        float b = (0.42f * rim) * (1f - ink) + 0.04f * ink;
        int i = (y * size + x) * 4;
        data[i] = (byte)(r * 255f + 0.5f);
        data[i + 1] = (byte)(g * 255f + 0.5f);
        data[i + 2] = (byte)(b * 255f + 0.5f);
        data[i + 3] = 255;
    }

    // Worn brass with the glyph cut dark into it; rows run from the top of the picture down.
    private static void Draw(Span<byte> data, int size, Vector2[][] strokes)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
            float ink = Ink(strokes, p, pixel);
            // The face darkens a little towards its edges, as a drum's face does where it turns away.
            float rim = 1f - 0.35f * MathF.Pow(MathF.Abs(p.Y - 0.5f) * 2f, 3f);
            Put(data, size, x, y, ink, rim);
        }
    }
}
