namespace Hushwood.Platform;

/// <summary>
/// A scene object: name, tag, layer, an active flag, a transform and its components.
/// Created through <see cref="IWorld.CreateObject"/>, scene files or templates.
/// </summary>
public sealed class GameObject
{
    public const int LayerCount = 32;
    /// <summary>The layer that ray casts never hit.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    internal bool destroyed;
    internal bool attached;
    internal bool everActive;

    public GameObject(IWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public IWorld World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed => destroyed;

    /// <summary>Layer 0..31; layer 2 is never hit by ray casts.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= LayerCount) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, and part of the running scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!attached || destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; children follow, components get their enable/disable hooks.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) PropagateActive(after);
    }

    internal void PropagateActive(bool nowActive)
    {
        if (nowActive)
        {
            everActive = true;
            // Components may add components or children while waking; walk by index.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.destroyed) continue;
                if (!c.awoken) { c.awoken = true; Safe(c, static x => x.InvokeAwake(), "Awake"); }
                if (!ActiveInHierarchy) return; // Awake switched us off again
                if (c.Enabled && !c.destroyed) World.ComponentActivated(c);
            }
            var kids = Transform.ChildList;
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i].GameObject;
                if (child._activeSelf && !child.destroyed) child.PropagateActive(true);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.destroyed) continue;
                World.StopAllSequences(c);
                if (c.Enabled && c.activeInWorld) World.ComponentDeactivated(c);
            }
            var kids = Transform.ChildList;
            for (int i = 0; i < kids.Count; i++)
            {
                var child = kids[i].GameObject;
                if (child._activeSelf && !child.destroyed) child.PropagateActive(false);
            }
        }
    }

    private void Safe(Component c, Action<Component> hook, string what)
    {
        try { hook(c); }
        catch (Exception e) { World.Log.Error($"{Name} ({c.GetType().Name}).{what}: {e.GetType().Name}: {e.Message}"); }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a run-time type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already built component (scene loading fills its fields first).</summary>
    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            component.awoken = true;
            Safe(component, static x => x.InvokeAwake(), "Awake");
            if (component.Enabled && ActiveInHierarchy && !component.destroyed) World.ComponentActivated(component);
        }
        return component;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
    }

    /// <summary>This object first, then its children depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy || !attached)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
