namespace Hushwood.Platform;

/// <summary>
/// A scene-bound event: an ordered list of calls on scene objects, chosen in the scene file and resolved to
/// delegates when the scene loads. Invoking it calls them in order.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _calls = new();
    // Engine bookkeeping beside each call: what the scene file bound it from (null for one code added), so that a
    // copy of the object can bind the same call again on the copy's own components.
    private readonly List<object?> _bindings = new();

    public int Count => _calls.Count;

    /// <summary>Appends a call (scene loading and code both use it).</summary>
    public void Add(Action call) => Add(call, null);

    internal void Add(Action call, object? binding)
    {
        _calls.Add(call);
        _bindings.Add(binding);
    }

    public void Remove(Action call)
    {
        int i = _calls.IndexOf(call);
        if (i < 0) return;
        _calls.RemoveAt(i);
        _bindings.RemoveAt(i);
    }

    public void Clear()
    {
        _calls.Clear();
        _bindings.Clear();
    }

    /// <summary>What the scene file bound call <paramref name="i"/> from, or null when code added it.</summary>
    internal object? BindingAt(int i) => _bindings[i];

    /// <summary>Calls every target in order; one that throws does not stop the rest.</summary>
    public void Invoke(ILog? log = null)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            try { _calls[i](); }
            catch (Exception e) { log?.Error($"scene event call {i}: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
