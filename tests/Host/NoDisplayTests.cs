/*
 * Starts the game through Executable.Run as a separate process, so the display variables can be
 * changed for it alone, then checks the exit code and the single error line.
 */
using Xunit;

namespace Hushwood.Tests.Host;

/// <summary>Window mode where no window can be had: one line and its own exit code, never a crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "fixtures", "host", "assets");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test never creates this folder itself, so it may not exist when the run ends early.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":64999", "cannot connect to the X server at \":64999\"")]
    public void Window_mode_without_a_display_ends_with_one_line_and_exit_code_5(string? display, string reason)
    {
        // A null value removes the variable from the child's environment. WAYLAND_DISPLAY is
        // removed in both rows, leaving DISPLAY to decide the outcome.
        var (code, errors) = Executable.Run(
            new[] { "--scene", "Loop", "--frames", "5", "--assets", Assets, "--data", _dir },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 5, $"exit {code}: {string.Join("\n", errors)}");
        var line = Assert.Single(errors);
        Assert.Equal($"no display: {reason}; use --headless or start an X server", line);
    }
}
