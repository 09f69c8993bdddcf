/*
 * Turns colour formulas into square textures held under names. Register gives the content registry
 * a generator for each surface; when run, it has Fill walk the pixels, ask the surface's function
 * for a colour at (u, v) and store that as bytes. The surface functions mix stripes, cells and
 * waves with noise, where Fbm layers Noise and Noise blends values from Hash. Nothing is stored
 * between calls and the seeds are fixed, so the same size gives the same picture.
 */
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The house's surfaces, drawn by code (the repository ships no images): tileable value noise shaped into wood
/// grain, floorboards, wallpaper, tiles, plaster, fabric, brushed metal, carpet, concrete, brick and ruled paper.
/// </summary>
public static class GameTextures
{
    /// <summary>
    /// Carpet and Concrete also multiply by this to get back from u and v to a pixel index, so it
    /// must stay the size that Fill runs at.
    /// </summary>
    public const int Size = 128;

    /// <summary>Lists every texture by the name scenes put in a mesh renderer's texture.</summary>
    public static void Register(IContentRegistry content)
    {
        Add(content, "wood", Wood);
        Add(content, "planks", Planks);
        Add(content, "wallpaper", Wallpaper);
        Add(content, "tiles", Tiles);
        Add(content, "plaster", Plaster);
        Add(content, "fabric", Fabric);
        Add(content, "metal", Metal);
        Add(content, "carpet", Carpet);
        Add(content, "concrete", Concrete);
        Add(content, "brick", Brick);
        Add(content, "paper", Paper);
    }

    private static void Add(IContentRegistry content, string name, Func<float, float, (float r, float g, float b)> texel) =>
        content.AddTexture(name, Size, (rgba, size) => Fill(rgba, size, texel));

