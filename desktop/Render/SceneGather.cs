using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>
/// What one frame draws: every enabled mesh renderer, light and collider on an active object, and the first
/// enabled camera. Walking the tree each frame keeps switching lights and objects on and off instant, and
/// costs microseconds for a house; the lists are reused so nothing is allocated.
/// </summary>
public sealed class SceneGather
{
    public readonly List<MeshRenderer> StaticRenderers = new();
    public readonly List<MeshRenderer> DynamicRenderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<Collider> Colliders = new();
    /// <summary>The main view: the first enabled camera that is not an overlay.</summary>
    public Camera? Camera { get; private set; }
    /// <summary>Enabled overlay cameras, in drawing order (rising depth, scene order among equals).</summary>
    public readonly List<Camera> Overlays = new();

    /// <summary>Changes whenever the set of static renderers or anything about them changes.</summary>
    public int StaticSignature { get; private set; }

    public void Collect(IReadOnlyList<GameObject> roots, bool colliders)
    {
        StaticRenderers.Clear();
        DynamicRenderers.Clear();
        Lights.Clear();
        Colliders.Clear();
        Overlays.Clear();
        Camera = null;
        _signature = new HashCode();
        _wantColliders = colliders;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        _signature.Add(StaticRenderers.Count);
        StaticSignature = _signature.ToHashCode();
        // Insertion sort: stable, allocation-free, and there are one or two.
        for (int i = 1; i < Overlays.Count; i++)
        {
            var c = Overlays[i];
            int j = i - 1;
            for (; j >= 0 && Overlays[j].depth > c.depth; j--) Overlays[j + 1] = Overlays[j];
            Overlays[j + 1] = c;
        }
    }

    private HashCode _signature;
    private bool _wantColliders;

    private void Visit(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r when r.mesh != PrimitiveMesh.None:
                    // Transparent surfaces are sorted back to front each frame, so they are never merged.
                    if (r.isStatic && r.color.A >= 1f)
                    {
                        StaticRenderers.Add(r);
                        _signature.Add(r);
                        _signature.Add(r.Transform.Version);
                        _signature.Add(r.mesh);
                        _signature.Add(r.color);
                        _signature.Add(r.texture);
                        _signature.Add(r.textureScale);
                        _signature.Add(r.emission);
                        _signature.Add(r.GameObject.Layer);
                    }
                    else DynamicRenderers.Add(r);
                    break;
                case Light l:
                    Lights.Add(l);
                    break;
                case Camera cam when cam.overlay:
                    Overlays.Add(cam);
                    break;
                case Camera cam:
                    Camera ??= cam;
                    break;
                case Collider col when _wantColliders:
                    Colliders.Add(col);
                    break;
            }
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject);
    }
}
