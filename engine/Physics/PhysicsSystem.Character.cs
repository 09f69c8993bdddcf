using System.Numerics;
using Hushwood.Platform;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Hushwood.Engine.PhysicsMath;

namespace Hushwood.Engine;

/// <summary>
/// Character capsules move by sweeping against the world's shapes (collide-and-slide), never by the solver:
/// up by the step offset, across (sliding along walls; slopes steeper than the limit count as walls), then down
/// again onto the ground. Every sweep stops a small gap short of what it meets, so no frame length, however
/// long, carries the capsule through a wall.
/// </summary>
public sealed partial class PhysicsSystem
{
    private const float Gap = 0.01f;
    private const int SlideIterations = 4;
    private const float EdgeProbe = 0.02f;
    private const float EdgeProbeHeight = 0.1f;
    private const float StairProbe = 0.05f;
    /// <summary>cos 20°: how far past an edge's lip a capsule walking away from it still stands on it.</summary>
    private static readonly float CosEdgeHold = MathF.Cos(20f * MathF.PI / 180f);

    private BodyEntry? _mSelf;
    private float _mRadius, _mHalf;
    private float _mPushSpeedScale, _mPushMass;
    private IDynamicTreeProxy? _lastMet;
    private Vector3 _lastPoint;
    private HitRecord[] _mHits = new HitRecord[8];
    private HitRecord[] _dispatch = new HitRecord[8];
    private int _mHitCount;
    private bool _dispatchingHits;
    private readonly ControllerColliderHit _controllerHit = new();

    private struct HitRecord
    {
        public Collider Collider;
        public Vector3 Point, Normal, Direction;
        public float Length;
    }
    private DynamicTree.SweepCastFilterPre _motorPre = null!;
    private DynamicTree.RayCastFilterPre _motorRayPre = null!;
    private readonly List<IDynamicTreeProxy> _motorCandidates = new(32);

    private void InitMotor()
    {
        _motorPre = proxy => proxy is ColliderShape s && !s.IsTrigger && s.Owner != _mSelf;
        _motorRayPre = proxy => _motorPre(proxy);
    }

