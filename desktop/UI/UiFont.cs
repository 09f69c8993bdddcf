using System.Numerics;
using Hushwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hushwood.Desktop.UI;

/// <summary>
/// The user interface's font: a TrueType font found on the system (DejaVu Sans or a few common others), else
/// raylib's built-in font. Texts are laid out here (line breaks at '\n', word wrap at the box width, the nine
/// alignments) and drawn glyph by glyph, so drawing a text allocates nothing.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    // Latin, its supplement (accents, degree sign) and a few punctuation marks texts are likely to carry.
    private static readonly int[] Codepoints = BuildCodepoints();

    private Font _font;
    private bool _owned;
    private readonly float[] _advance = new float[256];
    private readonly List<int> _lineStarts = new();
    private readonly List<int> _lineEnds = new();

    public UiFont(Action<string>? log = null)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, 48, Codepoints, Codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                _font = f;
                _owned = true;
                Source = path;
                break;
            }
        }
        if (!_owned)
        {
            _font = Raylib.GetFontDefault();
            Source = "raylib default font";
            log?.Invoke("user interface: no TrueType font found; using raylib's built-in font");
        }
        else
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        for (int c = 0; c < _advance.Length; c++) _advance[c] = MeasureGlyph(c);
    }

    /// <summary>The file the font came from, or "raylib default font".</summary>
    public string Source { get; } = "";

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    private float MeasureGlyph(int codepoint)
    {
        int i = Raylib.GetGlyphIndex(_font, codepoint);
        if (i < 0 || i >= _font.GlyphCount) return 0f;
        var g = _font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
    }

    /// <summary>Advance of a character at a line height of <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size)
    {
        float k = size / _font.BaseSize;
        float a = c < _advance.Length ? _advance[c] : MeasureGlyph(c);
        return a * k + Spacing(size);
    }

    // raylib's default font is tiny and pixel-drawn: it needs a gap between letters; TrueType fonts do not.
    private float Spacing(float size) => _owned ? 0f : size / 10f;

    public float Width(ReadOnlySpan<char> text, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += Advance(text[i], size);
        return w;
    }

    /// <summary>Draws <paramref name="text"/> in <paramref name="box"/> (window pixels, top left corner).</summary>
    public void Draw(string? text, Rectangle box, float size, TextAnchor alignment, RColor color, bool wrap = true) =>
        Draw(text.AsSpan(), box, size, alignment, color, wrap);

    /// <summary>Draws characters that need not be a string (a readout rewritten every frame).</summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, TextAnchor alignment, RColor color, bool wrap = true)
    {
        if (text.IsEmpty || size < 1f || color.A == 0) return;
        Layout(text, wrap ? box.Width : float.MaxValue, size);
        float lineHeight = size * 1.15f;
        float total = _lineStarts.Count * lineHeight;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Y + box.Height - total,
        };
        for (int l = 0; l < _lineStarts.Count; l++, y += lineHeight)
        {
            int s = _lineStarts[l], e = _lineEnds[l];
            float w = Width(text, s, e, size);
            float x = col switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) * 0.5f,
                _ => box.X + box.Width - w,
            };
            for (int i = s; i < e; i++)
            {
                char c = text[i];
                if (c != ' ') Raylib.DrawTextCodepoint(_font, c, new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) * 0.5f)), size, color);
                x += Advance(c, size);
            }
        }
    }

    /// <summary>Splits into lines at '\n' and, within <paramref name="width"/>, at the last space that fits.</summary>
    private void Layout(ReadOnlySpan<char> text, float width, float size)
    {
        _lineStarts.Clear();
        _lineEnds.Clear();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;
            WrapParagraph(text, start, end, width, size);
            start = end + 1;
            if (end == text.Length) break;
        }
    }

    private void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float width, float size)
    {
        int lineStart = start, lastSpace = -1;
        float w = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c == ' ') lastSpace = i;
            w += Advance(c, size);
            if (w <= width || i == lineStart) continue;
            int cut = lastSpace > lineStart ? lastSpace : i;
            _lineStarts.Add(lineStart);
            _lineEnds.Add(cut);
            lineStart = cut == lastSpace ? cut + 1 : cut;
            lastSpace = -1;
            w = Width(text, lineStart, i + 1, size);
        }
        _lineStarts.Add(lineStart);
        _lineEnds.Add(end);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
