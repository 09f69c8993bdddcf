using System.Runtime.CompilerServices;

namespace Hushwood.Platform;

/// <summary>
/// The clip players and animators that are active and enabled in one world; they join in OnEnable and leave in
/// OnDisable, and the engine's animation pass walks these lists once a frame.
/// </summary>
internal sealed class AnimationRegistry
{
    private static readonly ConditionalWeakTable<IWorld, AnimationRegistry> Registries = new();

    internal readonly List<Animation?> players = new();
    internal readonly List<Animator?> animators = new();
    internal bool playersDirty, animatorsDirty;

    internal static AnimationRegistry For(IWorld world) => Registries.GetValue(world, static _ => new AnimationRegistry());

    internal void Add(Animation a) { if (a.slot < 0) { a.slot = players.Count; players.Add(a); } }

    internal void Remove(Animation a)
    {
        if (a.slot < 0) return;
        players[a.slot] = null;
        a.slot = -1;
        playersDirty = true;
    }

    internal void Add(Animator a) { if (a.slot < 0) { a.slot = animators.Count; animators.Add(a); } }

    internal void Remove(Animator a)
    {
        if (a.slot < 0) return;
        animators[a.slot] = null;
        a.slot = -1;
        animatorsDirty = true;
    }

    /// <summary>Closes the gaps left by components that went away (after a pass, never during one).</summary>
    internal void Compact()
    {
        if (playersDirty)
        {
            int w = 0;
            for (int r = 0; r < players.Count; r++)
                if (players[r] is { } p) { p.slot = w; players[w++] = p; }
            players.RemoveRange(w, players.Count - w);
            playersDirty = false;
        }
        if (animatorsDirty)
        {
            int w = 0;
            for (int r = 0; r < animators.Count; r++)
                if (animators[r] is { } p) { p.slot = w; animators[w++] = p; }
            animators.RemoveRange(w, animators.Count - w);
            animatorsDirty = false;
        }
    }
}
