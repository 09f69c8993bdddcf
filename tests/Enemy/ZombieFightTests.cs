using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>What a zombie's attack does to the player, what the hatchet does to a zombie, and the lives screen between.</summary>
public sealed class ZombieFightTests
{
    // In reach (the attack starts within 1.1 m, root to root) and in the claws' way: the capsule's centre 1 m up,
    // 0.4 m in front of the zombie.
    private static readonly Vector3 InReach = new(-0.4f, 1f, 0f);

    [Fact]
    public void A_blow_lands_as_the_arms_come_down_a_quarter_of_the_health_once_a_swing()
    {
        using var z = new ZombieLevel();
        z.Play();
        z.PutPlayer(InReach);
        z.Zombie.OnAware();
        // Health after every frame, with the time the attack state began.
        var drops = new List<(double At, int Hp)>();
        double attackFrom = -1;
        int last = z.Health.Hp;
        for (int i = 0; i < (int)(4.5f / ZombieLevel.Dt); i++)
        {
            z.Step();
            if (attackFrom < 0 && z.Animator.IsInState("Attack")) attackFrom = z.World.Clock.GameTime;
            if (z.Health.Hp == last) continue;
            last = z.Health.Hp;
            drops.Add((z.World.Clock.GameTime - attackFrom, last));
            // Each blow flashes the blood overlay.
            Assert.True(z.Level.Game.bloodScreen.IsPlaying("Hurt"));
        }
        Assert.True(attackFrom >= 0, "the zombie never attacked");
        Assert.Equal(new[] { 75, 50, 25 }, drops.Take(3).Select(d => d.Hp));
        // The arms come down three quarters into each 1.2 s swing: 0.9 s, 2.1 s, 3.3 s into the attack.
        for (int k = 0; k < 3; k++)
            Assert.InRange(drops[k].At, 0.9 + 1.2 * k - 0.05, 0.9 + 1.2 * k + 0.05);
    }

    [Fact]
    public void The_blow_hurts_only_a_player_its_claws_reach_and_never_from_a_dead_zombie()
    {
        using var z = new ZombieLevel();
        z.Play();
        var strike = z.Zombie.GetComponent<ZombieStrike>()!;
        // The claws are on the forearms, tagged for the blow, and kept on while the zombie lives.
        var spheres = new List<SphereCollider>();
        z.Zombie.GameObject.GetComponentsInChildren(spheres);
        var claws = spheres.Where(c => c.GameObject.CompareTag(ZombieStrike.ClawTag)).ToList();
        Assert.Equal(2, claws.Count);
        Assert.All(claws, c => Assert.True(c.Enabled && c.isTrigger));

        // Arms hanging at its sides, the player 2 m off: nothing to strike.
        z.PutPlayer(new Vector3(-2f, 1f, 0f));
        strike.Strike();
        Assert.Equal(100, z.Health.Hp);
        // A claw in the player's body: a quarter of the health.
        z.PutPlayerAt(claws[0].Transform.Position - new Vector3(0f, 0.2f, 0f));
        strike.Strike();
        Assert.Equal(75, z.Health.Hp);

        z.Zombie.damage(100);
        z.Step();
        Assert.True(z.Zombie.IsDead);
        z.PutPlayerAt(claws[0].Transform.Position - new Vector3(0f, 0.2f, 0f));
        strike.Strike();
        Assert.Equal(75, z.Health.Hp);
    }

    [Fact]
    public void Four_blows_cost_a_life_and_the_zombie_leaves_the_dead_player_alone()
    {
        using var z = new ZombieLevel();
        z.Play();
        z.PutPlayer(InReach);
        z.Zombie.OnAware();
        z.Level.StepUntil(() => z.Health.Hp == 0, 6f);
        // Dead: held still for the death sequence, and no longer hunted.
        Assert.True(z.Player.locked);
        z.Step(2);
        Assert.False(z.Zombie.isAware);
        Assert.False(z.Animator.GetBool("Attack"));
        Assert.Equal(3, z.Level.Game.lifeCount);
        z.Level.StepUntil(() => z.Level.LivesScreenShown, 4f);
        Assert.Equal(2, z.Level.Game.lifeCount);
        // The next life starts full, at the spawn point, with the zombie 3 m away but not yet after the player.
        z.Level.StepUntil(() => !z.Player.locked, 4f);
        Assert.Equal(HP.FullHp, z.Health.Hp);
    }

