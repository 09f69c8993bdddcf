using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Queries against the physics world. Every query takes a layer mask (bit n = layer n) and ignores trigger
/// volumes unless asked. Ray, line and sphere casts never hit layer 2 (<see cref="GameObject.IgnoreRaycastLayer"/>),
/// whatever the mask, and never report a collider they start inside. Queries allocate nothing. Colliders follow
/// their transforms at each physics step, so a collider moved in this frame's code is found at its new place
/// after the next step (character capsules move at once).
/// </summary>
public interface IPhysics
{
    /// <summary>Acceleration of falling bodies and character capsules, in units per second squared.</summary>
    Vector3 Gravity => new(0f, -9.81f, 0f);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Whether anything lies along the ray within <paramref name="maxDistance"/>.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider between two points.</summary>
    bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>Sweeps a sphere along the ray; the first collider it would touch (the distance its centre travels).</summary>
    bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = LayerMask.Everything, QueryTriggers triggers = QueryTriggers.Ignore) => 0;

    // Registration, called by the components themselves. The defaults suit a world without physics.
    internal void ColliderEnabled(Collider collider) { }
    internal void ColliderDisabled(Collider collider) { }
    internal void ColliderChanged(Collider collider) { }
    internal void RigidbodyEnabled(Rigidbody body) { }
    internal void RigidbodyDisabled(Rigidbody body) { }

    /// <summary>A capsule's move is complete (flags and velocity set): report what it touched.</summary>
    internal void ControllerMoved(CharacterController controller) { }

    /// <summary>Moves a character capsule by collide-and-slide; without a physics world it simply moves.</summary>
    internal CollisionFlags MoveCharacter(CharacterController controller, Vector3 motion)
    {
        controller.Transform.Position += motion;
        return CollisionFlags.None;
    }
}