    CollisionFlags IPhysics.MoveCharacter(CharacterController cc, Vector3 motion)
    {
        ApplyPending();
        if (cc.physicsHandle is not ColliderShape shape)
        {
            // Not in the world (disabled): nothing to collide with on its behalf.
            cc.Transform.Position += motion;
            return CollisionFlags.None;
        }
        var entry = shape.Owner;
        _mSelf = entry;
        _mHitCount = 0;
        ShapeBuilder.Refit(shape);
        _mRadius = ShapeBuilder.ControllerRadius(cc);
        _mHalf = ShapeBuilder.ControllerLength(cc) * 0.5f;
        float dt = cc.World.Time.DeltaTime;
        _mPushSpeedScale = dt > 0f ? 1f / dt : 0f;
        _mPushMass = cc.pushMass;

        var offset = cc.WorldCenter - cc.Transform.Position;
        var pos = cc.WorldCenter;
        Depenetrate(ref pos);

        float cosSlope = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 90f) * (MathF.PI / 180f));
        var flags = CollisionFlags.None;
        bool grounded = false;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        bool walking = horizontal.LengthSquared() > 1e-12f;
        float stepUp = cc.IsGrounded && walking ? MathF.Max(0f, cc.stepOffset) : 0f;
        float up = MathF.Max(0f, motion.Y);
        var ground = new GroundRule(cosSlope, horizontal, pos.Y - _mHalf - _mRadius, MathF.Max(0f, cc.stepOffset));

        // 1. Up: any upward motion plus the step offset, stopped by ceilings.
        float raised = 0f;
        if (up + stepUp > 0f)
        {
            raised = SweepStraight(ref pos, Vector3.UnitY, up + stepUp, out bool hitCeiling, out var ceiling);
            if (hitCeiling && up > 0f && raised < up + stepUp)
            {
                flags |= CollisionFlags.Above;
                RecordHit(Vector3.UnitY, raised, ceiling);
            }
        }

        // 2. Across, sliding along walls.
        if (walking) Slide(ref pos, horizontal, cosSlope, ref flags, ref grounded);

        // 3. Down: undo the step, take the downward motion, and when walking on the ground look a step further
        //    down so the capsule follows stairs and slopes down instead of hopping off them.
        float down = raised - motion.Y;
        float probe = stepUp > 0f ? cc.stepOffset : 0f;
        if (down + probe > 0f)
        {
            var before = pos;
            float fell = SweepStraight(ref pos, -Vector3.UnitY, down + probe, out bool hit, out var n);
            if (hit && IsGround(pos, n, in ground))
            {
                flags |= CollisionFlags.Below;
                grounded = true;
                RecordHit(-Vector3.UnitY, fell, n);
            }
            else
            {
                // Nothing walkable within reach: go only as far down as asked, sliding off steep ground and edges.
                pos = before;
                float want = MathF.Max(0f, down);
                if (want > 0f)
                {
                    float went = SweepStraight(ref pos, -Vector3.UnitY, want, out hit, out n);
                    if (hit)
                    {
                        RecordHit(-Vector3.UnitY, went, n);
                        bool walkable = IsGround(pos, n, in ground);
                        flags |= walkable ? CollisionFlags.Below : CollisionFlags.Sides;
                        grounded |= walkable;
                        if (!walkable && n.Y > 0f)
                        {
                            var rest = new Vector3(0f, -(want - went), 0f);
                            rest -= n * Vector3.Dot(rest, n);
                            Slide(ref pos, rest, cosSlope, ref flags, ref grounded);
                        }
                    }
                }
            }
        }

        cc.IsGrounded = grounded;
        cc.Transform.Position = pos - offset;
        // Keep the capsule's body where the capsule is, so rays this frame meet it in its new place.
        entry.Body.Position = J(pos);
        _mSelf = null;
        return flags;
    }

    /// <summary>What a downward contact must satisfy to count as ground for one move.</summary>
    private readonly struct GroundRule(float cosSlope, Vector3 walk, float footStart, float stepOffset)
    {
        public readonly float CosSlope = cosSlope;
        public readonly Vector3 Walk = walk;
        public readonly float FootStart = footStart;
        public readonly float StepOffset = stepOffset;
    }

    /// <summary>
    /// Whether the capsule, resting at <paramref name="pos"/> on a contact with normal <paramref name="n"/>, stands on
    /// ground. A face counts when it is no steeper than the slope limit. The rounded bottom also meets edges (a stair
    /// nosing, the lip of a ledge), whose contact normal tilts with the capsule's place, not with the surface; those
    /// are judged by the surface beside them: an edge ahead of the walk with a walkable top no higher than the step
    /// offset is a step to climb; an edge the walk is leaving behind is rolled down when the next stair lies within
    /// the step offset below the lip, and otherwise holds the capsule only while it is nearly under the axis, so walking off
    /// a ledge starts the fall at once instead of rolling down the lip.
    /// </summary>
    private bool IsGround(Vector3 pos, Vector3 n, in GroundRule rule)
    {
        if (n.Y <= 0f) return false;
        var bottom = pos - Vector3.UnitY * _mHalf;
        var contact = bottom - n * _mRadius;
        var outward = new Vector3(-n.X, 0f, -n.Z);
        float lateral = outward.Length();
        if (lateral < 1e-3f) return n.Y >= rule.CosSlope;
        outward /= lateral;
        if (!SurfaceBeside(contact + outward * EdgeProbe, out var surface)) return false;
        if (Vector3.Dot(surface, n) > 0.999f) return n.Y >= rule.CosSlope; // a face, met flat
        if (surface.Y < rule.CosSlope) return false;
        float walk = rule.Walk.Length();
        if (walk < 1e-6f) return n.Y >= rule.CosSlope;
        float along = Vector3.Dot(rule.Walk / walk, outward);
        if (along > 0.1f) return contact.Y - rule.FootStart <= rule.StepOffset + Gap;
        if (n.Y >= CosEdgeHold) return true;
        // Leaving an edge: a stair nosing with the next step within reach just past its lip is rolled down; a
        // higher ledge is fallen from.
        var pastLip = contact - outward * StairProbe;
        return SurfaceBelow(pastLip, Gap, rule.StepOffset + 2f * Gap, out var below) && below.Y >= rule.CosSlope;
    }

    /// <summary>The normal of the solid surface just below a point, by a short ray.</summary>
    private bool SurfaceBeside(Vector3 point, out Vector3 normal) =>
        SurfaceBelow(point, EdgeProbeHeight, EdgeProbeHeight * 2f, out normal);

    /// <summary>Casts down from <paramref name="above"/> over a point (the capsule's own body excluded).</summary>
    private bool SurfaceBelow(Vector3 point, float above, float length, out Vector3 normal)
    {
        var o = J(point + Vector3.UnitY * above);
        var d = J(-Vector3.UnitY);
        if (_world.DynamicTree.RayCast(o, d, length, _motorRayPre, _rayPost, out _, out var jn, out _))
        {
            normal = N(jn);
            return true;
        }
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>Sweeps the capsule along a unit direction; returns how far it went.</summary>
    private float SweepStraight(ref Vector3 pos, Vector3 dir, float distance, out bool hit, out Vector3 normal)
    {
        if (Sweep(pos, dir, distance + Gap, out float lambda, out normal, out _))
        {
            hit = true;
            float travel = MathF.Max(0f, MathF.Min(distance, lambda - Gap));
            pos += dir * travel;
            return travel;
        }
        hit = false;
        pos += dir * distance;
        return distance;
    }

    private void Slide(ref Vector3 pos, Vector3 move, float cosSlope, ref CollisionFlags flags, ref bool grounded)
    {
        var original = move;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = move.Length();
            if (dist < 1e-6f) return;
            var dir = move / dist;
            if (!Sweep(pos, dir, dist + Gap, out float lambda, out var n, out var met))
            {
                pos += move;
                return;
            }
            if (met is ColliderShape { Owner: { Component: not null, Kinematic: false } body }) Push(body, move, n);
            float travel = MathF.Max(0f, MathF.Min(dist, lambda - Gap));
            pos += dir * travel;
            RecordHit(dir, travel, n);
            if (n.Y >= cosSlope) { flags |= CollisionFlags.Below; grounded = true; }
            else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
            else
            {
                flags |= CollisionFlags.Sides;
                // Too steep to walk: a wall. Slide along it without being lifted.
                n.Y = 0f;
                float l = n.Length();
                if (l < 1e-5f) return;
                n /= l;
            }
            var rest = dir * (dist - travel);
            rest -= n * Vector3.Dot(rest, n);
            if (Vector3.Dot(rest, original) <= 0f) return; // wedged in a corner
            move = rest;
        }
    }

    /// <summary>Capsule sweep against every solid shape but the capsule's own; the normal faces the capsule.</summary>
    private bool Sweep(Vector3 from, Vector3 dir, float distance, out float lambda, out Vector3 normal, out IDynamicTreeProxy? met)
    {
        var q = JQuaternion.Identity;
        var p = J(from);
        var d = J(dir);
        if (_world.DynamicTree.SweepCastCapsule(_mRadius, _mHalf, in q, in p, in d, distance, _motorPre, _sweepPost,
                out met, out _, out var pointB, out var n, out lambda))
        {
            normal = -N(n);
            _lastMet = met;
            _lastPoint = N(pointB);
            return true;
        }
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// A loose body in the way is shoved along at the capsule's speed (slower in proportion above
    /// <see cref="CharacterController.pushMass"/>); the capsule itself stops at it this frame, so nothing pressed
    /// against a wall is ever pushed into it.
    /// </summary>
    private void Push(BodyEntry body, Vector3 move, Vector3 normal)
    {
        var dir = new Vector3(-normal.X, 0f, -normal.Z);
        float len = dir.Length();
        if (len < 1e-4f || _mPushSpeedScale <= 0f || _mPushMass <= 0f) return;
        dir /= len;
        float speed = Vector3.Dot(move, dir) * _mPushSpeedScale;
        if (speed <= 0f) return;
        float mass = body.Component!.mass;
        if (mass > _mPushMass && mass > 0f) speed *= _mPushMass / mass;
        var rb = body.Body;
        var v = N(rb.Velocity);
        float along = Vector3.Dot(v, dir);
        if (along >= speed) return;
        rb.Velocity = J(v + dir * (speed - along));
        rb.SetActivationState(true);
    }

    /// <summary>Pushes the capsule out of anything it already overlaps (a prop rolled into it, its height grew).</summary>
    private void Depenetrate(ref Vector3 pos)
    {
        var capsule = SupportPrimitives.CreateCapsule(_mRadius, _mHalf);
        var identity = JQuaternion.Identity;
        for (int pass = 0; pass < 3; pass++)
        {
            var c = J(pos);
            var ext = new JVector(_mRadius + Gap, _mHalf + _mRadius + Gap, _mRadius + Gap);
            var box = new JBoundingBox(c - ext, c + ext);
            _motorCandidates.Clear();
            var sink = new ProxySink(_motorCandidates);
            _world.DynamicTree.Query(ref sink, in box);
            bool pushed = false;
            for (int i = 0; i < _motorCandidates.Count; i++)
            {
                if (_motorCandidates[i] is not ColliderShape s || !_motorPre(s)) continue;
                var body = s.Owner.Body;
                var ob = body.Orientation;
                var pb = body.Position;
                if (!NarrowPhase.Collision(in capsule, in s, in identity, in ob, in c, in pb,
                        out _, out _, out var normal, out float depth)) continue;
                if (depth <= 0f) continue;
                // The normal points from the capsule into the other shape.
                pos -= N(normal) * (depth + Gap);
                c = J(pos);
                pushed = true;
            }
            _motorCandidates.Clear();
            if (!pushed) return;
        }
    }
}