    [Fact]
    public void No_zombie_is_aware_while_the_player_is_held_behind_the_lives_screen()
    {
        using var z = new ZombieLevel();
        // The player stands at the spawn point from the first frame, 3 m in front of the zombie and in its view.
        Assert.True(z.Player.locked);
        Assert.InRange(Vector3.Distance(z.Player.Transform.Position, z.Zombie.Transform.Position), 3f, 3.2f);
        bool awareWhileHeld = false;
        while (z.Player.locked)
        {
            // Nothing tells it either: a call to come is forgotten while the player cannot move.
            if (z.World.Clock.GameTime > 1.5 && z.World.Clock.GameTime < 1.5 + ZombieLevel.Dt) z.Zombie.OnAware();
            z.Step();
            awareWhileHeld |= z.Zombie.isAware && z.Player.locked;
            Assert.True(z.World.Clock.GameTime < 4, "the player was never let go");
        }
        Assert.False(awareWhileHeld);
        // Free to move, the player is seen at once.
        z.Step(2);
        Assert.True(z.Zombie.isAware);
    }

    [Fact]
    public void Three_hatchet_blows_fell_a_zombie_and_it_falls_as_its_ragdoll()
    {
        using var z = new ZombieLevel(ahead: 1.3f, hatchet: true, chase: 0f, fov: 0f);
        z.Play();
        var hips = z.Zombie.GetComponent<HumanoidRig>()!.GetJoint(HumanoidJoint.Hips)!;
        float standing = hips.Position.Y;
        var hp = new List<float>();
        for (int blow = 0; blow < 3; blow++)
        {
            z.Swing();
            // A second press mid-swing starts no second blow.
            z.StepSeconds(0.1f);
            z.Swing();
            z.StepSeconds(0.6f);
            hp.Add(z.Zombie.HP);
        }
        Assert.Equal(new[] { 65f, 30f, -5f }, hp);
        // The blows turned it on the player; the third killed it, and the body fell.
        Assert.True(z.Zombie.IsDead);
        Assert.False(hips.GameObject.GetComponent<Rigidbody>()!.isKinematic);
        z.StepSeconds(2f);
        // The solid body it stood in went as it fell, or the limbs would rest on it.
        Assert.False(z.Zombie.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(hips.Position.Y < standing - 0.4f, $"hips {standing} -> {hips.Position.Y}");
        // A swing at the body hits nothing more.
        z.Swing();
        z.StepSeconds(0.6f);
        Assert.Equal(-5f, z.Zombie.HP);
    }

    [Theory]
    [InlineData("in front, in reach", true)]
    [InlineData("too far", false)]
    [InlineData("behind", false)]
    [InlineData("a wall between", false)]
    [InlineData("player held still", false)]
    [InlineData("lying by the spawn point, not taken", false)]
    public void A_hatchet_blow_needs_a_zombie_in_front_within_reach_with_nothing_between(string how, bool hits)
    {
        // Blind, so only a blow makes it aware.
        using var z = new ZombieLevel(ahead: how == "too far" ? 2.6f : 1.3f, hatchet: true, chase: 0f, taken: !how.EndsWith("not taken", StringComparison.Ordinal), fov: 0f);
        z.Play();
        if (how == "behind") z.Player.Transform.Rotation = Angles.FromEuler(0f, 270f, 0f);
        if (how == "a wall between")
        {
            var wall = z.World.CreateObject("Wall");
            wall.Transform.Position = z.Zombie.Transform.Position + new Vector3(-0.6f, 1.5f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.1f, 3f, 3f);
            z.Step();
        }
        if (how == "player held still") z.Player.locked = true;
        z.Swing();
        z.StepSeconds(0.6f);
        Assert.Equal(hits ? 65f : 100f, z.Zombie.HP);
        Assert.Equal(hits, z.Zombie.isAware);
    }
}
