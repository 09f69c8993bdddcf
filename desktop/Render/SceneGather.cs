using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>
/// What one frame draws: every enabled mesh renderer, light and collider on an active object, the first
/// enabled camera, and the rooms and openings the level is divided into. Walking the tree each frame keeps switching lights and objects on and off instant, and
/// costs microseconds for a house; the lists are reused so nothing is allocated.
/// </summary>
public sealed class SceneGather
{
    public readonly List<MeshRenderer> StaticRenderers = new();
    public readonly List<MeshRenderer> DynamicRenderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<Collider> Colliders = new();
    /// <summary>Static lights on active objects, switched on or not (what the light maps are baked from).</summary>
    public readonly List<Light> StaticLights = new();
    public readonly List<RoomVolume> Rooms = new();
    public readonly List<RoomOpening> Openings = new();
    /// <summary>The main view: the first enabled camera that is not an overlay.</summary>
    public Camera? Camera { get; private set; }
    /// <summary>Enabled overlay cameras, in drawing order (rising depth, scene order among equals).</summary>
    public readonly List<Camera> Overlays = new();

    /// <summary>Changes whenever the set of static renderers or anything about them changes.</summary>
    public int StaticSignature { get; private set; }
    /// <summary>Changes whenever a static light comes, goes, moves or changes its reach.</summary>
    public int StaticLightSignature { get; private set; }
    /// <summary>Changes whenever a room or an opening comes, goes, moves or changes size.</summary>
    public int RoomSignature { get; private set; }

    public void Collect(IReadOnlyList<GameObject> roots, bool colliders)
    {
        StaticRenderers.Clear();
        DynamicRenderers.Clear();
        Lights.Clear();
        Colliders.Clear();
        Overlays.Clear();
        Rooms.Clear();
        Openings.Clear();
        StaticLights.Clear();
        _lightSignature = new HashCode();
        Camera = null;
        _signature = new HashCode();
        _rooms = new HashCode();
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
        _rooms.Add(Rooms.Count);
        _rooms.Add(Openings.Count);
        RoomSignature = _rooms.ToHashCode();
        _lightSignature.Add(StaticLights.Count);
        StaticLightSignature = _lightSignature.ToHashCode();
    }

    private HashCode _signature, _rooms, _lightSignature;

    private void AddRoomBox(Component c, System.Numerics.Vector3 center, System.Numerics.Vector3 size)
    {
        _rooms.Add(c);
        _rooms.Add(c.Transform.Version);
        _rooms.Add(center);
        _rooms.Add(size);
    }
    private bool _wantColliders;

    private void Visit(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Light { isStatic: true } fixedLight && !c.IsDestroyed)
            {
                StaticLights.Add(fixedLight);
                _lightSignature.Add(fixedLight);
                _lightSignature.Add(fixedLight.Transform.Version);
                _lightSignature.Add(fixedLight.type);
                _lightSignature.Add(fixedLight.range);
                _lightSignature.Add(fixedLight.spotAngle);
            }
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
                case RoomVolume room:
                    Rooms.Add(room);
                    AddRoomBox(room, room.center, room.size);
                    break;
                case RoomOpening opening:
                    Openings.Add(opening);
                    AddRoomBox(opening, opening.center, opening.size);
                    break;
            }
        }
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject);
    }
}
