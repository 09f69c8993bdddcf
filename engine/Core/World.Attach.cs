using Hushwood.Platform;

namespace Hushwood.Engine;

public sealed partial class World
{
    /// <summary>
    /// Makes a whole built scene part of the world: every object is in place before the first one wakes, so an
    /// Awake may find any object of the scene.
    /// </summary>
    public void AttachAll(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            MarkAttached(roots[i]);
            if (roots[i].Transform.Parent is null) _roots.Add(roots[i]);
        }
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy) roots[i].PropagateActive(true);
    }
}
