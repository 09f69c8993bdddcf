/*
 * Checks two steps that prepare a scene for drawing, using objects made in a throwaway World.
 * SceneGather walks the world's roots and sorts the cameras into one main view and a list of
 * overlays; StaticBatcher merges static meshes into chunks. Each test reads the result straight
 * from those classes.
 */
using System.Numerics;
using Hushwood.Desktop.Render;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

/// <summary>What a frame draws through which camera, and static geometry kept apart by layer (no window needed).</summary>
public class SceneGatherTests
{
    [Fact]
    public void An_overlay_camera_never_becomes_the_main_view_and_overlays_draw_in_rising_depth()
    {
        using var world = new World();
        Camera Add(string name, bool overlay, int depth)
        {
            var c = world.CreateObject(name).AddComponent<Camera>();
            c.overlay = overlay;
            c.depth = depth;
            return c;
        }
        var top = Add("Top", true, 5);
        var low = Add("Low", true, 1);
        var main = Add("Main", false, 0);
        var second = Add("SecondMain", false, -3);
        var alsoLow = Add("AlsoLow", true, 1);
        var off = Add("Off", true, 0);
        // At depth 0 it would head the overlay list, so its absence below shows that disabled
        // cameras are skipped.
        off.Enabled = false;

        var gather = new SceneGather();
        gather.Collect(world.Roots, colliders: false);
        Assert.Same(main, gather.Camera);
        Assert.NotSame(second, gather.Camera);
        // Low and AlsoLow share depth 1 and must keep the order they were created in.
        Assert.Equal(new[] { low, alsoLow, top }, gather.Overlays);
    }

    [Fact]
    public void Static_meshes_of_different_layers_are_never_merged_into_one_piece()
    {
        using var world = new World();
        MeshRenderer Box(float x, int layer)
        {
            var obj = world.CreateObject("Box");
            obj.Layer = layer;
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            var r = obj.AddComponent<MeshRenderer>();
            r.isStatic = true;
            return r;
        }
        // The layer 10 box stands between the two on layer 0, which must still merge with each
        // other.
        var renderers = new[] { Box(0.5f, 0), Box(1f, 10), Box(1.5f, 0) };
        var chunks = StaticBatcher.Build(renderers, Primitives.Build);
        Assert.Equal(2, chunks.Count);
        Assert.Equal(new[] { 0, 10 }, chunks.Select(c => c.Layer).Order().ToArray());
        Assert.Equal(2 * Primitives.Build(PrimitiveMesh.Box).VertexCount, chunks.Single(c => c.Layer == 0).Mesh.VertexCount);
    }
}
