/*
 * Measures the flat angle between the rig's head and the player with the look off, on, and off
 * again after a restart, judging the later two against the first.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class IKControlTests
{
    [Fact]
    public void The_head_turns_to_the_player_only_while_the_look_is_on_and_the_restart_switches_it_off()
    {
        // With no walking speed the stalker does not change the angle by walking.
        using var w = new StalkerWorld(new StalkerWorld.Options { Rig = true, ConfigureAI = ai => ai.walkSpeed = 0f });
        // Beside the stalker, out of its view: it neither sees nor chases.
        w.PutPlayer(StalkerWorld.StalkerStart + new Vector3(0f, 0f, 3f));
        var head = w.StalkerObject.GetComponent<HumanoidRig>()!.Head!;
        float OffPlayer() => Angles.Angle(head.Forward with { Y = 0f }, (w.Player.Transform.Position - head.Position) with { Y = 0f });

        w.Step(5);
        Assert.Same(w.Player.Transform, w.Ik.lookObj);
        float idle = OffPlayer();
        Assert.True(idle > 60f, $"idle head {idle} degrees off the player");

        w.Ik.ikActive = true;
        w.Step(5);
        Assert.Equal(1f, w.Animator.LookAtWeight);
        Assert.Equal(w.Player.Transform.Position, w.Animator.LookAtPosition);
        // Relative to the idle angle: from 90 degrees it must fall below 50.
        Assert.True(OffPlayer() < idle - 40f, $"looking, the head is still {OffPlayer()} degrees off");

        w.Stalker!.RestartEnemyStats();
        Assert.False(w.Ik.ikActive);
        // The flag drops at once; the weight and the head's pose are checked after further frames.
        w.Step(5);
        Assert.Equal(0f, w.Animator.LookAtWeight);
        Assert.InRange(OffPlayer(), idle - 5f, idle + 5f);
    }
}
