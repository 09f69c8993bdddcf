using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Interaction;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>The interaction ray's key hint on a locked door in front of the player.</summary>
public sealed class KeyHintTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_locked_door_tried_without_its_key_asks_for_it_if_it_should_and_the_key_puts_the_hint_away(bool textKeyTrue)
    {
        var w = new HidingWorld();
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
}
