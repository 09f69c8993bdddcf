using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The hand-held hacking device's pictures, white on clear so an image's colour tints them: "hack-tile" (a round
/// cornered square, sliced for the device's body, screen and buttons), "hack-digit0" to "hack-digit9" (a code box: a
/// framed digit), "hack-scan" (the scan button's mark) and four sprite sheets read cell by cell from the top left:
/// "hack-percent" (4 x 4: a ring filling by tenths, with the number, 11 cells), "hack-spinner" (4 x 4: an arrow
/// going round, 8 cells), "hack-seconds" (5 x 5: the seconds left, 23 down to 0, and 0 again in the last cell) and
/// "hack-tenths" (4 x 4: 9 down to 0). Digits are the drum locks' strokes (<see cref="LockGlyphs"/>).
/// </summary>
public static class PhoneSprites
{
    public const int Size = 128;
    /// <summary>The seconds sheet's cells: the countdown's 24 and the end frame.</summary>
    public const int SecondsCells = 25;

    public static void Register(IContentRegistry content)
    {
        content.AddSprite("hack-tile", Size, (rgba, size) => Fill(rgba, size, p => RoundedBox(p, 0.5f, 0.5f, 0.5f, 0.5f, 0.22f)));
        for (int d = 0; d < 10; d++)
        {
            int digit = d;
            content.AddSprite("hack-digit" + d, Size, (rgba, size) => CodeBox(rgba, size, digit));
        }
        content.AddSprite("hack-scan", Size, (rgba, size) => Strokes(rgba, size, ScanMark(), 0.05f));
        content.AddSprite("hack-percent", 4 * Size, (rgba, size) => Sheet(rgba, size, 4, 11, PercentCell));
        content.AddSprite("hack-spinner", 4 * Size, (rgba, size) => Sheet(rgba, size, 4, 8, SpinnerCell));
        content.AddSprite("hack-seconds", 5 * Size, (rgba, size) => Sheet(rgba, size, 5, SecondsCells, (cell, p, px) => Number(Math.Max(0, 23 - cell), 2, p, px)));
        content.AddSprite("hack-tenths", 4 * Size, (rgba, size) => Sheet(rgba, size, 4, 10, (cell, p, px) => Number(9 - cell, 1, p, px)));
    }

    /// <summary>How much a point of a cell (unit square, y up) is lit, given a pixel's size in the cell's units.</summary>
    private delegate float CellInk(int cell, Vector2 p, float pixel);

    // Cells row by row from the top left, each drawn in its own unit square.
    private static void Sheet(Span<byte> data, int size, int columns, int cells, CellInk ink)
    {
        int cellSize = size / columns;
        float pixel = 1f / cellSize;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int cell = y / cellSize * columns + x / cellSize;
            if (cell >= cells) continue;
            var p = new Vector2((x % cellSize + 0.5f) * pixel, 1f - (y % cellSize + 0.5f) * pixel);
            Put(data, size, x, y, ink(cell, p, pixel));
        }
    }

    // A ring that fills clockwise from the top by tenths, round the number of tenths done.
    private static float PercentCell(int cell, Vector2 p, float pixel)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length();
        float band = Soft(0.045f - MathF.Abs(r - 0.4f), pixel);
        float turn = (MathF.Atan2(d.X, d.Y) / (2f * MathF.PI) + 1f) % 1f;
        float ring = turn <= cell / 10f ? band : band * 0.25f;
        float number = Number(cell * 10, cell == 10 ? 3 : cell == 0 ? 1 : 2, (p - new Vector2(0.5f, 0.5f)) * 1.6f + new Vector2(0.5f, 0.5f), pixel * 1.6f);
        return MathF.Max(ring, number);
    }

    // An arc with its head, a turn of 45 degrees a cell, clockwise.
    private static float SpinnerCell(int cell, Vector2 p, float pixel)
    {
        float a0 = 90f - cell * 45f;
        var arc = LockGlyphs.Arc(0.5f, 0.5f, 0.33f, 0.33f, a0, a0 - 250f);
        var tip = arc[^1];
        float back = (a0 - 250f) * MathF.PI / 180f;
        // The head points along the arc's way round: back along the tangent, to either side.
        var along = new Vector2(MathF.Sin(back), -MathF.Cos(back));
        var side = new Vector2(MathF.Cos(back), MathF.Sin(back));
        Vector2[] head = [tip - along * 0.12f + side * 0.1f, tip, tip - along * 0.12f - side * 0.1f];
        return LockGlyphs.Ink([arc, head], p, pixel, 0.045f);
    }

    // A framed code box: a faint ground, a bright frame and the digit.
    private static void CodeBox(Span<byte> data, int size, int digit)
    {
        var strokes = LockGlyphs.Digit(digit);
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, 1f - (y + 0.5f) * pixel);
            float box = RoundedBox(p, 0.5f, 0.5f, 0.46f, 0.46f, 0.14f);
            float inside = Soft(-box, pixel);
            float frame = Soft(0.035f - MathF.Abs(box + 0.035f), pixel);
            float ink = LockGlyphs.Ink(strokes, (p - new Vector2(0.5f, 0.5f)) * 1.25f + new Vector2(0.5f, 0.5f), pixel * 1.25f, 0.06f);
            Put(data, size, x, y, MathF.Max(MathF.Max(frame, ink), inside * 0.16f));
        }
    }

    // Two brackets and a bar across: the mark of a scan.
    private static Vector2[][] ScanMark() =>
    [
        [new(0.3f, 0.2f), new(0.18f, 0.2f), new(0.18f, 0.8f), new(0.3f, 0.8f)],
        [new(0.7f, 0.2f), new(0.82f, 0.2f), new(0.82f, 0.8f), new(0.7f, 0.8f)],
        [new(0.28f, 0.5f), new(0.72f, 0.5f)],
        LockGlyphs.Arc(0.5f, 0.5f, 0.14f, 0.14f, 0f, 360f),
    ];

    // The last <paramref name="places"/> digits of a number in a row across the middle of the unit square.
    private static float Number(int value, int places, Vector2 p, float pixel)
    {
        float scale = places > 2 ? 0.55f : 0.7f, spacing = scale * 0.52f;
        float ink = 0f;
        for (int k = 0; k < places; k++)
        {
            int digit = value;
            for (int j = places - 1; j > k; j--) digit /= 10;
            var centre = new Vector2(0.5f + (k - (places - 1) * 0.5f) * spacing, 0.5f);
            var q = (p - centre) / scale + new Vector2(0.5f, 0.5f);
            if (q.X < 0f || q.X > 1f || q.Y < 0f || q.Y > 1f) continue;
            ink = MathF.Max(ink, LockGlyphs.Ink(LockGlyphs.Digit(digit % 10), q, pixel / scale, 0.065f));
        }
        return ink;
    }

    private static void Strokes(Span<byte> data, int size, Vector2[][] strokes, float halfWidth)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            Put(data, size, x, y, LockGlyphs.Ink(strokes, new Vector2((x + 0.5f) * pixel, 1f - (y + 0.5f) * pixel), pixel, halfWidth));
    }

    private static void Fill(Span<byte> data, int size, Func<Vector2, float> distance)
    {
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            Put(data, size, x, y, Soft(-distance(new Vector2((x + 0.5f) * pixel, 1f - (y + 0.5f) * pixel)), pixel));
    }

    /// <summary>Signed distance to a box of half size (hx, hy) round (cx, cy) with corners of radius r: negative inside.</summary>
    private static float RoundedBox(Vector2 p, float cx, float cy, float hx, float hy, float r)
    {
        var q = new Vector2(MathF.Abs(p.X - cx) - hx + r, MathF.Abs(p.Y - cy) - hy + r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>An anti-aliased edge: 1 well inside (d positive), 0 outside, a pixel of soft edge between.</summary>
    private static float Soft(float d, float pixel) => Math.Clamp(d / pixel + 0.5f, 0f, 1f);

    private static void Put(Span<byte> data, int size, int x, int y, float alpha)
    {
        int i = (y * size + x) * 4;
        data[i] = data[i + 1] = data[i + 2] = 255;
        data[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
    }
}
