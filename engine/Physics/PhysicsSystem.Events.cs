/*
 * Collects contacts and trigger overlaps during a physics step and turns them into component
 * callbacks afterwards. While the Jitter2 world steps, OnBeginCollide only records contacts; once
 * the bodies are written back, UpdateTriggers compares the present overlaps with the pairs
 * remembered in _pairs and queues enter, stay and exit events. DeliverContacts then sends the
 * contacts and DeliverTriggerEvents the queued events, both through SendToObject. ForgetPairs can
 * queue exits between steps, when a collider leaves the world. The lists are reused from step to
 * step, so each stage must leave them ready for the next.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Hushwood.Platform;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Hushwood.Engine.PhysicsMath;

namespace Hushwood.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Velocities are copied at the time of the callback because the solver changes them before the
    /// contact is delivered. Key1 and Key2 are the arbiter's shape ids and serve to spot a repeated
    /// report.
    /// </summary>
    private struct ContactEvent
    {
        public ColliderShape A, B;
        public Vector3 VelocityA, VelocityB, Point, Normal;
        public ulong Key1, Key2;
    }

    /// <summary>
    /// Stamp is the last UpdateTriggers pass that found the overlap; Entered says its enter event
    /// has been queued, which decides between enter and stay.
    /// </summary>
    private struct PairState
    {
        public int Stamp;
        public bool Entered;
    }

    private readonly struct TriggerEvent(Collider trigger, Collider other, HookKind kind)
    {
        public readonly Collider Trigger = trigger, Other = other;
        public readonly HookKind Kind = kind;
        public bool Enter => Kind == HookKind.Enter;
    }

    /// <summary>
    /// Each shape's TriggerSlot is its index in this list, so list and slot must change together.
    /// UpdateTriggers needs only the count, to skip the search when there are no triggers.
    /// </summary>
    private readonly List<ColliderShape> _triggerShapes = new();
    private ContactEvent[] _contacts = new ContactEvent[32];
    private int _contactCount;
    private readonly Dictionary<(Collider, Collider), PairState> _pairs = new();
    /// <summary>
    /// Scratch for UpdateTriggers and ForgetPairs; neither runs a callback while it is in use.
    /// </summary>
    private readonly List<(Collider, Collider)> _pairScratch = new();
    private readonly List<TriggerEvent> _triggerEvents = new();
    private readonly List<TriggerEvent> _deliverBatch = new();
    /// <summary>
    /// Shared with OverlapSphere, which clears it, so its contents must not be relied on across a
    /// callback or a query.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    /// <summary>
    /// One instance serves all contacts and is overwritten before each send, so a callback that
    /// wants the values later must copy them.
    /// </summary>
    private readonly Collision _collision = new();
    private int _stamp;

    /// <summary>Jitter2 calls this during its step when two shapes first touch; the velocities are still those before the impact.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        // Appending without a lock relies on Step asking Jitter2 for a single-threaded step.
        ref var data = ref arbiter.Handle.Data;
        ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
        for (int i = 0; i < _contactCount; i++)
            if (_contacts[i].Key1 == k1 && _contacts[i].Key2 == k2) return; // both bodies report the same contact
        // A shape missing from the registry has no collider to report, so the contact is dropped.
        if (!_byShapeId.TryGetValue(k1, out var a) || !_byShapeId.TryGetValue(k2, out var b)) return;
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        // Take the reference only after the resize; one taken earlier would point into the old
        // array.
        ref var e = ref _contacts[_contactCount++];
        e.Key1 = k1;
        e.Key2 = k2;
        e.A = a;
        e.B = b;
        e.VelocityA = N(arbiter.Body1.Velocity);
        e.VelocityB = N(arbiter.Body2.Velocity);
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            e.Point = N(arbiter.Body1.Position + data.Contact0.RelativePosition1);
            e.Normal = N(data.Contact0.Normal);
        }
        else
        {
            // Without a first contact point, the midpoint of the two bodies stands in (x = 0 and x
            // = 4 give x = 2), and the zero normal marks the direction as unknown.
            e.Point = (N(arbiter.Body1.Position) + N(arbiter.Body2.Position)) * 0.5f;
            e.Normal = Vector3.Zero;
        }
        // Jitter2 may order the shapes of an arbiter either way round; keep A on Body1.
        if (a.Owner.Body != arbiter.Body1) { (e.A, e.B) = (b, a); }
    }

    private void DeliverContacts()
    {
        SortContacts();
        for (int i = 0; i < _contactCount; i++)
        {
            ref var e = ref _contacts[i];
            // Each side sees the other's velocity relative to its own: if A moves at 3 towards a
            // resting B, A is told -3 and B is told +3. The normal is flipped between the two in
            // the same way.
            _collision.RelativeVelocity = e.VelocityB - e.VelocityA;
            _collision.Normal = -e.Normal;
            _collision.Point = e.Point;
            SendCollision(e.A, e.B);
            _collision.RelativeVelocity = e.VelocityA - e.VelocityB;
            _collision.Normal = e.Normal;
            SendCollision(e.B, e.A);
            // Drops the references, so the reused array does not keep removed colliders alive.
            e.A = e.B = null!;
        }
        _contactCount = 0;
    }

    /// <summary>
    /// Jitter2 reports new contacts in its broad phase's hash order, which differs from process to process; the
    /// callbacks go out in the order of our own shape ids instead, so a seeded run reacts the same every time.
    /// Insertion sort: a step starts a handful of contacts, and this allocates nothing.
    /// </summary>
    private void SortContacts()
    {
        for (int i = 1; i < _contactCount; i++)
        {
            // A copy, not a reference, since the shifting below overwrites this slot.
            var e = _contacts[i];
            long key = ContactOrder(e);
            int j = i - 1;
            while (j >= 0 && ContactOrder(_contacts[j]) > key)
            {
                _contacts[j + 1] = _contacts[j];
                j--;
            }
            _contacts[j + 1] = e;
        }
    }

    /// <summary>
    /// The smaller id fills the high 32 bits, so the key is the same whichever shape is A: ids 5
    /// and 3 give (3 &lt;&lt; 32) | 5 = 12884901893. Ids count up from zero, so the key stays
    /// positive.
    /// </summary>
    private static long ContactOrder(in ContactEvent e)
    {
        int a = e.A.Id, b = e.B.Id;
        return a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    }

    private void SendCollision(ColliderShape self, ColliderShape other)
    {
        _collision.Collider = other.Collider;
        _collision.Rigidbody = other.Owner.Component;
        var selfObj = self.Collider.GameObject;
        SendToObject(selfObj, null, _collision, HookKind.Collision);
        var rbObj = self.Owner.Component?.GameObject;
        // The rigid body's object is told as well when the collider sits on a different object;
        // the comparison prevents a second call when they are the same.
        if (rbObj is not null && rbObj != selfObj) SendToObject(rbObj, null, _collision, HookKind.Collision);
    }

    private enum HookKind { Enter, Exit, Stay, Collision }

    private void SendControllerHit(GameObject obj, ControllerColliderHit hit)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Disabled components are passed over here, whereas SendToObject calls them too.
            if (c.IsDestroyed || !c.Enabled) continue;
            try { c.OnControllerColliderHit(hit); }
            catch (Exception ex)
            {
                if (_host is not null) _host.HookFailed(c, "OnControllerColliderHit", ex);
                else throw;
            }
        }
    }

    /// <summary>
    /// The kind decides which argument is used: Collision needs collision, the trigger kinds need
    /// other, and the caller passes null for the one not used.
    /// </summary>
    private void SendToObject(GameObject obj, Collider? other, Collision? collision, HookKind kind)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested per component, because an earlier callback in this loop may have destroyed a
            // later one.
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Enter: c.OnTriggerEnter(other!); break;
                    case HookKind.Exit: c.OnTriggerExit(other!); break;
                    case HookKind.Stay: c.OnTriggerStay(other!); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                string hook = kind switch
                {
                    HookKind.Enter => "OnTriggerEnter", HookKind.Exit => "OnTriggerExit", HookKind.Stay => "OnTriggerStay",
                    _ => "OnCollisionEnter",
                };
                // With a host the failure is reported and the next component still gets its call.
                // Without one, as when Step is called directly before any FixedStep, the exception
                // reaches the caller.
                if (_host is not null) _host.HookFailed(c, hook, ex);
                else throw;
            }
        }
    }

    /// <summary>
    /// Copies of the struct share the same list, so what the tree query adds ends up in
    /// _candidates.
    /// </summary>
    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Finds which colliders overlap trigger volumes now. Only pairs where one side moves (a rigid body or a
    /// character capsule) are looked for, so the static level never tests against itself.
    /// </summary>
    private void UpdateTriggers()
    {
        // A new number makes all remembered pairs stale until the search finds them again. With no
        // triggers left the search is skipped, so the remaining pairs end below.
        _stamp++;
        if (_triggerShapes.Count > 0)
        {
            var tree = _world.DynamicTree;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var entry = _bodies[i];
                for (int s = 0; s < entry.Shapes.Count; s++)
                {
                    var shape = entry.Shapes[s];
                    _candidates.Clear();
                    var box = shape.WorldBoundingBox;
                    var sink = new ProxySink(_candidates);
                    tree.Query(ref sink, in box);
                    for (int c = 0; c < _candidates.Count; c++)
                    {
                        // Shapes of one body never trigger each other; this also drops the shape's
                        // own hit.
                        if (_candidates[c] is not ColliderShape other || other.Owner == entry) continue;
                        if (!shape.IsTrigger && !other.IsTrigger) continue;
                        // The tree compares bounding boxes only, so the real shapes are tested
                        // last, after the cheaper checks.
                        if (!Overlaps(shape, other)) continue;
                        // One entry per pair: the trigger first; two triggers in id order.
                        var (trig, oth) = shape.IsTrigger && (!other.IsTrigger || shape.Id < other.Id) ? (shape, other) : (other, shape);
                        // Two moving bodies find each other twice, but both finds reach one entry:
                        // triggers with ids 4 and 9 give (4, 9) from either side. A new entry
                        // starts with Entered false; an existing one keeps its flag.
                        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (trig.Collider, oth.Collider), out _);
                        st.Stamp = _stamp;
                    }
                }
            }
            _candidates.Clear();
        }
        if (_pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var kv in _pairs)
        {
            // A pair first seen at stamp 7 queues an enter; seen again at 8, a stay; not seen at
            // 9, it is set aside for an exit.
            if (kv.Value.Stamp != _stamp) _pairScratch.Add(kv.Key);
            else _triggerEvents.Add(new TriggerEvent(kv.Key.Item1, kv.Key.Item2, kv.Value.Entered ? HookKind.Stay : HookKind.Enter));
        }
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var ev = _triggerEvents[i];
            if (!ev.Enter) continue;
            // Entered must be written through a reference, as the loop above only saw copies. A
            // missing key yields a null reference, which has to be tested before writing.
            ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, (ev.Trigger, ev.Other));
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st)) st.Entered = true;
        }
        for (int i = 0; i < _pairScratch.Count; i++)
        {
            var key = _pairScratch[i];
            if (_pairs.Remove(key, out var st) && st.Entered) _triggerEvents.Add(new TriggerEvent(key.Item1, key.Item2, HookKind.Exit));
        }
        _pairScratch.Clear();
    }

    /// <summary>A collider left the world: every trigger pair it was part of ends with an exit.</summary>
    private void ForgetPairs(Collider collider)
    {
        // Only a removal that is not silent gets here. A rebuild after ColliderChanged skips it,
        // so its pairs live on without a false exit and enter.
        if (_pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var kv in _pairs)
            if (kv.Key.Item1 == collider || kv.Key.Item2 == collider) _pairScratch.Add(kv.Key);
        for (int i = 0; i < _pairScratch.Count; i++)
        {
            var key = _pairScratch[i];
            if (_pairs.Remove(key, out var st) && st.Entered) _triggerEvents.Add(new TriggerEvent(key.Item1, key.Item2, HookKind.Exit));
        }
        _pairScratch.Clear();
    }

    private void DeliverTriggerEvents()
    {
        if (_triggerEvents.Count == 0) return;
        // Callbacks may switch objects off and queue more exits: deliver a snapshot, the rest next step.
        _deliverBatch.Clear();
        _deliverBatch.AddRange(_triggerEvents);
        _triggerEvents.Clear();
        for (int i = 0; i < _deliverBatch.Count; i++)
        {
            var ev = _deliverBatch[i];
            // A stay is only for pairs still both in the world after this batch's earlier callbacks.
            if (ev.Kind == HookKind.Stay && (ev.Trigger.IsDestroyed || ev.Other.IsDestroyed || ev.Trigger.physicsHandle is null || ev.Other.physicsHandle is null)) continue;
            SendTrigger(ev.Trigger, ev.Other, ev.Kind);
            // Both sides are told, the trigger first, each receiving the other's collider.
            SendTrigger(ev.Other, ev.Trigger, ev.Kind);
        }
        _deliverBatch.Clear();
    }

    private void SendTrigger(Collider self, Collider other, HookKind kind)
    {
        // A destroyed collider may still pass on its exit, but no enter or stay.
        if (self.IsDestroyed && kind != HookKind.Exit) return;
        var obj = self.GameObject;
        SendToObject(obj, other, null, kind);
        // RemoveShape clears the handle, so a collider already out of the world finds no rigid
        // body here and only its own object is told.
        var rb = (self.physicsHandle as ColliderShape)?.Owner.Component;
        if (rb is not null && rb.GameObject != obj) SendToObject(rb.GameObject, other, null, kind);
    }

    /// <summary>
    /// Body poses are enough, because PlaceShape stores each shape's offset in its body's space.
    /// </summary>
    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.Owner.Body;
        var bb = b.Owner.Body;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}
