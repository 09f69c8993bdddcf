/*
 * Checks that Text returns the same characters through Chars and text whichever setter wrote them
 * last, also after growing and emptying.
 */
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

public sealed class TextBufferTests
{
    [Fact]
    public void Characters_set_without_a_string_are_drawn_read_back_and_replaced()
    {
        var text = new Text { text = "start" };
        Assert.Equal("start", text.Chars.ToString());

        var buffer = "X 1280 / Y 720 / 0.0166".ToCharArray();
        // Takes just "X 1280"; the rest of the buffer must not appear.
        text.SetText(buffer.AsSpan(0, 6));
        buffer[0] = 'Z'; // the text keeps its own copy
        Assert.Equal("X 1280", text.Chars.ToString());
        Assert.Equal("X 1280", text.text);

        text.SetText("a longer line than any before it, so the buffer grows");
        Assert.Equal("a longer line than any before it, so the buffer grows", text.text);
        text.text = "plain";
        Assert.Equal("plain", text.Chars.ToString());
        text.SetText(ReadOnlySpan<char>.Empty);
        Assert.Equal("", text.text);
    }
}
