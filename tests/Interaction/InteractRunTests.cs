using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Interaction;

/// <summary>A scripted headless run of the first level: the hand on a key and on a door.</summary>
public sealed class InteractRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_hand_takes_the_front_door_key_out_of_the_strongbox_and_opens_the_back_bedroom_door()
    {
        int heldAfterPress = -2;
        int doorState = -1;
        bool atDresser = false, atDoor = false;
        // Eyes 48 degrees down into the open strongbox on the dresser half a metre ahead, then the same look onto the
        // door's leaf.
        int code = _run.Run("Scene", 5, "3.3 look 0 -240\n3.6 press Interact\n4.3 press Interact\n", w =>
        {
            double t = w.Clock.GameTime;
            var p = LevelRun.Find<PlayerController>(w);
            // The strongbox was opened earlier; its lid is up by the time the player looks in.
            if (t is > 2.5 and < 2.52) LevelRun.FindObject(w, "LockBoxes/StrongBox").GetComponent<Chest>()!.events();
            if (!atDresser && t > 3.1)
            {
                p.Capsule.Teleport(new Vector3(4.25f, 4.12f, 11.05f));
                p.Transform.Rotation = Angles.FromEuler(0f, 0f, 0f);
                atDresser = true;
            }
            if (t is > 3.7 and < 3.75) heldAfterPress = p.inventory!.CurrentItemID;
            if (!atDoor && t > 4.0)
            {
                p.Capsule.Teleport(new Vector3(5.0f, 4.12f, 9.5f));
                p.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f);
                atDoor = true;
            }
            doorState = LevelRun.FindObject(w, "Doors/Bedroom2Door").GetComponent<Door>()!.state;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.Equal(1, heldAfterPress);
        Assert.NotEqual(Door.Closed, doorState);
    }
}
