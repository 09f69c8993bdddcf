using Hushwood.Platform;

namespace Hushwood.Engine;

public sealed partial class World
{
    private readonly List<(GameObject obj, double due)> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();

    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        double due = delay > 0f ? Clock.GameTime + delay : double.NegativeInfinity;
        _destroyQueue.Add((obj, due));
    }

    public void Destroy(Component component)
    {
        if (!component.destroyed && !_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count > 0)
        {
            int w = 0;
            for (int r = 0; r < _destroyQueue.Count; r++)
            {
                var entry = _destroyQueue[r];
                if (entry.due <= Clock.GameTime) DestroyNow(entry.obj);
                else _destroyQueue[w++] = entry;
            }
            _destroyQueue.RemoveRange(w, _destroyQueue.Count - w);
        }
        if (_componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
        }
    }

    /// <summary>Destroys an object and its children right now (disable and destroy hooks run).</summary>
    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) obj.PropagateActive(false);
        MarkDestroyed(obj);
        var parent = obj.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(obj.Transform);
        else RemoveRoot(obj);
    }

    /// <summary>
    /// Searched from the end: a teardown takes the roots from the last, and a search from the front made clearing
    /// a scene grow with the square of its roots (100,000 roots took seconds).
    /// </summary>
    private void RemoveRoot(GameObject obj)
    {
        int i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }

    private void MarkDestroyed(GameObject obj)
    {
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].GameObject);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) TearDown(comps[i]);
        obj.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        TearDown(c);
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>A component's end, whether alone or with its object: waits stopped, out of the frame, OnDestroy once.</summary>
    private void TearDown(Component c)
    {
        if (c.destroyed) return;
        ((IWorld)this).StopAllSequences(c);
        if (c.activeInWorld) ((IWorld)this).ComponentDeactivated(c);
        c.destroyed = true;
        if (c.awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { HookFailed(c, "OnDestroy", e); }
        }
    }

    /// <summary>Tears the whole scene down (scene change, shutdown): every object is destroyed now.</summary>
    public void Clear()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading(this);
        // Every wait ends first, in one pass, so no component's teardown has to look for its own among them all.
        for (int i = 0; i < _sequences.Count; i++) if (_sequences[i].Live) End(_sequences[i]);
        while (_roots.Count > 0) DestroyNow(_roots[^1]);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _pendingStarts.Clear();
        _afterStarts.Clear();
        _updaters.Clear();
        _fixedUpdaters.Clear();
        _updatersDirty = _fixedDirty = false;
        for (int i = 0; i < _sequences.Count; i++) if (_sequences[i].Live) End(_sequences[i]);
        CompactSequences();
        Clock.FixedAccumulator = 0;
    }

    /// <summary>
    /// Ends the world: the scene is torn down as <see cref="Clear"/> does, then the physics world frees its
    /// unmanaged memory. Whoever made the world disposes it (the host at exit, each test and benchmark).
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        try { Clear(); }
        finally
        {
            _disposed = true;
            PhysicsSystem.Dispose();
        }
    }

    /// <summary>Tells the systems a new scene is in place.</summary>
    public void NotifySceneLoaded()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded(this);
    }
}
