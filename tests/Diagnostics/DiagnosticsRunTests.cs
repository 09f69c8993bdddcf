/*
 * Plays the level headless for three seconds through LevelRun, keeps hold of its FpsDisplay and
 * DynamicResolution from the per-frame callback, and reads their labels once the run is over.
 */
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Diagnostics;

/// <summary>A headless run of the first level with its frame-rate readout and render scaler.</summary>
public sealed class DiagnosticsRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_level_shows_the_frame_rate_and_the_scaler_status()
    {
        FpsDisplay? display = null;
        DynamicResolution? scaler = null;
        int code = _run.Run("Scene", 3, "", w =>
        {
            display ??= LevelRun.Find<FpsDisplay>(w);
            scaler ??= LevelRun.Find<DynamicResolution>(w);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(("60", "60", "60"), (display!._averageLabel.text, display._highestLabel.text, display._lowestLabel.text));
        Assert.Equal(display._fpsColors[0].Color, display._averageLabel.color);
        // At 60 frames a second a frame is shorter than the scaler's fast threshold of 1/55 s, but
        // the scale is already 1 and stays there.
        Assert.Equal("X 1280 / Y 720 / scale 1 / 0.0166667", scaler!.screenText.text);
    }
}
