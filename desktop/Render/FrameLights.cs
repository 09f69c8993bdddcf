using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>One light as the shader sees it, in game coordinates.</summary>
public struct LightInfo
{
    public LightType Type;
    public Vector3 Position;
    public Vector3 Direction;
    /// <summary>Colour times intensity.</summary>
    public Vector3 Color;
    public float Range;
    /// <summary>Cosine of half the spot cone.</summary>
    public float CosHalfAngle;
    public float SinHalfAngle;
    public float Intensity;
    /// <summary>Baked onto static surfaces: those draws get it from their light map, not from the shader's lights.</summary>
    public bool Baked;
}

/// <summary>
/// The lights switched on this frame, and the choice of the few that reach one draw. Fill rate rules on a
/// software rasteriser, so each draw gets at most <see cref="MaxPerDraw"/> lights: those whose range touches
/// its bounds (and, for a spot, whose cone does), brightest at that distance first.
/// </summary>
public sealed class FrameLights
{
    public const int MaxPerDraw = 4;
    private const int SpareWalks = 8;
    /// <summary>The most lights one pick can return (a baked surface takes more than a draw).</summary>
    public const int MaxPicked = 16;

    private readonly List<LightInfo> _lights = new();
    /// <summary>Where each light reaches through the rooms, once <see cref="WalkRooms"/> has run this frame.</summary>
    private readonly List<RoomReach> _reach = new();
    private bool _walked;

    public int Count => _lights.Count;
    public LightInfo this[int index] => _lights[index];

    public void Clear()
    {
        _lights.Clear();
        _walked = false;
    }

    /// <summary>Where light <paramref name="index"/> reaches (null before <see cref="WalkRooms"/>: everywhere).</summary>
    public RoomReach? ReachOf(int index) => _walked ? _reach[index] : null;

    /// <summary>
    /// Follows every light through the rooms' openings from its own room: a lamp reaches its room and what it
    /// sees through them, a spot only within its cone, neither past its range; a directional light reaches
    /// everything. Draws then get only the lights that reach their rooms.
    /// </summary>
    public void WalkRooms(RoomGraph rooms)
    {
        // A few to spare, so a lamp switched on later does not allocate one mid-play.
        if (_reach.Count < _lights.Count)
            while (_reach.Count < _lights.Count + SpareWalks) _reach.Add(new RoomReach());
        Span<Vector4> planes = stackalloc Vector4[5];
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            var reach = _reach[i];
            switch (l.Type)
            {
                case LightType.Directional:
                    reach.SetEverything();
                    break;
                case LightType.Spot:
                    var side = MathF.Abs(l.Direction.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
                    var right = Vector3.Normalize(Vector3.Cross(side, l.Direction));
                    var up = Vector3.Cross(l.Direction, right);
                    float tan = l.CosHalfAngle > 1e-3f ? l.SinHalfAngle / l.CosHalfAngle : 1e3f;
                    int n = RoomReach.Pyramid(l.Position, l.Direction, right, up, tan, tan, float.PositiveInfinity, planes);
                    reach.Compute(rooms, l.Position, planes[..n], l.Range);
                    break;
                default:
                    reach.Compute(rooms, l.Position, ReadOnlySpan<Vector4>.Empty, l.Range);
                    break;
            }
        }
        _walked = true;
    }

    /// <param name="baked">The light is in the static surfaces' light maps.</param>
    public void Add(Light light, bool baked = false)
    {
        var t = light.Transform;
        float half = Math.Clamp(light.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        var c = light.color;
        float k = MathF.Max(0f, light.intensity);
        _lights.Add(new LightInfo
        {
            Type = light.type,
            Position = t.Position,
            Direction = Vector3.Normalize(t.Forward),
            Color = new Vector3(c.R, c.G, c.B) * k,
            Range = MathF.Max(0.01f, light.range),
            CosHalfAngle = MathF.Cos(half),
            SinHalfAngle = MathF.Sin(half),
            Intensity = k,
            Baked = baked,
        });
    }

    public void Add(in LightInfo light) => _lights.Add(light);

    /// <summary>Below this share of its full strength at the nearest point of a draw, a light is left out of it.</summary>
    public const float MinShare = 0.01f;

    /// <summary>
    /// Fills <paramref name="picked"/> with indices of the lights that reach a box (game coordinates), strongest
    /// at the box's nearest point first, and returns how many (at most the length of <paramref name="picked"/>,
    /// <see cref="MaxPerDraw"/> for a draw, up to <see cref="MaxPicked"/>). The strength
    /// follows the shader's falloff, so a light that would add less than <see cref="MinShare"/> is not paid for.
    /// </summary>
    public int Pick(Vector3 min, Vector3 max, Span<int> picked) => Pick(min, max, ReadOnlySpan<int>.Empty, picked);

    /// <summary>
    /// As <see cref="Pick(Vector3, Vector3, Span{int})"/>, for a box lying in <paramref name="rooms"/>: once the
    /// lights have walked the rooms, only those that can see the box in one of them count.
    /// </summary>
    public int Pick(Vector3 min, Vector3 max, ReadOnlySpan<int> rooms, Span<int> picked) => Pick(min, max, rooms, picked, false);

    /// <summary>As above; with <paramref name="skipBaked"/>, lights already in the draw's light map are left out.</summary>
    public int Pick(Vector3 min, Vector3 max, ReadOnlySpan<int> rooms, Span<int> picked, bool skipBaked)
    {
        int capacity = Math.Min(picked.Length, MaxPicked);
        Span<float> scores = stackalloc float[MaxPicked];
        var centre = (min + max) * 0.5f;
        float radius = (max - min).Length() * 0.5f;
        int n = 0;
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.Intensity <= 0f || (skipBaked && l.Baked)) continue;
            if (_walked && rooms.Length > 0 && !_reach[i].SeesAny(rooms, min, max)) continue;
            float score;
            if (l.Type == LightType.Directional) score = l.Intensity;
            else
            {
                float near = Vector3.Distance(Vector3.Clamp(l.Position, min, max), l.Position);
                if (near >= l.Range) continue;
                var d = centre - l.Position;
                float dist = d.Length();
                if (l.Type == LightType.Spot && dist > radius && !InCone(l, d, dist, radius)) continue;
                float q = near / l.Range;
                float fade = 1f - q * q;
                float share = fade * fade;
                if (share < MinShare) continue;
                score = l.Intensity * share;
            }
            // Insertion into the small sorted list; a weaker light than all kept ones falls off the end.
            int at = n;
            while (at > 0 && scores[at - 1] < score) at--;
            if (at >= capacity) continue;
            int last = Math.Min(n, capacity - 1);
            for (int j = last; j > at; j--)
            {
                scores[j] = scores[j - 1];
                picked[j] = picked[j - 1];
            }
            scores[at] = score;
            picked[at] = i;
            if (n < capacity) n++;
        }
        return n;
    }

    /// <summary>Does a sphere at offset <paramref name="d"/> from the light overlap its cone?</summary>
    private static bool InCone(in LightInfo l, Vector3 d, float dist, float radius)
    {
        float cosToCentre = Vector3.Dot(d, l.Direction) / dist;
        // Widen the cone by the angle the sphere subtends.
        float sinR = MathF.Min(1f, radius / dist);
        float cosR = MathF.Sqrt(1f - sinR * sinR);
        float cosLimit = l.CosHalfAngle * cosR - l.SinHalfAngle * sinR;
        return cosToCentre >= cosLimit;
    }
}
