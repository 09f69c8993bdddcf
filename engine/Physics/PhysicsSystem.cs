using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Hushwood.Engine.PhysicsMath;
using JWorld = Jitter2.World;

namespace Hushwood.Engine;

/// <summary>
/// The physics world behind <see cref="IPhysics"/>, on Jitter2. Colliders without a rigid body are merged into
/// one static body (the level); each <see cref="Rigidbody"/> and each <see cref="CharacterController"/> gets its
/// own body. Every fixed step: pending registrations, transform → body, the Jitter2 step, body → transform, then
/// trigger enter/exit and contact callbacks on the main thread. Registration is lazy: components report
/// enable/disable at once and the bodies are rebuilt before the next step or query.
/// </summary>
public sealed partial class PhysicsSystem : IPhysics, IPhysicsDebug, IEngineSystem, IDisposable
{
    private JWorld _world;
    private bool _disposed;
    private BodyEntry _static;
    private readonly List<ColliderShape> _staticShapes = new(256);
    private readonly List<BodyEntry> _bodies = new(64);
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly Dictionary<ulong, ColliderShape> _byShapeId = new();
    private readonly IBroadPhaseFilter _pairFilter;
    private readonly Action<Arbiter> _onBeginCollide;
    private World? _host;
    private int _nextId;
    private bool _dirty;
    private float _stepTime = 0.02f;

    public PhysicsSystem()
    {
        _pairFilter = new PairFilter();
        (_world, _static) = NewJitterWorld(_pairFilter);
        _onBeginCollide = OnBeginCollide;
        InitQueries();
    }

    private static (JWorld world, BodyEntry level) NewJitterWorld(IBroadPhaseFilter filter)
    {
        var world = new JWorld();
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.AllowDeactivation = true;
        // The regular solver takes contacts in the order the broad phase's hash set yields them, and that set
        // hashes with a seed that changes from process to process: the same seed would give a different game in
        // every run. This mode sorts contacts and constraints by their ids first.
        world.SolveMode = Jitter2.SolveMode.Deterministic;
        world.BroadPhaseFilter = filter;
        var level = world.CreateRigidBody();
        level.MotionType = MotionType.Static;
        return (world, new BodyEntry(level, null, null));
    }

    public Vector3 Gravity => N(_world.Gravity);

    /// <summary>Frees the Jitter2 world's unmanaged buffers; its owner (the engine's world) calls it once done.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>Number of Jitter2 bodies, the merged level included (for tools and benchmarks).</summary>
    public int BodyCount => _bodies.Count + 1;

    /// <summary>Number of collider shapes in the broad phase.</summary>
    public int ShapeCount => _byShapeId.Count;

    // ---- registration ----------------------------------------------------------------------------------

    void IPhysics.ColliderEnabled(Collider collider)
    {
        if (collider.physicsHandle is not null) return;
        Queue(collider);
    }

    // Pending lists are walked once per step; a flag on the component says whether it is in one, so enabling
    // and disabling thousands of colliders never searches the list.
    private void Queue(Collider collider)
    {
        if (collider.physicsQueued) return;
        collider.physicsQueued = true;
        _pendingColliders.Add(collider);
        _dirty = true;
    }

    void IPhysics.ColliderDisabled(Collider collider)
    {
        collider.physicsQueued = false; // left in the list, passed over when it is built
        if (collider.physicsHandle is ColliderShape shape) RemoveShape(shape, silent: false);
    }

    void IPhysics.ColliderChanged(Collider collider)
    {
        // A trigger flag or owner may have changed: rebuild the shape; the pair bookkeeping keys on the collider.
        // (A mesh that had no valid triangle has no shape yet, and may get some now.)
        if (collider.physicsHandle is ColliderShape shape) RemoveShape(shape, silent: true);
        Queue(collider);
    }

    void IPhysics.RigidbodyEnabled(Rigidbody body)
    {
        if (body.physicsHandle is not null || body.physicsQueued) return;
        body.physicsQueued = true;
        _pendingBodies.Add(body);
        _dirty = true;
    }

    void IPhysics.RigidbodyDisabled(Rigidbody body)
    {
        body.physicsQueued = false;
        if (body.physicsHandle is not BodyEntry entry) return;
        body.physicsHandle = null;
        // Its colliders stay in the world: they become static or join a rigid body further up.
        for (int i = entry.Shapes.Count - 1; i >= 0; i--)
        {
            var shape = entry.Shapes[i];
            RemoveShape(shape, silent: true);
            if (shape.Collider.IsActiveAndEnabled) Queue(shape.Collider);
        }
        DestroyEntry(entry);
        _dirty = true;
    }

