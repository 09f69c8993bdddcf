namespace Hushwood.Platform;

/// <summary>
/// What clip players, animators and rigs ask of the engine's animation pass in their own world. Game code never
/// sees it: the components call it from their lifecycle hooks and operations, as colliders call the physics world.
/// </summary>
internal interface IAnimationRuntime
{
    /// <summary>The clip player joins the pass (from the next pass on, if one runs now).</summary>
    void PlayerEnabled(Animation player);
    void PlayerDisabled(Animation player);

    /// <summary>Applies the pose of the player's current clip at its current time, at once.</summary>
    void Sample(Animation player);
    void AnimatorEnabled(Animator animator);
    void AnimatorDisabled(Animator animator);

    /// <summary>Binds the machine to its object once (transitions, events, rig, IK handlers) and enters its first state.</summary>
    void Resolve(Animator animator);

    /// <summary>Enters the named state at once, from its start; false for an unknown name.</summary>
    bool Play(Animator animator, string stateName);

    /// <summary>Makes the rig's joints and meshes under its object, or adopts the ones a copy brought.</summary>
    void BuildRig(HumanoidRig rig);
}
