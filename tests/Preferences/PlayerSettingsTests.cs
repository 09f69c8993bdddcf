/*
 * Checks how PlayerSettings.Read treats stored floats: an out-of-range value is replaced, logged
 * and written back, while a good or missing one passes silently. Two tests use an in-memory store
 * and a fresh log; the last puts a huge sensitivity into a real preference file and plays a level
 * with it, then inspects the run's report.
 */
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Preferences;

public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Finite values and infinities go to the nearer bound. NaN has no nearer bound, so it gives
    /// 0.2, the value a missing Sensitivity also reads as.
    /// </summary>
    [Theory]
    [InlineData("Sensitivity", 1e38f, 1f)]
    [InlineData("Sensitivity", -3f, 0.05f)]
    [InlineData("Sensitivity", float.NaN, 0.2f)]
    [InlineData("Volume", 7f, 1f)]
    [InlineData("Volume", float.NegativeInfinity, 0f)]
    public void A_stored_value_outside_its_range_is_brought_into_it_logged_once_and_written_back(string key, float stored, float expected)
    {
        var prefs = new MemoryPreferences();
        prefs.SetFloat(key, stored);
        var log = new EngineLog();
        var setting = key == "Volume" ? PlayerSettings.Volume : PlayerSettings.Sensitivity;
        Assert.Equal(expected, PlayerSettings.Read(prefs, log, setting));
        // The first read has stored the corrected value, so this one finds it in range and adds no
        // second line.
        Assert.Equal(expected, PlayerSettings.Read(prefs, log, setting));
        Assert.Contains($"\"{key}\"", Assert.Single(log.Lines));
        Assert.Equal(expected, prefs.GetFloat(key));
    }

    [Fact]
    public void A_value_in_range_and_a_missing_one_pass_without_a_line()
    {
        var prefs = new MemoryPreferences();
        var log = new EngineLog();
        Assert.Equal(0.2f, PlayerSettings.Read(prefs, log, PlayerSettings.Sensitivity));
        prefs.SetFloat("Volume", 0.3f);
        Assert.Equal(0.3f, PlayerSettings.Read(prefs, log, PlayerSettings.Volume));
        Assert.Empty(log.Lines);
        // Falling back to 0.2 must not create the key.
        Assert.False(prefs.HasKey("Sensitivity"));
    }

    /// <summary>The run that found it: positions went NaN and the player and stalker dropped out of the report unsaid.</summary>
    [Fact]
    public void A_huge_look_sensitivity_in_the_preference_file_leaves_the_level_playable()
    {
        using var run = new LevelRun();
        // 1e38 still fits a float, so the file parses and the range check has to catch it.
        File.WriteAllText(Path.Combine(run.DataDir, PreferenceStore.FileName), "{ \"float\": { \"Sensitivity\": 1e38 } }");
        int code = run.Run("Scene", 8, "3.5 look 300 40\n4.0 axis Vertical 1\n5.0 look -200 -10\n");
        Assert.True(code == 0, run.Errors);
        Assert.True(run.Report.TryGetProperty("player", out var player), run.Errors);
        Assert.True(run.Report.TryGetProperty("stalker", out _), run.Errors);
        Assert.True(float.IsFinite(player.GetProperty("x").GetSingle()));
        Assert.Contains(run.Report.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("\"Sensitivity\" is 1E+38, outside 0.05..1; using 1"));
    }
}
