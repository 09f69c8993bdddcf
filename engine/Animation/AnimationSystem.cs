using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Frame step 6: every active clip player advances, then every active animator runs its state machine, poses
/// its rig and runs its look-at pass. Lists are walked by index over a snapshot of their length, so a player
/// switched on during the pass waits for the next frame and one switched off is skipped.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    public void Animate(World world, float dt)
    {
        var registry = AnimationRegistry.For(world);
        float unscaled = world.Clock.UnscaledDeltaTime;
        var players = registry.players;
        int n = players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = players[i];
            if (p is null) continue;
            try { p.Advance(dt, unscaled); }
            catch (Exception e) { world.HookFailed(p, "Animation", e); }
        }
        var animators = registry.animators;
        n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.Advance(dt, unscaled); }
            catch (Exception e) { world.HookFailed(a, "Animator", e); }
        }
        registry.Compact();
    }

    /// <summary>Clip players active in the world now (for tests and the report).</summary>
    public static int ActivePlayers(World world)
    {
        int c = 0;
        foreach (var p in AnimationRegistry.For(world).players) if (p is not null) c++;
        return c;
    }
}
