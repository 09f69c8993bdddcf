using System.Collections;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Copies a live object and its children, detached. The copy gets the values a scene file could set (public
/// fields and settable properties); references into the copied hierarchy point at the copy's own objects,
/// references outside it stay as they are, and scene-bound events are bound again on the copy.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Copy(IWorld world, GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(world, original, null, map);
        CopyValues(original, map);
        return copy;
    }

    private static GameObject CopyStructure(IWorld world, GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(world, src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        if (parent is not null) dst.Transform.SetParent(parent, keepWorld: false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            dst.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
            if (!child.GameObject.IsDestroyed) CopyStructure(world, child.GameObject, dst.Transform, map);
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    private static void CopyValues(GameObject src, Dictionary<object, object> map)
    {
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = map[c];
            foreach (var m in SceneMembers.Of(c.GetType()).Values)
                m.Set(cc, CopyValue(m.Get(c), map, depth: 0));
        }
        foreach (var child in src.Transform.Children)
            if (!child.GameObject.IsDestroyed) CopyValues(child.GameObject, map);
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map, int depth)
    {
        if (v is null || v is string || v.GetType().IsPrimitive || v.GetType().IsEnum) return v;
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is GameObject or Transform or Component) return v; // outside the copy: shared
        if (depth > 16) return v;
        var t = v.GetType();
        if (v is SceneEvent ev) return CopyEvent(ev, map);
        if (v is Array arr)
        {
            var et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (v is IList list && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(t)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        // Plain data: a fresh instance with its settable members copied; anything else is shared.
        if (t.IsValueType && SceneMembers.Of(t).Count == 0) return v;
        if (t.IsValueType || (t.GetConstructor(Type.EmptyTypes) is not null && v is not IEnumerable && v is not Delegate))
        {
            var copy = Activator.CreateInstance(t)!;
            foreach (var m in SceneMembers.Of(t).Values) m.Set(copy, CopyValue(m.Get(v), map, depth + 1));
            return copy;
        }
        return v;
    }

    /// <summary>A scene file's calls bound again; targets inside the copy become the copy's own.</summary>
    private static SceneEvent CopyEvent(SceneEvent ev, Dictionary<object, object> map)
    {
        var copy = new SceneEvent();
        for (int i = 0; i < ev.Count; i++)
        {
            // A call code added has no binding to follow into the copy; it stays with the original.
            if (ev.BindingAt(i) is not SceneEventBinding b) continue;
            var target = map.TryGetValue(b.Target, out var t) ? t : b.Target;
            var arg = b.Arg is not null && map.TryGetValue(b.Arg, out var a) ? a : b.Arg;
            var rebound = target == b.Target && arg == b.Arg ? b : SceneEventBinding.Create(target, b.Method, arg, b.HasArg);
            copy.Add(rebound.Call, rebound);
        }
        return copy;
    }
}
