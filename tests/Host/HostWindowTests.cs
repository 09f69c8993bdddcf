using Hushwood.Desktop;
using Hushwood.Tests.Desktop;
using Raylib_cs;
using Xunit;

namespace Hushwood.Tests.Host;

/// <summary>The executable without --headless: the host opens the raylib window and draws the scene it loaded.</summary>
[Collection("Window")]
public sealed class HostWindowTests : IDisposable
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "fixtures", "host", "assets");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-hostwin-" + Guid.NewGuid().ToString("N"));

    public HostWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_as_a_report_that_cannot_be_written_does()
    {
        // A folder that cannot be made: its parent is a file.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var shot = Path.Combine(_dir, "file", "last.png");
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--scene", "Loop", "--frames", "2", "--dt", "0.02", "--width", "320", "--height", "180",
            "--uncapped", "--assets", Assets, "--data", _dir, "--screenshot", shot }, errors);
        Assert.Equal(1, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("--screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"--screenshot: cannot write {shot}: ", line);
    }

    [WindowFact]
    public void A_window_run_draws_the_loaded_scene_and_ends_on_its_frame_count()
    {
        var shot = Path.Combine(_dir, "last.png");
        var report = Path.Combine(_dir, "out.json");
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--scene", "Loop", "--frames", "5", "--dt", "0.02", "--width", "320", "--height", "180",
            "--uncapped", "--assets", Assets, "--data", _dir, "--screenshot", shot, "--report", report }, errors);
        Assert.True(code == 0, errors.ToString());
        Assert.Contains("\"frames\": 5", File.ReadAllText(report));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((320, 180), (image.Width, image.Height));
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
            // A lit floor under a point lamp shades smoothly; a window that drew nothing is one colour.
            Assert.True(seen.Count > 8, $"the last frame is nearly blank ({seen.Count} colours)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
    [WindowFact]
    public void Without_a_sound_device_the_window_says_so_in_one_line_of_its_own()
    {
        // No sound server to reach; on a machine without a sound card, libasound and raylib had a score of lines to say.
        using var p = Executable.Start(new[] { "--scene", "Loop", "--frames", "3", "--dt", "0.02", "--width", "320", "--height", "180",
            "--uncapped", "--assets", Assets, "--data", _dir }, new Dictionary<string, string?> { ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir, "no-server") });
        var stdout = p.StandardOutput.ReadToEndAsync();
        var lines = p.StandardError.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        lines.AddRange(stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(p.ExitCode == 0, string.Join("\n", lines));
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO: Failed", StringComparison.Ordinal));
        // Silent or not, at most the game's own line about it.
        Assert.True(lines.Count(l => l.Contains("audio device", StringComparison.Ordinal)) <= 1, string.Join("\n", lines));
    }
}
