using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The user interface's sprites, drawn by code as white shapes on clear ground so that an image's colour tints
/// them: the sticks' circle, ring and knob, the icons of the on-screen buttons and the overlays' vignette. Each
/// shape is a signed distance (in pixels of the 128-pixel sprite, negative inside), turned into an anti-aliased alpha.
/// </summary>
public static class GameSprites
{
    public const int Size = 128;

    /// <summary>Lists every sprite by the name scenes put in an image's sprite.</summary>
    public static void Register(IContentRegistry content)
    {
        content.AddSprite("circle", Size, Shape(p => Circle(p, C, 62f)));
        content.AddSprite("ring", Size, Shape(Ring, faintDisc: true));
        content.AddSprite("knob", Size, Shape(p => Circle(p, C, 60f), darkRim: true));
        content.AddSprite("crouch", Size, Shape(Crouch));
        content.AddSprite("stand", Size, Shape(Stand));
        content.AddSprite("hand", Size, Shape(Hand));
        content.AddSprite("drop", Size, Shape(Drop));
        content.AddSprite("flashlight", Size, Shape(Flashlight));
        content.AddSprite("pause", Size, Shape(p => MathF.Min(Box(p, new Vector2(44, 64), new Vector2(10, 34), 4), Box(p, new Vector2(84, 64), new Vector2(10, 34), 4))));
        content.AddSprite("eye", Size, Shape(Eye));
        content.AddSprite("hatchet", Size, Shape(Hatchet, faintDisc: true));
        content.AddSprite("heart", Size, Shape(Heart));
        content.AddSprite("arrow-left", Size, Shape(p => Triangle(p, new Vector2(36, 64), new Vector2(88, 26), new Vector2(88, 102)) - 4f));
        content.AddSprite("arrow-right", Size, Shape(p => Triangle(p, new Vector2(92, 64), new Vector2(40, 26), new Vector2(40, 102)) - 4f));
        content.AddSprite("vignette", Size, Vignette);
    }