    /// <summary>Builds the bodies and shapes asked for since the last step.</summary>
    internal void ApplyPending()
    {
        if (!_dirty) return;
        _dirty = false;
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (!rb.physicsQueued) continue;
            rb.physicsQueued = false;
            if (rb.physicsHandle is not null || !rb.IsActiveAndEnabled) continue;
            var body = _world.CreateRigidBody();
            var entry = new BodyEntry(body, rb, null);
            rb.physicsHandle = entry;
            body.BeginCollide += _onBeginCollide;
            body.Position = J(rb.Transform.Position);
            body.Orientation = J(rb.Transform.Rotation);
            _bodies.Add(entry);
            // Colliders below it that were static (or belonged to a parent body) move over.
            _scratchColliders.Clear();
            rb.GameObject.GetComponentsInChildren(_scratchColliders);
            for (int k = 0; k < _scratchColliders.Count; k++)
            {
                var c = _scratchColliders[k];
                if (c is CharacterController or MeshCollider || !c.IsActiveAndEnabled || c.AttachedRigidbody != rb) continue;
                if (c.physicsHandle is ColliderShape old) RemoveShape(old, silent: true);
                Queue(c);
            }
            _scratchColliders.Clear();
        }
        _pendingBodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.physicsQueued) continue;
            c.physicsQueued = false;
            if (c.physicsHandle is not null || !c.IsActiveAndEnabled) continue;
            AddShape(c);
        }
        _pendingColliders.Clear();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            if (e.Component is not null && e.Mass < 0f) ConfigureBody(e, force: true);
        }
    }

    private void AddShape(Collider c)
    {
        if (c is MeshCollider mesh) { AddMesh(mesh); return; }
        var shape = new ColliderShape(c, _nextId++, ShapeBuilder.Create(c)) { IsTrigger = c.isTrigger };
        BodyEntry owner;
        if (c is CharacterController cc)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
            body.AllowedMotion = MotionAxes.Linear;
            owner = new BodyEntry(body, null, cc) { Kinematic = true };
            body.BeginCollide += _onBeginCollide;
            body.Position = J(cc.WorldCenter);
            _bodies.Add(owner);
        }
        else
        {
            var rb = c.AttachedRigidbody;
            owner = rb?.physicsHandle as BodyEntry ?? _static;
        }
        // A body without shapes meets nothing, so where it was left means nothing: it starts again where its
        // object is (an examined item put back on its table must not first reappear in the player's face).
        if (owner.Component is { } attached && owner.Shapes.Count == 0)
        {
            owner.Body.Position = J(attached.Transform.Position);
            owner.Body.Orientation = J(attached.Transform.Rotation);
            owner.Body.Velocity = JVector.Zero;
            owner.Body.AngularVelocity = JVector.Zero;
            owner.TransformVersion = attached.Transform.Version;
        }
        shape.Owner = owner;
        c.physicsHandle = shape;
        PlaceShape(shape);
        owner.Body.AddShape(shape, owner.Component is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        owner.Shapes.Add(shape);
        if (owner == _static) _staticShapes.Add(shape);
        else if (owner.Component is not null) owner.Mass = -1f; // mass and inertia follow the new shape
        if (shape.IsTrigger) { shape.TriggerSlot = _triggerShapes.Count; _triggerShapes.Add(shape); }
        _byShapeId[shape.ShapeId] = shape;
    }

    /// <summary>A mesh joins the static level as one shape per triangle, chained from its collider's handle.</summary>
    private void AddMesh(MeshCollider m)
    {
        TriangleMesh? triangles;
        try { triangles = ShapeBuilder.Triangles(m); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            triangles = null; // a mesh Jitter2 refuses is left out, never fatal
        }
        if (triangles is null) return;
        ColliderShape? previous = null;
        foreach (var triangle in TriangleShape.CreateAllShapes(triangles))
        {
            var shape = new ColliderShape(m, _nextId++, triangle) { IsTrigger = m.isTrigger, Owner = _static };
            if (previous is null) m.physicsHandle = shape;
            else previous.Next = shape;
            previous = shape;
            PlaceShape(shape);
            _static.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _static.Shapes.Add(shape);
            _staticShapes.Add(shape);
            if (shape.IsTrigger) { shape.TriggerSlot = _triggerShapes.Count; _triggerShapes.Add(shape); }
            _byShapeId[shape.ShapeId] = shape;
        }
    }

    /// <summary>Puts a shape where its collider is, in its body's space.</summary>
    private void PlaceShape(ColliderShape shape)
    {
        ShapeBuilder.Refit(shape);
        shape.TransformVersion = shape.Collider.Transform.Version;
        if (shape.Owner.Controller is not null) return; // the controller's body sits on the capsule's centre
        ShapeBuilder.WorldPose(shape.Collider, out var pos, out var rot);
        Vector3 bodyPos = Vector3.Zero;
        Quaternion bodyRot = Quaternion.Identity;
        if (shape.Owner.Component is { } rb)
        {
            bodyPos = rb.Transform.Position;
            bodyRot = rb.Transform.Rotation;
        }
        var inv = Quaternion.Inverse(bodyRot);
        shape.Translation = J(Vector3.Transform(pos - bodyPos, inv));
        shape.LocalRotation = Quaternion.Normalize(inv * rot);
        shape.Transformation = Matrix(shape.LocalRotation);
    }

    /// <summary>Takes a collider's shapes (from its first) out of the world.</summary>
    private void RemoveShape(ColliderShape first, bool silent)
    {
        if (!silent) ForgetPairs(first.Collider);
        first.Collider.physicsHandle = null;
        for (var s = first; s is not null; s = s.Next) RemoveOne(s);
    }

    private void RemoveOne(ColliderShape shape)
    {
        var owner = shape.Owner;
        _byShapeId.Remove(shape.ShapeId);
        if (shape.TriggerSlot >= 0)
        {
            Debug.Assert(_triggerShapes[shape.TriggerSlot] == shape, "a trigger slot points at another shape");
            int last = _triggerShapes.Count - 1;
            var moved = _triggerShapes[last];
            _triggerShapes[shape.TriggerSlot] = moved;
            moved.TriggerSlot = shape.TriggerSlot;
            _triggerShapes.RemoveAt(last);
            shape.TriggerSlot = -1;
        }
        owner.Shapes.Remove(shape);
        if (owner == _static) _staticShapes.Remove(shape);
        if (owner.Controller is not null) { DestroyEntry(owner); return; }
        owner.Body.RemoveShape(shape, owner.Component is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        if (owner.Component is not null) owner.Mass = -1f;
    }

    private void DestroyEntry(BodyEntry entry)
    {
        _bodies.Remove(entry);
        entry.Body.BeginCollide -= _onBeginCollide;
        _world.Remove(entry.Body);
    }

    // ---- the fixed step --------------------------------------------------------------------------------

    void IEngineSystem.FixedStep(World world, float dt)
    {
        _host = world;
        Step(dt);
    }

    /// <summary>
    /// The whole scene goes: rather than take every shape out of the merged level one at a time (each removal
    /// searches the level's list of shapes, which made a large scene's teardown grow with the square of its size),
    /// the Jitter2 world is dropped and a new one made, and every collider and body is told it has left.
    /// No trigger exits are sent: everything that could receive one is being destroyed.
    /// </summary>
    void IEngineSystem.SceneUnloading(World world)
    {
        _host = world;
        for (int i = 0; i < _pendingColliders.Count; i++) _pendingColliders[i].physicsQueued = false;
        for (int i = 0; i < _pendingBodies.Count; i++) _pendingBodies[i].physicsQueued = false;
        _pendingColliders.Clear();
        _pendingBodies.Clear();
        foreach (var shape in _byShapeId.Values) shape.Collider.physicsHandle = null;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            if (e.Component is { } rb) rb.physicsHandle = null;
            if (e.Controller is { } cc) cc.physicsHandle = null;
            e.Body.BeginCollide -= _onBeginCollide;
        }
        _byShapeId.Clear();
        _bodies.Clear();
        _staticShapes.Clear();
        _triggerShapes.Clear();
        _pairs.Clear();
        _triggerEvents.Clear();
        _contactCount = 0;
        _nextId = 0;
        _world.Dispose();
        (_world, _static) = NewJitterWorld(_pairFilter);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (the frame loop calls it through its fixed step).</summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (dt <= 0f) return;
        _stepTime = dt;
        ApplyPending();
        SyncStatic();
        for (int i = 0; i < _bodies.Count; i++) PushBody(_bodies[i], dt);
        _contactCount = 0;
        _world.Step(dt, false);
        for (int i = 0; i < _bodies.Count; i++) PullBody(_bodies[i]);
        UpdateTriggers();
        DeliverContacts();
        DeliverTriggerEvents();
    }

    /// <summary>Static colliders whose objects moved (doors on hinges, lifts) follow their transforms.</summary>
    private void SyncStatic()
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < _staticShapes.Count; i++)
        {
            var s = _staticShapes[i];
            if (s.Collider.Transform.Version == s.TransformVersion) continue;
            PlaceShape(s);
            s.UpdateWorldBoundingBox();
            tree.Update(s);
        }
    }

    private void ConfigureBody(BodyEntry e, bool force)
    {
        var rb = e.Component!;
        var body = e.Body;
        if (force || rb.isKinematic != e.Kinematic)
        {
            e.Kinematic = rb.isKinematic;
            body.MotionType = e.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (e.Kinematic) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            e.Mass = -1f;
        }
        float mass = MathF.Max(rb.mass, 1e-4f);
        if (!e.Kinematic && (force || e.Mass != mass) && body.Shapes.Count > 0)
        {
            body.SetMassInertia(mass);
            e.Mass = mass;
        }
        if (force || rb.freezeRotation != e.FreezeRotation)
        {
            e.FreezeRotation = rb.freezeRotation;
            body.AllowedMotion = e.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            if (e.FreezeRotation) body.AngularVelocity = JVector.Zero;
        }
        body.AffectedByGravity = rb.useGravity;
        body.EnableCcd = rb.continuousCollision;
    }

    /// <summary>Component and transform → body, before the step.</summary>
    private void PushBody(BodyEntry e, float dt)
    {
        var body = e.Body;
        if (e.Controller is { } cc)
        {
            // The capsule was placed during the frame; give the body the velocity that gets it there so props are pushed.
            if (ShapeBuilder.Refit(e.Shapes[0])) { e.Shapes[0].UpdateWorldBoundingBox(); _world.DynamicTree.Update(e.Shapes[0]); }
            var target = J(cc.WorldCenter);
            var from = e.LastStepPosition;
            var delta = target - from;
            if (delta.LengthSquared() > 4f) { body.Position = target; body.Velocity = JVector.Zero; }
            else { body.Position = from; body.Velocity = delta * (1f / dt); }
            e.LastStepPosition = target;
            return;
        }
        var rb = e.Component!;
        ConfigureBody(e, force: false);
        float lin = Math.Clamp(rb.drag * dt, 0f, 1f), ang = Math.Clamp(rb.angularDrag * dt, 0f, 1f);
        body.Damping = (lin, ang);
        var t = rb.Transform;
        bool moved = t.Version != e.TransformVersion;
        bool wake = false;
        if (e.Kinematic)
        {
            Vector3 targetPos = moved ? t.Position : N(body.Position);
            Quaternion targetRot = moved ? t.Rotation : N(body.Orientation);
            if (rb.hasPendingMove) targetPos = rb.movePosition;
            if (rb.hasPendingTurn) targetRot = rb.moveRotation;
            var delta = targetPos - N(body.Position);
            if (delta.LengthSquared() > 25f) { body.Position = J(targetPos); body.Velocity = JVector.Zero; }
            else body.Velocity = J(delta / dt);
            body.Orientation = J(targetRot);
            body.AngularVelocity = JVector.Zero;
            wake = delta.LengthSquared() > 0f;
        }
        else
        {
            if (moved)
            {
                body.Position = J(t.Position);
                body.Orientation = J(t.Rotation);
                wake = true;
            }
            if (rb.hasPendingMove) { body.Position = J(rb.movePosition); wake = true; }
            if (rb.hasPendingTurn) { body.Orientation = J(rb.moveRotation); wake = true; }
            if (rb.velocityWritten) { body.Velocity = J(rb.velocity); wake = true; }
            if (rb.angularVelocityWritten) { body.AngularVelocity = J(rb.angularVelocity); wake = true; }
            if (rb.pendingVelocityChange != Vector3.Zero)
            {
                body.Velocity += J(rb.pendingVelocityChange);
                wake = true;
            }
            if (rb.pendingAngularImpulse != Vector3.Zero || rb.pendingAngularVelocityChange != Vector3.Zero)
            {
                var impulse = J(rb.pendingAngularImpulse);
                var invInertia = body.InverseInertia;
                var world = JVector.Transform(JVector.ConjugatedTransform(impulse, body.Orientation), invInertia);
                body.AngularVelocity += JVector.Transform(world, body.Orientation) + J(rb.pendingAngularVelocityChange);
                wake = true;
            }
            if (!rb.sleeping && !body.IsActive) wake = true;
        }
        if (wake) body.SetActivationState(true);
        rb.ClearRequests();
    }

    /// <summary>Body → transform and component, after the step.</summary>
    private static void PullBody(BodyEntry e)
    {
        if (e.Component is not { } rb) return;
        var body = e.Body;
        rb.sleeping = !body.IsActive;
        rb.velocity = N(body.Velocity);
        rb.angularVelocity = N(body.AngularVelocity);
        var t = rb.Transform;
        if (body.IsActive || t.Version != e.TransformVersion)
            t.SetPositionAndRotation(N(body.Position), N(body.Orientation));
        e.TransformVersion = t.Version;
    }

    /// <summary>Keeps trigger shapes out of contact generation: triggers never push.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            // Character capsules are moved by their own sweeps; only dynamic bodies react to them.
            if (a.Owner.Controller is not null && b.Owner.Kinematic) return false;
            if (b.Owner.Controller is not null && a.Owner.Kinematic) return false;
            return true;
        }
    }
}
