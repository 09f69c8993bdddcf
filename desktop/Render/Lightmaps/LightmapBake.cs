using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The light of static lamps on static surfaces, worked out once on the processor: each static chunk takes the
/// (up to) <see cref="Channels"/> static lights that reach it most, and every flat patch of it gets a block of
/// texels in a shared atlas holding, per light, how much of it arrives there: the shader's falloff and cone, the
/// angle to the surface, and whether a static box stands in between. The atlas is two RGBA maps (four lights
/// each); the shader multiplies each channel by its light's live colour, so flicker and switching stay free while
/// a pixel pays one or two texture reads for every lamp. Light-map coordinates go into the chunks' second
/// texture coordinates.
/// </summary>
public sealed class LightmapBake
{
    public const int Channels = 8;
    /// <summary>Texel side in metres, coarsened when the surfaces would not fit the largest atlas.</summary>
    public const float TexelSize = 0.25f;
    public const int MaxAtlas = 2048;
    /// <summary>How far off its surface a shadow ray starts, so the surface does not shade itself.</summary>
    public const float RayLift = 0.02f;

    /// <summary>Side of the square atlas in texels (0: nothing was baked).</summary>
    public int Size { get; private set; }
    /// <summary>Channels 0..3 and 4..7, RGBA, <see cref="Size"/> squared texels each; a channel holds the square root of the light's share.</summary>
    public byte[] MapA { get; private set; } = Array.Empty<byte>();
    public byte[] MapB { get; private set; } = Array.Empty<byte>();
    /// <summary>For each chunk, the static lights (indices into the list baked) in its channels; empty when none reaches it.</summary>
    public int[][] ChunkLights { get; private set; } = Array.Empty<int[]>();
    public float Texel { get; private set; }
    public int Texels { get; private set; }

    private readonly record struct Chart(int Chunk, int Patch, Vector3 Origin, Vector3 U, Vector3 V, Vector3 Normal,
        float U0, float V0, float ULength, float VLength, int Nu, int Nv)
    {
        public int Width => Nu + 2;
        public int Height => Nv + 2;
    }

    /// <summary>
    /// Bakes <paramref name="lights"/> (static lights, as the frame sees them) onto <paramref name="chunks"/>,
    /// writing light-map coordinates into each baked chunk's mesh. Chunks no static light reaches keep theirs.
    /// </summary>
    public static LightmapBake Bake(List<StaticChunk> chunks, IReadOnlyList<LightInfo> lights, RoomGraph rooms, Occluders occluders)
    {
        var bake = new LightmapBake { ChunkLights = new int[chunks.Count][] };
        var frame = new FrameLights();
        foreach (var l in lights)
        {
            var nominal = l;
            // A lamp dark when the level starts may be switched on later: it is baked as if lit.
            if (nominal.Intensity <= 0f) nominal.Intensity = 1f;
            frame.Add(nominal);
        }
        frame.WalkRooms(rooms);
        Span<int> picked = stackalloc int[Channels];
        Span<int> room = stackalloc int[1];
        for (int c = 0; c < chunks.Count; c++)
        {
            room[0] = chunks[c].Room;
            int n = frame.Pick(chunks[c].Min, chunks[c].Max, room, picked);
            bake.ChunkLights[c] = picked[..n].ToArray();
        }

        var charts = new List<Chart>();
        for (int c = 0; c < chunks.Count; c++)
        {
            if (bake.ChunkLights[c].Length == 0) continue;
            var patches = chunks[c].Patches;
            for (int p = 0; p < patches.Count; p++) charts.Add(MakeChart(chunks[c], c, p));
        }
        if (charts.Count == 0) return bake;

        float texel = TexelSize;
        (int x, int y)[]? places = null;
        int size = 0;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            for (int i = 0; i < charts.Count; i++) charts[i] = Resize(charts[i], texel);
            for (size = 256; size <= MaxAtlas; size *= 2)
                if ((places = Pack(charts, size)) is not null) break;
            if (places is not null) break;
            texel *= 1.5f;
        }
        if (places is null) return bake;
        bake.Size = size;
        bake.Texel = texel;
        bake.MapA = new byte[size * size * 4];
        bake.MapB = new byte[size * size * 4];

