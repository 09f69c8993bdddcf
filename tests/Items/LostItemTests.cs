using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Items;

/// <summary>
/// A thin thing dropped hard can pass through a floor, or come to rest inside one, out of every reach; a key lost
/// so would leave the level unwinnable. It turns up again where it lay when the level began.
/// </summary>
public sealed class LostItemTests
{
    [Fact]
    public void An_item_that_falls_through_the_floor_lies_where_it_was_found_again()
    {
        using var w = new ItemWorld(ItemWorld.Record(5, 0));
        var key = w.AddItem("Key", 5, 1f);
        w.Step(30);
        var home = key.Transform.Position;
        // Let go of beyond the floor's edge: it falls, as one through a floor does.
        key.Transform.Position = new Vector3(30f, 2f, 0f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            lowest = MathF.Min(lowest, key.Transform.Position.Y);
        }
        Assert.True(lowest > home.Y - Item.LostBelow - 1f, $"it fell to {lowest}");
        Assert.True(Vector3.Distance(home, key.Transform.Position) < 0.05f, $"it lies at {key.Transform.Position}, not at {home}");
        Assert.Contains(w.World.EngineLog.Lines, l => l.Contains("Key was lost out of reach", StringComparison.Ordinal));
    }

    [Fact]
    public void An_item_stuck_inside_a_solid_step_lies_where_it_was_found_again_and_one_on_the_floor_stays()
    {
        using var w = new ItemWorld(ItemWorld.Record(5, 0));
        var key = w.AddItem("Key", 5, 1f);
        var stays = w.AddItem("Stays", 6, -1f);
        // A step of the stairs, fixed, that the key is stuck inside of.
        var step = w.World.CreateObject("Step");
        step.Transform.Position = new Vector3(4f, 0.3f, 0f);
        step.AddComponent<BoxCollider>().size = new Vector3(1f, 0.6f, 1f);
        w.Step(30);
        var home = key.Transform.Position;
        var body = key.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        key.Transform.Position = new Vector3(4f, 0.25f, 0f);
        bool back = false;
        for (int i = 0; i < 600 && !back; i++)
        {
            w.Step();
            back = Vector3.Distance(home, key.Transform.Position) < 0.05f;
        }
        Assert.True(back, $"it stays at {key.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(-1f, 0.05f, 0f), stays.Transform.Position) < 0.05f, "a thing at rest on the floor was moved");
    }

    [Fact]
    public void An_item_come_to_rest_out_of_every_reach_lies_where_it_was_found_again()
    {
        using var w = new ItemWorld(ItemWorld.Record(5, 0));
        var key = w.AddItem("Key", 5, 1f);
        // A low board over the floor with a gap under it a box fits in, and no hand can get at.
        var board = w.World.CreateObject("Board");
        board.Transform.Position = new Vector3(5f, 0.13f, 0f);
        board.AddComponent<BoxCollider>().size = new Vector3(2f, 0.02f, 2f);
        w.Step(30);
        var home = key.Transform.Position;
        key.Transform.Position = new Vector3(5f, 0.06f, 0f);
        bool back = false;
        for (int i = 0; i < 600 && !back; i++)
        {
            w.Step();
            back = Vector3.Distance(home, key.Transform.Position) < 0.05f;
        }
        Assert.True(back, $"it stays at {key.Transform.Position}");
    }
}
