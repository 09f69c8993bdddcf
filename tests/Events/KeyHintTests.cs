using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Interaction;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>What the interaction ray does with this subsystem's pieces: the key hint at a locked door, a cut-scene.</summary>
public sealed class KeyHintTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_door_tried_without_its_key_asks_for_it_if_it_should_and_the_key_puts_the_hint_away(bool textKeyTrue)
    {
        using var w = new HidingWorld();
        var hint = w.World.CreateObject("KeyHint");
        var mission = hint.AddComponent<TextMission>();
        mission.text = hint.AddComponent<Text>();
        w.Interact.textKey = mission;
        var door = w.Door();
        (door.locked, door.keyID, door.TextKeyTrue) = (true, 3, textKeyTrue);
        w.Step();

        w.Press("Interact");
        w.Step();
        Assert.Equal(textKeyTrue, mission.invisibility);
        Assert.True(door.locked);

        for (int i = 0; i < 200 && door.animationDoor.isPlaying; i++) w.Step();
        w.Interact.inventory.AddItem(3, w.Thing("Key", HidingWorld.PlayerAt + new Vector3(-3f, 0f, 0f)));
        w.Press("Interact");
        w.Step();
        Assert.False(door.locked);
        Assert.False(mission.invisibility);
    }

    [Fact]
    public void Interacting_with_a_cut_scene_starter_switches_the_scene_on_and_takes_the_starter_away()
    {
        using var w = new HidingWorld();
        var starter = w.Thing("Photo", w.Ahead(1.5f));
        var cut = starter.AddComponent<CatScene>();
        cut.CatScenes = w.World.CreateObject("Vision");
        cut.CatScenes.SetActive(false);
        cut.Destr = starter;
        // A padlock on it too, that the empty hand cannot open: the cut-scene is tried first, so it still runs.
        starter.AddComponent<Hushwood.Game.Lock>().needItem = 99;
        w.Step();
        w.Press("Interact");
        w.Step();
        Assert.True(cut.CatScenes.ActiveSelf);
        Assert.True(starter.IsDestroyed);
    }
}