        for (int i = 0; i < charts.Count; i++)
        {
            var chart = charts[i];
            WriteCoordinates(chunks[chart.Chunk], chunks[chart.Chunk].Patches[chart.Patch], chart, places[i], size);
            bake.Texels += chart.Width * chart.Height;
        }
        // Charts own their texels, so they bake side by side. This runs once, when a level's static surfaces or
        // lamps change, never in a frame's steps.
        Parallel.For(0, charts.Count, occluders.NewQuery, (i, _, query) =>
        {
            bake.BakeChart(charts[i], places[i], lights, occluders, query);
            return query;
        }, _ => { });
        return bake;
    }

    private static Chart MakeChart(StaticChunk chunk, int c, int p)
    {
        var patch = chunk.Patches[p];
        var positions = chunk.Mesh.Positions;
        var n = patch.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(patch.Normal) : Vector3.UnitY;
        // Axes along the world's where the surface allows: a wall's texels run up it and along it.
        var along = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(along - n * Vector3.Dot(n, along));
        var v = Vector3.Cross(n, u);
        var origin = positions[patch.First];
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        for (int k = 0; k < patch.Count; k++)
        {
            var d = positions[patch.First + k] - origin;
            float a = Vector3.Dot(d, u), b = Vector3.Dot(d, v);
            u0 = MathF.Min(u0, a);
            u1 = MathF.Max(u1, a);
            v0 = MathF.Min(v0, b);
            v1 = MathF.Max(v1, b);
        }
        return new Chart(c, p, origin, u, v, n, u0, v0, u1 - u0, v1 - v0, 1, 1);
    }

    private static Chart Resize(Chart chart, float texel) => chart with
    {
        Nu = Math.Max(1, (int)MathF.Ceiling(chart.ULength / texel - 1e-3f)),
        Nv = Math.Max(1, (int)MathF.Ceiling(chart.VLength / texel - 1e-3f)),
    };

    /// <summary>Rows of charts, tallest first; null when they do not fit a square of that side.</summary>
    private static (int x, int y)[]? Pack(List<Chart> charts, int size)
    {
        var order = new int[charts.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => charts[b].Height.CompareTo(charts[a].Height));
        var places = new (int, int)[charts.Count];
        int x = 0, y = 0, row = 0;
        foreach (int i in order)
        {
            int w = charts[i].Width, h = charts[i].Height;
            if (w > size) return null;
            if (x + w > size)
            {
                y += row;
                x = 0;
                row = 0;
            }
            if (y + h > size) return null;
            places[i] = (x, y);
            x += w;
            row = Math.Max(row, h);
        }
        return places;
    }

    /// <summary>Each of the patch's corners gets its place in the atlas (centres of the border texels sit on its edges).</summary>
    private static void WriteCoordinates(StaticChunk chunk, SurfacePatch patch, Chart chart, (int x, int y) at, int size)
    {
        var mesh = chunk.Mesh;
        float du = chart.Nu / MathF.Max(chart.ULength, 1e-6f), dv = chart.Nv / MathF.Max(chart.VLength, 1e-6f);
        for (int k = 0; k < patch.Count; k++)
        {
            var d = mesh.Positions[patch.First + k] - chart.Origin;
            float a = (Vector3.Dot(d, chart.U) - chart.U0) * du, b = (Vector3.Dot(d, chart.V) - chart.V0) * dv;
            mesh.UvAxes[patch.First + k] = new Vector2((at.x + 1 + a) / size, (at.y + 1 + b) / size);
        }
    }

    private void BakeChart(Chart chart, (int x, int y) at, IReadOnlyList<LightInfo> lights, Occluders occluders, Occluders.Query query)
    {
        var channels = ChunkLights[chart.Chunk];
        float su = chart.ULength / chart.Nu, sv = chart.VLength / chart.Nv;
        for (int j = 0; j < chart.Height; j++)
        for (int i = 0; i < chart.Width; i++)
        {
            // Border texels repeat the edge, so filtering at a patch's edge never reads another patch.
            float a = chart.U0 + Math.Clamp((i - 0.5f) * su, 0f, chart.ULength);
            float b = chart.V0 + Math.Clamp((j - 0.5f) * sv, 0f, chart.VLength);
            var p = chart.Origin + chart.U * a + chart.V * b;
            int texel = ((at.y + j) * Size + at.x + i) * 4;
            for (int c = 0; c < channels.Length; c++)
            {
                float share = Share(lights[channels[c]], p, chart.Normal, occluders, query);
                byte value = (byte)Math.Clamp((int)(MathF.Sqrt(share) * 255f + 0.5f), 0, 255);
                if (c < 4) MapA[texel + c] = value;
                else MapB[texel + c - 4] = value;
            }
        }
    }

    /// <summary>
    /// The share of a light's colour that reaches a surface point: the shader's windowed falloff, the cosine to the
    /// surface, a spot's cone, and nothing behind a static box.
    /// </summary>
    public static float Share(in LightInfo l, Vector3 p, Vector3 normal, Occluders occluders, Occluders.Query query)
    {
        Vector3 d;
        float fade;
        if (l.Type == LightType.Directional)
        {
            d = -l.Direction;
            fade = 1f;
        }
        else
        {
            d = l.Position - p;
            float dd = d.LengthSquared();
            float f = MathF.Max(1f - dd / (l.Range * l.Range), 0f);
            if (f <= 0f) return 0f;
            fade = f * f;
            d /= MathF.Sqrt(MathF.Max(dd, 1e-12f));
        }
        float k = fade * MathF.Max(Vector3.Dot(normal, d), 0f);
        if (l.Type == LightType.Spot)
        {
            float inner = l.CosHalfAngle + (1f - l.CosHalfAngle) * 0.35f;
            float cone = Math.Clamp((Vector3.Dot(-d, l.Direction) - l.CosHalfAngle) / MathF.Max(1e-4f, inner - l.CosHalfAngle), 0f, 1f);
            k *= cone * cone;
        }
        if (k < 0.5f / (255f * 255f)) return 0f;
        var from = p + normal * RayLift;
        var to = l.Type == LightType.Directional ? p + d * 1000f : l.Position;
        return occluders.Blocked(from, to, query) ? 0f : k;
    }
}
