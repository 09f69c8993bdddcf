using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Extras;

/// <summary>Scripted headless runs of the menu's extras: the links, the animation preview and the renderer demo.</summary>
public sealed class ExtrasRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    private static string[] Log(LevelRun run)
    {
        var lines = new List<string>();
        foreach (var l in run.Report.GetProperty("log").EnumerateArray()) lines.Add(l.GetString()!);
        return lines.ToArray();
    }

    [Fact]
    public void The_menus_extras_open_the_three_links_then_the_preview()
    {
        // Pointer pixels from the top left: Extras is the last button; in its panel the three links, then the preview above them.
        const string script = "1.0 click 640 600\n1.5 click 640 466\n2.0 click 640 530\n2.5 click 640 594\n3.0 click 640 338\n";
        var opened = new List<string>();
        int code = _run.Run("MainMenu", 4, script, w =>
        {
            if (w.Links is NoLinks links && links.Opened.Count > opened.Count) opened.AddRange(links.Opened.Skip(opened.Count));
        });
        Assert.True(code == 0, _run.Errors);
        var expected = new[]
        {
            "https://store.hushwood.example/app?id=com.hushwood.game", "https://video.hushwood.example/channel",
            "https://social.hushwood.example/hushwood",
        };
        Assert.Equal(expected, opened);
        var log = Log(_run);
        foreach (var url in expected) Assert.Contains("link not opened (no desktop): " + url, log);
        Assert.Equal("Preview", _run.Report.GetProperty("scene").GetString());
    }

    [Fact]
    public void The_preview_steps_with_its_arrows_and_goes_back_to_the_menu()
    {
        string? atTwo = null;
        int code = _run.Run("Preview", 3, "0.5 click 185 75\n1.0 click 185 75\n1.5 click 75 75\n2.5 click 120 663\n", w =>
        {
            if (atTwo is null && w.Clock.GameTime >= 2.0) atTwo = LevelRun.Find<PlayManager>(w).CurrentClip;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal("Basic_Run_01", atTwo);
        Assert.Equal("MainMenu", _run.Report.GetProperty("scene").GetString());
    }

    [Fact]
    public void The_renderer_demo_opens_from_extras_and_leads_back_to_the_menu()
    {
        // Extras, then "Renderer demo"; in the demo "Back to menu" sits under the two lamp buttons at the top right.
        var scenes = new List<string>();
        int code = _run.Run("MainMenu", 3, "0.5 click 640 600\n1.0 click 640 402\n2.0 click 1153 159\n", w =>
        {
            if (scenes.Count == 0 || scenes[^1] != w.Scenes.ActiveSceneName) scenes.Add(w.Scenes.ActiveSceneName);
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(new[] { "MainMenu", "Demo", "MainMenu" }, scenes);
    }
}
