namespace Hushwood.Platform;

/// <summary>
/// Base of every collider shape on a scene object. A collider on an object without a <see cref="Rigidbody"/>
/// (on itself or a parent) is static level geometry; moving its transform moves it. Colliders join the physics
/// world when they become active and enabled and leave it when switched off or destroyed.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports enter and exit instead of blocking.</summary>
    public bool isTrigger;

    /// <summary>Engine bookkeeping: the shape standing for this collider in the physics world.</summary>
    internal object? physicsHandle;
    /// <summary>Waiting in the physics system's list of colliders to build.</summary>
    internal bool physicsQueued;

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var rb = t.GameObject.GetComponent<Rigidbody>();
                if (rb is not null && rb.IsActiveAndEnabled) return rb;
            }
            return null;
        }
    }

    protected override void OnEnable() => Physics.ColliderEnabled(this);
    protected override void OnDisable() => Physics.ColliderDisabled(this);

    /// <summary>Tells physics that a shape field (size, radius, centre, trigger flag) changed after the collider was enabled.</summary>
    public void ShapeChanged()
    {
        if (IsActiveAndEnabled) Physics.ColliderChanged(this);
    }
}
