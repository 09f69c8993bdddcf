using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The faces of the combination locks' drums, drawn by code: "digit0" to "digit9" and the eight symbols "sign0" to
/// "sign7" (ring, triangle, square, cross, star, crescent, diamond, wave), each a dark engraved stroke on worn brass.
/// A glyph is a few polylines in a unit square (x right, y up), inked where a pixel lies within the stroke's half
/// width of one, with a pixel of soft edge. The note and the picture that give a combination away use the same faces.
/// </summary>
public static class LockGlyphs
{
    public const int Size = 128;
    public const int Digits = 10;
    public const int Signs = 8;

    private const float HalfWidth = 0.055f;

    public static void Register(IContentRegistry content)
    {
        for (int d = 0; d < Digits; d++)
        {
            var strokes = Digit(d);
            content.AddTexture("digit" + d, Size, (rgba, size) => Draw(rgba, size, strokes));
        }
        for (int s = 0; s < Signs; s++)
        {
            var strokes = Sign(s);
            content.AddTexture("sign" + s, Size, (rgba, size) => Draw(rgba, size, strokes));
        }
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
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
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
    internal static float Ink(Vector2[][] strokes, Vector2 p, float pixel)
    {
        float best = float.MaxValue;
        foreach (var line in strokes)
            for (int i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, Distance(p, line[i], line[i + 1]));
        return Math.Clamp((HalfWidth - best) / pixel + 0.5f, 0f, 1f);
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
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
            float r = (0.78f * rim) * (1f - ink) + 0.1f * ink;
            float g = (0.66f * rim) * (1f - ink) + 0.07f * ink;
            float b = (0.42f * rim) * (1f - ink) + 0.04f * ink;
            int i = (y * size + x) * 4;
            data[i] = (byte)(r * 255f + 0.5f);
            data[i + 1] = (byte)(g * 255f + 0.5f);
            data[i + 2] = (byte)(b * 255f + 0.5f);
            data[i + 3] = 255;
        }
    }
}
