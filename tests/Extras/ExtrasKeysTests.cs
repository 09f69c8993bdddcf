using Hushwood.Platform;
using Hushwood.Tests.Settings;
using Xunit;

namespace Hushwood.Tests.Extras;

/// <summary>
/// The Extras scenes are left without the mouse: Escape or the pad's B goes back. In the preview and the renderer demo
/// Back has the focus for Enter or A; in the walker Enter or A jumps, and the focus stays on Jump as the stick walks.
/// </summary>
public sealed class ExtrasKeysTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-extras-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    [InlineData("Walker", MenuButtons.Back)]
    [InlineData("Preview", MenuButtons.Back)]
    [InlineData("Preview", MenuButtons.Select)]
    [InlineData("Demo", MenuButtons.Back)]
    [InlineData("Demo", MenuButtons.Select)]
    public void An_extras_scene_goes_back_to_the_menu_by_the_keys_or_the_pad_alone(string scene, string button)
    {
        using var run = new MenuWorld(_dir, scene: scene);
        Assert.Equal(scene, run.World.Scenes.ActiveSceneName);
        run.World.Input.TapButton(button);
        run.Step(3);
        Assert.Equal("MainMenu", run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void In_the_walker_A_jumps_wherever_the_stick_walks_and_never_leaves()
    {
        using var run = new MenuWorld(_dir, scene: "Walker");
        var walker = run.Find<Hushwood.Game.RigidbodyFirstPersonController>();
        var input = run.World.Input;
        run.Step(30); // settled on the floor
        foreach (var push in new[] { MenuButtons.Up, MenuButtons.Left, MenuButtons.Up })
        {
            input.TapButton(push);
            run.Step(2);
        }
        float y = walker.Transform.Position.Y;
        input.TapButton(MenuButtons.Select);
        run.Step(10);
        Assert.Equal("Walker", run.World.Scenes.ActiveSceneName);
        Assert.True(walker.Transform.Position.Y > y + 0.05f, $"no jump: {y} then {walker.Transform.Position.Y}");
    }
}
