using Hushwood.Bot;
using Xunit;

namespace Hushwood.Tests.Bot;

/// <summary>What the bot takes away from a note: the combinations written in it, and which it has tried where.</summary>
public sealed class KnowledgeTests
{
    [Theory]
    [InlineData("Strongbox, back bedroom:\n\n        4 - 0 - 7\n\nBurn this.", "4,0,7")]
    [InlineData("wheels 2.5.9 then", "2,5,9")]
    [InlineData("Born 1984, died young", "1,9,8,4")]
    [InlineData("first 3-1-4, or else 27 1 8", "3,1,4|2,7,1,8")]
    [InlineData("It hears everything. Crouch when it is near.", "")]
    [InlineData("room 12 and 7", "")]
    public void Combinations_are_read_as_runs_of_at_least_three_digits(string text, string expected)
    {
        var codes = Knowledge.CodesIn(text).Select(c => string.Join(",", c));
        Assert.Equal(expected, string.Join("|", codes));
    }
}