    /// <summary>Opaque pixels from a colour at each (u, v) in 0..1.</summary>
    private static void Fill(Span<byte> data, int size, Func<float, float, (float r, float g, float b)> texel)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Dividing by size keeps u and v below 1 (127/128 at most), so a cell index such as
            // (int)(u * 4) stops at 3.
            var (r, g, b) = texel(x / (float)size, y / (float)size);
            int i = (y * size + x) * 4;
            data[i] = ToByte(r);
            data[i + 1] = ToByte(g);
            data[i + 2] = ToByte(b);
            data[i + 3] = 255;
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, and the clamp catches formulas that overshoot: 1.1 becomes
    /// 281, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // Tileable value noise: lattice wraps at the period so the texture repeats without seams.
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits fit a float exactly, so the result runs from 0 to 1 with both ends
            // possible.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Noise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        // The remainder keeps the sign of i in C#, hence the second one: with period 4, -1 gives 3
        // and 4 gives 0.
        int Wrap(int i) => ((i % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fbm(float u, float v, int period, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Doubling the period keeps it whole, so each octave still repeats at u or v = 1.
            sum += Noise(u, v, period << o, seed + o) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        // Four octaves weigh 0.9375 in total; dividing by that restores the 0..1 range. At least
        // one octave is needed, or this is 0/0.
        return sum / norm;
    }

    private static (float, float, float) Grey(float k) => (k, k, k);

    private static (float, float, float) Wood(float u, float v)
    {
        float grain = Fbm(u, v, 4, 11);
        // Nine bands run along v, and the noise bends them by up to three bands.
        float rings = 0.5f + 0.5f * MathF.Sin((v * 18f + grain * 6f) * MathF.PI);
        float k = 0.55f + 0.3f * rings + 0.15f * Fbm(u, v, 16, 3);
        return (k, k * 0.72f, k * 0.48f);
    }

    private static (float, float, float) Planks(float u, float v)
    {
        int board = (int)(u * 4);
        // A board is 32 pixels wide, so 0.03 darkens just its first column.
        float seam = MathF.Min(u * 4 - board, 1 - (u * 4 - board)) < 0.03f ? 0.35f : 1f;
        float offset = Hash(board, 0, 5);
        // Each board slides the grain by its own offset and uses its own seed, so neighbours don't
        // match; the remainder brings v back into 0..1.
        float grain = Fbm(u, (v + offset) % 1f, 8, 17 + board);
        float rings = 0.5f + 0.5f * MathF.Sin((u * 40f + grain * 5f) * MathF.PI);
        float k = (0.5f + 0.25f * rings + 0.2f * Hash(board, 1, 9)) * seam;
        return (k, k * 0.7f, k * 0.45f);
    }

    private static (float, float, float) Wallpaper(float u, float v)
    {
        float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.PI * 16);
        float du = (u * 4 % 1f) - 0.5f, dv = (v * 4 % 1f) - 0.5f;
        // The spot fades to nothing a quarter of a cell from its centre.
        float motif = MathF.Max(0, 1 - MathF.Sqrt(du * du + dv * dv) * 4f);
        float stain = Fbm(u, v, 4, 23);
        float k = 0.7f + 0.1f * stripe - 0.25f * motif - 0.25f * MathF.Max(0, stain - 0.55f);
        return (k, k * 0.93f, k * 0.8f);
    }

    private static (float, float, float) Tiles(float u, float v)
    {
        float tu = u * 4 % 1f, tv = v * 4 % 1f;
        // Only the low edges are tested, as the next tile supplies the other side; 0.04 of 32
        // pixels covers two.
        bool grout = tu < 0.04f || tv < 0.04f;
        float k = grout ? 0.35f : 0.85f - 0.1f * Fbm(u, v, 8, 31) + 0.05f * Hash((int)(u * 4), (int)(v * 4), 2);
        return Grey(k);
    }

    private static (float, float, float) Plaster(float u, float v)
    {
        float k = 0.78f + 0.14f * (Fbm(u, v, 8, 41) - 0.5f) - 0.2f * MathF.Max(0, Fbm(u, v, 4, 43) - 0.6f);
        return (k, k * 0.97f, k * 0.92f);
    }

    private static (float, float, float) Fabric(float u, float v)
    {
        float weave = 0.5f + 0.25f * MathF.Sin(u * MathF.PI * 128) * MathF.Sin(v * MathF.PI * 128);
        float k = 0.6f + 0.25f * weave + 0.15f * (Fbm(u, v, 8, 51) - 0.5f);
        return Grey(k);
    }

    private static (float, float, float) Metal(float u, float v)
    {
        // Squeezing u to a twentieth stretches the noise into long streaks along u.
        float brush = Fbm(u * 0.05f, v, 32, 61, 2);
        float k = 0.6f + 0.25f * brush - 0.3f * MathF.Max(0, Fbm(u, v, 4, 63) - 0.65f);
        return (k * 0.95f, k * 0.97f, k);
    }

    private static (float, float, float) Carpet(float u, float v)
    {
        float pile = Hash((int)(u * Size), (int)(v * Size), 71);
        float pattern = 0.5f + 0.5f * MathF.Sin(u * MathF.PI * 8) * MathF.Sin(v * MathF.PI * 8);
        float k = 0.5f + 0.2f * pile + 0.2f * pattern;
        return (k, k * 0.8f, k * 0.8f);
    }

    private static (float, float, float) Concrete(float u, float v)
    {
        float k = 0.6f + 0.25f * (Fbm(u, v, 8, 81, 5) - 0.5f) + 0.08f * (Hash((int)(u * Size), (int)(v * Size), 83) - 0.5f);
        return Grey(k);
    }

    private static (float, float, float) Brick(float u, float v)
    {
        int row = (int)(v * 8);
        // Odd rows shift by half a brick: at v = 0.2 (row 1), u = 0.25 gives 1.5, the middle of
        // brick 1.
        float bu = u * 4 + (row % 2) * 0.5f;
        float fu = bu % 1f, fv = v * 8 % 1f;
        // Bricks are 32 by 16 pixels, so these unequal limits both give joints two pixels wide.
        bool mortar = fu < 0.05f || fv < 0.1f;
        if (mortar) return Grey(0.7f);
        float k = 0.55f + 0.2f * Hash((int)bu, row, 91) + 0.15f * (Fbm(u, v, 16, 93) - 0.5f);
        return (k, k * 0.5f, k * 0.4f);
    }

    private static (float, float, float) Paper(float u, float v)
    {
        float k = 0.88f + 0.08f * (Fbm(u, v, 16, 101) - 0.5f);
        bool line = v * 16 % 1f < 0.06f;
        // Ruled lines lose red and green but keep blue, which tints them.
        return line ? (k * 0.8f, k * 0.85f, k) : (k, k * 0.97f, k * 0.9f);
    }
}
