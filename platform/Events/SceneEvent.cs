namespace Hushwood.Platform;

/// <summary>
/// A scene-bound event: an ordered list of calls on scene objects, chosen in the scene file and resolved to
/// delegates when the scene loads. Invoking it calls them in order.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _calls = new();

    public int Count => _calls.Count;

    /// <summary>Appends a call (scene loading and code both use it).</summary>
    public void Add(Action call) => _calls.Add(call);
    public void Remove(Action call) => _calls.Remove(call);
    public void Clear() => _calls.Clear();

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
