namespace Hushwood.Platform;

/// <summary>
/// A line or block of text in its rectangle. Lines break at '\n' and wrap at the rectangle's width. Texts do not
/// take the pointer unless asked (<see cref="Graphic.raycastTarget"/>), so a label never hides the control under it.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private char[] _buffer = Array.Empty<char>();
    // Characters set through SetText live in the buffer until somebody asks for the string.
    private int _bufferLength = -1;

    public string text
    {
        get
        {
            if (_bufferLength >= 0)
            {
                _text = new string(_buffer, 0, _bufferLength);
                _bufferLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _bufferLength = -1;
        }
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;

    public Text() => raycastTarget = false;

    /// <summary>What is drawn, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _bufferLength >= 0 ? _buffer.AsSpan(0, _bufferLength) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters, kept in a buffer of this text's own: a readout rewritten every frame makes
    /// no garbage unless something reads <see cref="text"/> back.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (_buffer.Length < value.Length) _buffer = new char[Math.Max(value.Length, _buffer.Length * 2)];
        value.CopyTo(_buffer);
        _bufferLength = value.Length;
    }
}
