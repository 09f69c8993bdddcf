/*
 * Checks what HostOptions.Parse makes of an argument list, without starting the game: one list
 * that sets every value the assertions read, and an empty one that shows which stay null.
 */
using Hushwood.Desktop;
using Xunit;

namespace Hushwood.Tests.Host;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Width comes as two arguments and height joined by an equals sign, so both spellings must
        // parse. The seed -4 starts with a dash and must still be taken as a value.
        var o = HostOptions.Parse(new[]
        {
            "--scene", "Scene", "--headless", "--frames", "600", "--seconds", "2.5", "--dt", "0.0166667", "--seed", "-4",
            "--input", "in.txt", "--data", "d", "--report", "r.json", "--uncapped", "--screenshot", "s.png",
            "--width", "640", "--height=480", "--fullscreen", "--assets", "a",
        });
        Assert.Equal("Scene", o.Scene);
        Assert.True(o.Headless && o.Uncapped && o.Fullscreen);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(0.0166667f, o.Dt);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(("in.txt", "d", "r.json", "s.png", "a"), (o.InputScript, o.DataDir, o.ReportPath, o.ScreenshotPath, o.AssetsDir));
        Assert.Equal((640, 480), (o.Width, o.Height));
    }

    [Fact]
    public void Defaults_leave_everything_to_the_game()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Scene);
        Assert.False(o.Headless);
        // Null tells "not given" apart from a number someone typed.
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.Dt);
        Assert.Null(o.Seed);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (o.Width, o.Height));
    }
}
