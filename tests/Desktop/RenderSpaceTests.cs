using System.Numerics;
using Hushwood.Desktop.Render;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

public class RenderSpaceTests
{
    private static (Matrix4x4 view, Matrix4x4 projection) LookingAlongZ(Vector3 eye, float yawDegrees = 0f)
    {
        var rotation = Angles.FromEuler(new Vector3(0, yawDegrees, 0));
        return (RenderSpace.View(eye, rotation), RenderSpace.Projection(60f, 16f / 9f, 0.1f, 100f));
    }

    [Theory]
    // Camera at the origin looking along +Z: +X is right, +Y is up, nearer is smaller depth.
    [InlineData(1f, 0f, 5f, 1, 0)]
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]
    [InlineData(0f, -1f, 5f, 0, -1)]
    public void Game_axes_land_where_a_player_expects(float x, float y, float z, int screenX, int screenY)
    {
        var (view, projection) = LookingAlongZ(Vector3.Zero);
        var ndc = RenderSpace.ToNdc(new Vector3(x, y, z), view, projection);
        Assert.InRange(ndc.Z, -1f, 1f);
        if (screenX != 0) Assert.Equal(screenX, Math.Sign(ndc.X));
        else Assert.Equal(0f, ndc.X, 4);
        if (screenY != 0) Assert.Equal(screenY, Math.Sign(ndc.Y));
        else Assert.Equal(0f, ndc.Y, 4);
    }

    [Fact]
    public void Turning_right_by_90_degrees_brings_plus_x_to_the_centre()
    {
        var (view, projection) = LookingAlongZ(Vector3.Zero, yawDegrees: 90f);
        var ndc = RenderSpace.ToNdc(new Vector3(5, 0, 0), view, projection);
        Assert.Equal(0f, ndc.X, 3);
        // Facing +X, the old forward (+Z) is on the left.
        var formerlyAhead = RenderSpace.ToNdc(new Vector3(3, 0, 2), view, projection);
        Assert.True(formerlyAhead.X < 0f, $"(3,0,2) should be left of the view centre, got {formerlyAhead.X}");
    }

    [Fact]
    public void Nearer_points_get_smaller_depth()
    {
        var (view, projection) = LookingAlongZ(Vector3.Zero);
        Assert.True(RenderSpace.ToNdc(new Vector3(0, 0, 2), view, projection).Z < RenderSpace.ToNdc(new Vector3(0, 0, 20), view, projection).Z);
    }

    /// <summary>
    /// Every outward face of every primitive, after the mirror and re-winding of the upload and through an
    /// object transform, must wind counter-clockwise on screen when it faces the camera (GL's front faces):
    /// otherwise back-face culling would hide the outside of every mesh.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Box)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.Quad)]
    public void Faces_towards_the_camera_wind_counter_clockwise_after_upload(PrimitiveMesh kind)
    {
        var data = Primitives.Build(kind);
        var positions = new Vector3[data.VertexCount];
        var normals = new Vector3[data.VertexCount];
        var indices = new int[data.Indices.Count];
        RenderSpace.MirrorMesh(data, positions, normals, indices);

        var eye = new Vector3(0.3f, 2.2f, -1f);
        var rotation = Angles.LookRotation(new Vector3(0, 1, 5) - eye, Vector3.UnitY);
        var view = RenderSpace.View(eye, rotation);
        var projection = RenderSpace.Projection(60f, 1.5f, 0.05f, 50f);
        var model = RenderSpace.Model(new Vector3(0, 1, 5), Angles.FromEuler(new Vector3(10, 30, 0)), new Vector3(1.5f, 1f, 2f));
        var mvp = model * view * projection;

        int facing = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector2 Screen(int i)
            {
                var c = Vector4.Transform(new Vector4(positions[indices[t + i]], 1), mvp);
                return new Vector2(c.X / c.W, c.Y / c.W);
            }
            var a = Screen(0); var b = Screen(1); var c = Screen(2);
            float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            // Does the face's outward normal (game space) point towards the eye?
            var worldA = Vector3.Transform(data.Positions[data.Indices[t]], Matrix4x4.CreateScale(1.5f, 1f, 2f) * Matrix4x4.CreateFromQuaternion(Angles.FromEuler(new Vector3(10, 30, 0))) * Matrix4x4.CreateTranslation(0, 1, 5));
            var pa = data.Positions[data.Indices[t]]; var pb = data.Positions[data.Indices[t + 1]]; var pc = data.Positions[data.Indices[t + 2]];
            var localNormal = Vector3.Cross(pb - pa, pc - pa);
            if (localNormal.LengthSquared() < 1e-12f) continue;
            var worldNormal = Vector3.Transform(localNormal / new Vector3(1.5f, 1f, 2f), Angles.FromEuler(new Vector3(10, 30, 0)));
            float towards = Vector3.Dot(worldNormal, eye - worldA);
            if (MathF.Abs(towards) < 1e-3f || MathF.Abs(area) < 1e-7f) continue;
            Assert.True(towards > 0 == area > 0, $"triangle {t / 3} of {kind}: facing {towards}, screen area {area}");
            if (towards > 0) facing++;
        }
        Assert.True(facing > 0, $"no face of {kind} faces the camera in this set-up");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    public void Closed_primitives_wind_outwards(PrimitiveMesh kind)
    {
        // The winding convention of the mesh data itself: cross(b - a, c - a) points away from the centre.
        var data = Primitives.Build(kind);
        for (int t = 0; t < data.Indices.Count; t += 3)
        {
            var a = data.Positions[data.Indices[t]]; var b = data.Positions[data.Indices[t + 1]]; var c = data.Positions[data.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0, $"triangle {t / 3} of {kind} winds inwards");
        }
    }

    [Fact]
    public void A_quad_reads_the_right_way_round_from_in_front()
    {
        // In front of a quad is its -Z side; looking along +Z the viewer's right is +X, and the renderer draws +X on
        // the right: so texture u must grow with x, and v (rows from the top) fall as y rises.
        var data = Primitives.Build(PrimitiveMesh.Quad);
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            Assert.Equal(p.X > 0 ? 1f : 0f, data.Uvs[i].X);
            Assert.Equal(p.Y > 0 ? 0f : 1f, data.Uvs[i].Y);
            Assert.Equal(-Vector3.UnitZ, data.Normals[i]);
        }
    }
}
