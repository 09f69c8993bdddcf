using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Turns the stalker's head towards the player while <see cref="ikActive"/> is set.</summary>
public sealed class IKControl : Component, IAnimatorIK
{
    public Animator animator = null!;
    public bool ikActive;
    public Transform? lookObj;

    /// <summary>Start step: the animator of this object and the player its stalker hunts.</summary>
    protected override void Start()
    {
        animator = GetComponent<Animator>()!;
        // Either stalker class: the older twin's own player reference serves as well as the AI's.
        lookObj = GetComponent<Stalker>()?.player?.Transform;
    }

    /// <summary>Look-at pass of the animator, after the pose.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (!ikActive || lookObj is null) return;
        animator.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
        animator.SetLookAtPosition(lookObj.Position);
    }
}