    private static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// A shape's pixels. <paramref name="faintDisc"/>: the stick ring keeps a faint disc inside, so the reach of the
    /// stick can be seen. <paramref name="darkRim"/>: the knob darkens a little towards its rim, so it reads as a
    /// button on the ring.
    /// </summary>
    private static ImageGenerator Shape(Func<Vector2, float> shape, bool faintDisc = false, bool darkRim = false) => (data, size) =>
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = shape(new Vector2(x + 0.5f, y + 0.5f));
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            if (faintDisc && Circle(new Vector2(x + 0.5f, y + 0.5f), C, 56f) < 0f) a = MathF.Max(a, 0.14f);
            float shade = darkRim ? 1f - 0.25f * Math.Clamp(Vector2.Distance(new Vector2(x, y), C) / 60f, 0f, 1f) : 1f;
            int i = (y * size + x) * 4;
            byte v = (byte)(255 * shade);
            data[i] = v;
            data[i + 1] = v;
            data[i + 2] = v;
            data[i + 3] = (byte)(a * 255f + 0.5f);
        }
    };

    /// <summary>Clear in the middle, darkening to opaque at the corners: the blood and fear overlays.</summary>
    private static void Vignette(Span<byte> data, int size)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance from the centre, 1 at the middle of each edge.
            var d = (new Vector2(x + 0.5f, y + 0.5f) - C) / 64f;
            float t = Math.Clamp((d.Length() - 0.45f) / 0.85f, 0f, 1f);
            float a = t * t * (3f - 2f * t);
            int i = (y * size + x) * 4;
            data[i] = data[i + 1] = data[i + 2] = 255;
            data[i + 3] = (byte)(a * 255f + 0.5f);
        }
    }

    private static float Ring(Vector2 p) => MathF.Abs(Circle(p, C, 58f)) - 4f;

    private static float Stand(Vector2 p)
    {
        float d = Circle(p, new Vector2(64, 22), 11f);
        d = MathF.Min(d, Segment(p, new Vector2(64, 40), new Vector2(64, 76), 8f));
        d = MathF.Min(d, Segment(p, new Vector2(64, 76), new Vector2(52, 112), 6.5f));
        d = MathF.Min(d, Segment(p, new Vector2(64, 76), new Vector2(76, 112), 6.5f));
        d = MathF.Min(d, Segment(p, new Vector2(64, 44), new Vector2(44, 72), 5.5f));
        return MathF.Min(d, Segment(p, new Vector2(64, 44), new Vector2(84, 72), 5.5f));
    }

    private static float Crouch(Vector2 p)
    {
        float d = Circle(p, new Vector2(70, 42), 11f);
        d = MathF.Min(d, Segment(p, new Vector2(64, 58), new Vector2(54, 84), 8f));
        d = MathF.Min(d, Segment(p, new Vector2(54, 84), new Vector2(82, 92), 6.5f));
        d = MathF.Min(d, Segment(p, new Vector2(82, 92), new Vector2(76, 112), 6.5f));
        d = MathF.Min(d, Segment(p, new Vector2(54, 84), new Vector2(44, 112), 6.5f));
        d = MathF.Min(d, Segment(p, new Vector2(64, 62), new Vector2(86, 74), 5.5f));
        // A bar overhead: crouch to get under it.
        return MathF.Min(d, Box(p, new Vector2(64, 18), new Vector2(40, 4), 2));
    }

    private static float Hand(Vector2 p)
    {
        float d = Box(p, new Vector2(64, 82), new Vector2(24, 22), 10);
        d = MathF.Min(d, Segment(p, new Vector2(46, 70), new Vector2(46, 34), 7f));
        d = MathF.Min(d, Segment(p, new Vector2(58, 66), new Vector2(58, 24), 7f));
        d = MathF.Min(d, Segment(p, new Vector2(70, 66), new Vector2(70, 26), 7f));
        d = MathF.Min(d, Segment(p, new Vector2(82, 70), new Vector2(82, 38), 7f));
        return MathF.Min(d, Segment(p, new Vector2(86, 92), new Vector2(104, 70), 7f));
    }

    private static float Drop(Vector2 p)
    {
        float d = Segment(p, new Vector2(64, 18), new Vector2(64, 66), 7f);
        d = MathF.Min(d, Triangle(p, new Vector2(64, 90), new Vector2(36, 58), new Vector2(92, 58)) - 2f);
        return MathF.Min(d, Box(p, new Vector2(64, 108), new Vector2(40, 5), 3));
    }

    private static float Flashlight(Vector2 p)
    {
        float body = Box(p, new Vector2(40, 64), new Vector2(22, 11), 4);
        float head = Triangle(p, new Vector2(62, 50), new Vector2(62, 78), new Vector2(80, 64)) - 6f;
        head = MathF.Min(head, Box(p, new Vector2(74, 64), new Vector2(6, 18), 2));
        float beam = Segment(p, new Vector2(90, 52), new Vector2(112, 40), 3f);
        beam = MathF.Min(beam, Segment(p, new Vector2(92, 64), new Vector2(116, 64), 3f));
        beam = MathF.Min(beam, Segment(p, new Vector2(90, 76), new Vector2(112, 88), 3f));
        return MathF.Min(MathF.Min(body, head), beam);
    }

    // The attack button: a ring, and in it a hatchet standing on its handle, the head across the top with the
    // blade flaring to the right.
    private static float Hatchet(Vector2 p)
    {
        float ring = MathF.Abs(Circle(p, C, 56f)) - 3f;
        float handle = Segment(p, new Vector2(56, 102), new Vector2(64, 34), 5f);
        float poll = Box(p, new Vector2(62, 36), new Vector2(14, 8), 2);
        float blade = Triangle(p, new Vector2(62, 36), new Vector2(94, 20), new Vector2(94, 58));
        return MathF.Min(ring, MathF.Min(handle, MathF.Min(poll, blade)));
    }

    private static float Eye(Vector2 p)
    {
        // Almond: the overlap of two large circles; an outline of it, and the pupil.
        float almond = MathF.Max(Circle(p, new Vector2(64, 118), 74f), Circle(p, new Vector2(64, 10), 74f));
        float outline = MathF.Abs(almond) - 4f;
        return MathF.Min(outline, Circle(p, C, 15f));
    }

    private static float Heart(Vector2 p)
    {
        float d = MathF.Min(Circle(p, new Vector2(46, 48), 24f), Circle(p, new Vector2(82, 48), 24f));
        return MathF.Min(d, Triangle(p, new Vector2(24, 58), new Vector2(104, 58), new Vector2(64, 108)) - 2f);
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Rounded box: centre, half size, corner radius.</summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(MathF.Min(Segment(p, a, b, 0), Segment(p, b, c, 0)), Segment(p, c, a, 0));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float Cross(Vector2 u, Vector2 v, Vector2 w) => (v.X - u.X) * (w.Y - u.Y) - (v.Y - u.Y) * (w.X - u.X);
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
