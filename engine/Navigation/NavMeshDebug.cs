using System.Numerics;

namespace Hushwood.Engine;

/// <summary>A region of the mesh as four world-space corners, counter-clockwise in plan from the low corner.</summary>
public readonly record struct NavMeshQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D);

/// <summary>A world-space edge of the mesh (a portal between two regions).</summary>
public readonly record struct NavMeshEdge(Vector3 A, Vector3 B);

public sealed partial class NavMesh
{
    private NavMeshQuad[] _debugQuads = Array.Empty<NavMeshQuad>();
    private NavMeshEdge[] _debugPortals = Array.Empty<NavMeshEdge>();

    /// <summary>Every region, for the debug view. Built once with the mesh.</summary>
    public IReadOnlyList<NavMeshQuad> DebugPolygons => _debugQuads;

    /// <summary>Every shared edge between regions, once per pair of sides.</summary>
    public IReadOnlyList<NavMeshEdge> DebugPortals => _debugPortals;

    private void BuildDebugData()
    {
        _debugQuads = new NavMeshQuad[Regions.Length];
        for (int i = 0; i < Regions.Length; i++)
        {
            ref readonly var r = ref Regions[i];
            _debugQuads[i] = new NavMeshQuad(
                ClampInto(i, r.MinX, r.MinZ), ClampInto(i, r.MaxX, r.MinZ),
                ClampInto(i, r.MaxX, r.MaxZ), ClampInto(i, r.MinX, r.MaxZ));
        }
        var edges = new List<NavMeshEdge>(Portals.Length / 2);
        foreach (var p in Portals)
            if (p.From < p.To) edges.Add(new NavMeshEdge(p.A, p.B));
        _debugPortals = edges.ToArray();
    }
}
