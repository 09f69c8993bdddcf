using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>A box in world space, axis-aligned.</summary>
public readonly record struct Box3(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p, float margin = 0f) =>
        p.X >= Min.X - margin && p.X <= Max.X + margin && p.Y >= Min.Y - margin && p.Y <= Max.Y + margin
        && p.Z >= Min.Z - margin && p.Z <= Max.Z + margin;

    public Box3 Grown(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public Box3 With(Box3 other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

/// <summary>
/// Reading the world to decide: where things are and how big, what a ray meets. Nothing here changes the game.
/// </summary>
public static class Sight
{
    /// <summary>Every component of a type in the scene, switched off ones too (a key inside a box may wait inactive).</summary>
    public static List<T> All<T>(World world, bool includeInactive = true) where T : class
    {
        var found = new List<T>();
        var scratch = new List<T>();
        foreach (var root in world.Roots)
        {
            scratch.Clear();
            root.GetComponentsInChildren(scratch, includeInactive);
            found.AddRange(scratch);
        }
        return found;
    }

    public static T? First<T>(World world, bool includeInactive = true) where T : class
    {
        foreach (var root in world.Roots)
            if (root.GetComponentInChildren<T>(includeInactive) is { } c) return c;
        return null;
    }

    /// <summary>True while the component can be met in play: not destroyed, its object on.</summary>
    public static bool Live(Component? c) => c is not null && !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    /// <summary>The world box of one box collider.</summary>
    public static Box3 BoundsOf(BoxCollider box)
    {
        var t = box.Transform;
        var h = box.size * 0.5f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = t.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Box3(min, max);
    }

    /// <summary>The world box of every solid box collider under an object (triggers left out); null when there is none.</summary>
    public static Box3? SolidBounds(GameObject obj)
    {
        var boxes = new List<BoxCollider>();
        obj.GetComponentsInChildren(boxes, includeInactive: false);
        Box3? all = null;
        foreach (var b in boxes)
        {
            if (b.isTrigger || !b.Enabled) continue;
            var one = BoundsOf(b);
            all = all is { } a ? a.With(one) : one;
        }
        return all;
    }

    /// <summary>Where to look to point at an object: the middle of its own collider, else its position.</summary>
    public static Vector3 AimPoint(GameObject obj)
    {
        var box = obj.GetComponent<BoxCollider>();
        return box is not null ? obj.Transform.TransformPoint(box.center) : obj.Transform.Position;
    }

    /// <summary>
    /// The point of an object's own collider nearest to <paramref name="from"/>, a little inside it: where a big
    /// thing (a bed, a wardrobe) is nearest the hand. Its position when it has no box.
    /// </summary>
    public static Vector3 NearestPointOn(GameObject obj, Vector3 from)
    {
        var box = obj.GetComponent<BoxCollider>();
        if (box is null) return obj.Transform.Position;
        var t = obj.Transform;
        var local = t.InverseTransformPoint(from);
        var scale = t.LossyScale;
        // Two centimetres in from each face, in the box's own units.
        var inset = new Vector3(
            MathF.Min(box.size.X * 0.45f, 0.02f / MathF.Max(MathF.Abs(scale.X), 1e-4f)),
            MathF.Min(box.size.Y * 0.45f, 0.02f / MathF.Max(MathF.Abs(scale.Y), 1e-4f)),
            MathF.Min(box.size.Z * 0.45f, 0.02f / MathF.Max(MathF.Abs(scale.Z), 1e-4f)));
        var half = box.size * 0.5f - inset;
        var clamped = Vector3.Clamp(local, box.center - half, box.center + half);
        return t.TransformPoint(clamped);
    }

    /// <summary>True when <paramref name="hit"/> is <paramref name="target"/> or a part of it.</summary>
    public static bool IsPartOf(GameObject hit, GameObject target)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target)) return true;
        return false;
    }

    /// <summary>The first solid thing on the line from <paramref name="from"/> to <paramref name="to"/>, or null.</summary>
    public static GameObject? FirstOnLine(World world, Vector3 from, Vector3 to, int mask = LayerMask.DefaultRaycastLayers)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return null;
        return world.Physics.Raycast(from, d / len, out var hit, len, mask) ? hit.GameObject : null;
    }

    /// <summary>Flat distance, ignoring height.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public static string PathOf(GameObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) path = t.Name + "/" + path;
        return path;
    }
}