public sealed partial class PhysicsSystem
{
    private const int MaxHitsPerMove = 16;

    /// <summary>Keeps the touch the last sweep found, for the move's hit callbacks.</summary>
    private void RecordHit(Vector3 direction, float travelled, Vector3 normal)
    {
        if (_lastMet is not ColliderShape s || _mHitCount >= MaxHitsPerMove) return;
        if (_mHitCount == _mHits.Length) Array.Resize(ref _mHits, _mHits.Length * 2);
        _mHits[_mHitCount++] = new HitRecord
        {
            Collider = s.Collider, Point = _lastPoint, Normal = normal, Direction = direction, Length = travelled,
        };
        _lastMet = null;
    }

    /// <summary>
    /// Tells the capsule's own object what the move touched. Moves made from inside these callbacks collide as
    /// usual but report nothing, so a callback that moves the capsule cannot recurse.
    /// </summary>
    void IPhysics.ControllerMoved(CharacterController cc) => DispatchHits(cc);

    private void DispatchHits(CharacterController cc)
    {
        int count = _mHitCount;
        _mHitCount = 0;
        if (count == 0 || _dispatchingHits) return;
        if (_dispatch.Length < count) _dispatch = new HitRecord[_mHits.Length];
        Array.Copy(_mHits, _dispatch, count);
        _dispatchingHits = true;
        try
        {
            var hit = _controllerHit;
            hit.Controller = cc;
            for (int i = 0; i < count; i++)
            {
                ref var h = ref _dispatch[i];
                if (h.Collider.IsDestroyed) continue;
                hit.Collider = h.Collider;
                hit.Point = h.Point;
                hit.Normal = h.Normal;
                hit.MoveDirection = h.Direction;
                hit.MoveLength = h.Length;
                SendControllerHit(cc.GameObject, hit);
                h.Collider = null!;
            }
        }
        finally { _dispatchingHits = false; }
    }
}
