using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The boundary between game coordinates (left-handed: +X right, +Y up, +Z forward) and raylib's right-handed
/// OpenGL space. We mirror Z: a game point (x, y, z) is drawn at (x, y, -z). A mirror turns every triangle
/// inside out, so mesh uploads also reverse each triangle's winding. Matrices here are System.Numerics
/// (row vectors); raylib calls that take a matrix by value want them transposed (<see cref="ToRaylib"/>).
/// </summary>
public static class RenderSpace
{
    /// <summary>The mirror itself (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);
    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Game object transform to the model matrix of a mesh uploaded through <see cref="MirrorMesh"/>.</summary>
    /// <remarks>The uploaded vertex is already mirrored, so the game transform is conjugated by the mirror.</remarks>
    public static Matrix4x4 Model(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Mirror * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) *
        Matrix4x4.CreateTranslation(position) * Mirror;

    /// <summary>View matrix of a camera at <paramref name="position"/> looking along its rotated +Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Point(position);
        return Matrix4x4.CreateLookAt(eye, eye + Direction(forward), Direction(up));
    }

    /// <summary>OpenGL perspective projection (clip depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>Game point to normalised device coordinates (x, y in -1..1 on screen, +y up) through view and projection.</summary>
    public static Vector3 ToNdc(Vector3 gamePoint, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(Point(gamePoint), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>A numerics matrix in the layout raylib's Matrix struct expects.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Mirrors positions and normals into raylib space and reverses every triangle, in place of a copy.</summary>
    public static void MirrorMesh(MeshData source, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        for (int i = 0; i < source.VertexCount; i++)
        {
            positions[i] = Point(source.Positions[i]);
            normals[i] = Direction(source.Normals[i]);
        }
        for (int t = 0; t < source.Indices.Count; t += 3)
        {
            indices[t] = source.Indices[t];
            indices[t + 1] = source.Indices[t + 2];
            indices[t + 2] = source.Indices[t + 1];
        }
    }
}
