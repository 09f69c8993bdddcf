using Hushwood.Desktop.Input;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Input;

/// <summary>
/// The first level as each kind of player meets it while a note is read: the prompt names the key of the device
/// in use, and the on-screen controls are up (with the pointer free for them) only for touch, or when asked for.
/// </summary>
public class DeviceInUseTests
{
    [Theory]
    [InlineData(InputDevice.KeyboardMouse, false, "E  Put back", false)]
    [InlineData(InputDevice.Gamepad, false, "A  Put back", false)]
    [InlineData(InputDevice.Touch, false, null, true)]
    [InlineData(InputDevice.KeyboardMouse, true, null, true)]           // the touch controls kept up say it themselves
    public void The_prompt_and_the_touch_controls_follow_the_device(InputDevice device, bool always, string? prompt, bool touchControls)
    {
        using var world = new World(TestGame.Options());
        world.InputLayer.Bindings = InputBindings.Defaults;
        var scenes = new SceneManager(world, Hushwood.Tests.Doors.DoorWorld.RepoAssets(), TestGame.Components());
        world.AddSystem(scenes);
        Assert.Null(scenes.LoadNow("Scene"));
        for (int i = 0; i < 170; i++) world.Step(0.02f); // past the lives screen
        world.Find("BedroomNote")!.GetComponent<ItemOsmotr>()!.Examine();
        world.InputLayer.UseDevice(device);
        if (always) world.Preferences.SetInt(TouchOverlay.AlwaysKey, 1);
        world.Step(0.02f);
        world.Step(0.02f);

        var text = Find(world, "HUD/Prompts/PutBack").GetComponent<Text>()!;
        Assert.Equal(prompt, text.Enabled ? text.text : null);
        var drawn = ((UiSystem)world.UI).BuildElements().Select(e => e.Graphic.GameObject).ToList();
        var putBackButton = Find(world, "HUD/GameControllPanel/PutBack");
        Assert.Equal(touchControls, drawn.Contains(putBackButton));
        Assert.Contains(Find(world, "HUD/Health/Count"), drawn); // the health readout stays either way
        Assert.Equal(!touchControls, world.Cursor.Captured);
    }

    private static GameObject Find(World world, string path)
    {
        int slash = path.IndexOf('/');
        foreach (var root in world.Roots)
            if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..]) is { } t) return t.GameObject;
        throw new InvalidOperationException(path);
    }
}
