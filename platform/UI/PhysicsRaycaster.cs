namespace Hushwood.Platform;

/// <summary>
/// Lets the pointer reach things seen through the camera on the same object (a lock's arrows seen close up): a
/// press that no control takes is cast from the camera through the pointer into the physics world, on
/// <see cref="eventMask"/>'s layers, and the object hit (or the nearest parent with a handler) gets the down,
/// drag, up and click events a control would. Overlay cameras are asked before the main view, higher depth first.
/// </summary>
public sealed class PhysicsRaycaster : Component
{
    public int eventMask = LayerMask.Everything;
    public float maxDistance = 100f;

    /// <summary>The camera it casts from (on the same object), if it is on.</summary>
    public Camera? Camera => GetComponent<Camera>() is { IsActiveAndEnabled: true } c ? c : null;

    protected override void OnEnable() => UI.AddRaycaster(this);
    protected override void OnDisable() => UI.RemoveRaycaster(this);
}
