using System.Diagnostics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Frame step 6 for one world: every active clip player advances, then every active animator runs its state
/// machine, poses its rig and runs its look-at pass. Components join in OnEnable and leave in OnDisable; the
/// lists are walked by index over a snapshot of their length, so a player switched on during the pass waits for
/// the next frame and one switched off is skipped. Each world owns its own system, so two worlds never share a
/// player list.
/// </summary>
public sealed class AnimationSystem : IEngineSystem, IAnimationRuntime
{
    private readonly List<ClipPlayback?> _players = new();
    private readonly List<AnimatorMachine?> _animators = new();
    private bool _playersDirty, _animatorsDirty;

    /// <summary>Clip players active in the world now (for tests and the report).</summary>
    public int ActivePlayers
    {
        get
        {
            int c = 0;
            foreach (var p in _players) if (p is not null) c++;
            return c;
        }
    }

    void IEngineSystem.Animate(World world, float dt)
    {
        float unscaled = world.Clock.UnscaledDeltaTime;
        int n = _players.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _players[i];
            if (p is null) continue;
            try { p.Advance(dt, unscaled); }
            catch (Exception e) { world.HookFailed(p.Player, "Animation", e); }
        }
        n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var m = _animators[i];
            if (m is null) continue;
            try { m.Advance(dt); }
            catch (Exception e) { world.HookFailed(m.Animator, "Animator", e); }
        }
        Compact();
    }

    void IAnimationRuntime.PlayerEnabled(Platform.Animation player)
    {
        var p = ClipPlayback.Of(player);
        if (p.Slot >= 0) return;
        p.Slot = _players.Count;
        _players.Add(p);
    }

    void IAnimationRuntime.PlayerDisabled(Platform.Animation player)
    {
        if (player.runtime is not ClipPlayback { Slot: >= 0 } p) return;
        Debug.Assert(_players[p.Slot] == p, "a clip player's slot points at another");
        _players[p.Slot] = null;
        p.Slot = -1;
        _playersDirty = true;
    }

    void IAnimationRuntime.Sample(Platform.Animation player) => ClipPlayback.Of(player).Sample();

    void IAnimationRuntime.AnimatorEnabled(Animator animator)
    {
        var m = AnimatorMachine.Of(animator);
        if (m.Slot >= 0) return;
        m.ForgetGround();
        m.Slot = _animators.Count;
        _animators.Add(m);
    }

    void IAnimationRuntime.AnimatorDisabled(Animator animator)
    {
        if (animator.runtime is not AnimatorMachine { Slot: >= 0 } m) return;
        Debug.Assert(_animators[m.Slot] == m, "an animator's slot points at another");
        _animators[m.Slot] = null;
        m.Slot = -1;
        _animatorsDirty = true;
    }

    void IAnimationRuntime.Resolve(Animator animator) => AnimatorMachine.Of(animator).Resolve();

    bool IAnimationRuntime.Play(Animator animator, string stateName)
    {
        var m = AnimatorMachine.Of(animator);
        m.Resolve();
        int k = animator.StateIndex(stateName);
        if (k < 0) return false;
        m.Enter(k, 0f);
        return true;
    }

    void IAnimationRuntime.BuildRig(HumanoidRig rig) => HumanoidBuilder.Build(rig);

    // Closes the gaps left by components that went away (after a pass, never during one).
    private void Compact()
    {
        if (_playersDirty)
        {
            int w = 0;
            for (int r = 0; r < _players.Count; r++)
                if (_players[r] is { } p) { p.Slot = w; _players[w++] = p; }
            _players.RemoveRange(w, _players.Count - w);
            _playersDirty = false;
        }
        if (_animatorsDirty)
        {
            int w = 0;
            for (int r = 0; r < _animators.Count; r++)
                if (_animators[r] is { } m) { m.Slot = w; _animators[w++] = m; }
            _animators.RemoveRange(w, _animators.Count - w);
            _animatorsDirty = false;
        }
    }
}
