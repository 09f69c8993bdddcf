/*
 * Stores a scene object's local position, rotation and scale, and derives the world values from
 * them on demand. Local setters, and through them the world setters, end in MarkDirty, which flags
 * this transform and its descendants. World getters call Refresh, which first brings the parent
 * chain up to date and then combines the parent's world values with the local ones. World position
 * and rotation setters work backwards, turning the given value into a local one under the current
 * parent. SetParent relinks the tree and tells the object's world and active state about the move.
 */
using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with cached world values.
/// +Y up, +Z forward, +X right; Euler angles in degrees, applied roll (Z), pitch (X), then yaw (Y),
/// read back in 0..360.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// When true, the cached world values are stale. A dirty transform has only dirty descendants,
    /// because refreshing a child refreshes its parent first; MarkDirty relies on this to stop
    /// early.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or a parent; lets caches (physics, renderer) skip unchanged objects.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject obj) => GameObject = obj;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    /// <summary>
    /// A live view of the list, so calling SetParent on a child during a foreach over it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>
    /// The mutable list itself: changing it directly skips the parent link, the cycle check and the
    /// dirty marking that SetParent performs.
    /// </summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because a quaternion of another length would scale the vectors it turns as
        // well as rotate them.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is kept, so angles are recomputed and can differ from those set: -90
        // comes back as 270.
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            _parent.Refresh();
            var inv = Quaternion.Inverse(_parent._worldRotation);
            // Undoes Refresh in reverse: subtract the parent's position, unrotate, then divide by
            // its scale. With an unrotated parent at X 10 and scale 2, world X 14 becomes local X
            // 2.
            var local = Vector3.Transform(value - _parent._worldPosition, inv);
            LocalPosition = SafeDivide(local, _parent._worldScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent is null) { LocalRotation = value; return; }
            _parent.Refresh();
            // Quaternion products apply the right factor first, so this solves world = parent *
            // local for local.
            LocalRotation = Quaternion.Inverse(_parent._worldRotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear a rotated parent would add.</summary>
    public Vector3 LossyScale { get { Refresh(); return _worldScale; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, with the world's up as up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // Within a millionth of a unit of the target there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Rotates by Euler degrees about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Angles.FromEuler(eulerDegrees);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation)), _worldScale);
    }

    /// <summary>
    /// Rotation only: position and scale play no part, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with the name and never backtracks: if two children are called
            // "Arm" and only the second has a "Hand", "Arm/Hand" gives null.
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so a transform counts as its own child; SetParent
        // thereby also rejects parenting an object to itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this object under a new parent (null: the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent.Name}");
        // Active state and world pose must be read before the links change, since both depend on
        // the old parent.
        bool wasActive = GameObject.ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        var world = GameObject.World;
        bool wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (GameObject.attached)
        {
            // The world is told only when the object starts or stops being a root; a move between
            // two parents leaves that unchanged.
            if (wasRoot && parent is not null) world.ObjectDetached(GameObject);
            else if (!wasRoot && parent is null) world.ObjectAttached(GameObject);
        }
        MarkDirty();
        if (keepWorld)
        {
            // The local scale is not adjusted, so the world scale may still change under a scaled
            // parent.
            Position = pos;
            Rotation = rot;
        }
        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive) GameObject.PropagateActive(nowActive);
    }

    internal void MarkDirty()
    {
        Version++;
        // The descendants are already dirty here, so the walk can stop. Their Version is therefore
        // bumped once, not per change, until a world value is read again.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // The parent must be current before its cached fields are read directly below.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// An axis with zero scale has no inverse, so it yields 0 instead of infinity or NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
