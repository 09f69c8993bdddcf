namespace Hushwood.Platform;

/// <summary>
/// Layer masks are plain ints, one bit per layer (bit n = layer n), as scenes store them.
/// −1 is every layer; −5 (<see cref="DefaultRaycastLayers"/>) every layer but the ray-ignoring layer 2.
/// </summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;
    /// <summary>Every layer but <see cref="GameObject.IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << GameObject.IgnoreRaycastLayer);

    /// <summary>The mask of one layer.</summary>
    public static int Of(int layer) => (uint)layer < GameObject.LayerCount ? 1 << layer : 0;

    /// <summary>The mask of several layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= Of(l);
        return mask;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < GameObject.LayerCount && (mask & (1 << layer)) != 0;
}
