namespace Hushwood.Platform;

/// <summary>
/// What clip players and animators ask of the engine's animation pass in their own world. Game code never sees
/// it: the components call it from their lifecycle hooks, as colliders call the physics world.
/// </summary>
internal interface IAnimationRuntime
{
    /// <summary>The clip player joins this frame's pass (from the next pass on, if one runs now).</summary>
    void PlayerEnabled(Animation player);
    void PlayerDisabled(Animation player);
    void AnimatorEnabled(Animator animator);
    void AnimatorDisabled(Animator animator);
}
