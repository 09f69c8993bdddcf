using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Hushwood.Desktop.Render;

/// <summary>Uploads meshes and textures to raylib and loads shaders (the GL side of the renderer).</summary>
public static unsafe class GpuResources
{
    // GL texture parameter names and values (rlgl passes them straight through).
    private const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801;
    private const int Linear = 0x2601, LinearMipNearest = 0x2701;

    /// <summary>Uploads a game-coordinate mesh, mirrored into raylib space with its winding reversed.</summary>
    public static Mesh Upload(MeshData data)
    {
        int vc = data.VertexCount;
        var positions = new Vector3[vc];
        var normals = new Vector3[vc];
        var indices = new int[data.Indices.Count];
        RenderSpace.MirrorMesh(data, positions, normals, indices);

        var mesh = new Mesh(vc, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var uv2 = mesh.TexCoords2As<Vector2>();
        for (int i = 0; i < vc; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            uv[i] = data.Uvs[i];
            uv2[i] = data.UvAxes[i];
        }
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < indices.Length; i++) idx[i] = (ushort)indices[i];
        // Every mesh carries colours (white when it has none): drawn through its vertex array alone, a
        // missing attribute would read as black.
        mesh.AllocColors();
        var c = mesh.ColorsAs<byte>();
        bool coloured = data.Colors.Count == vc;
        for (int i = 0; i < vc; i++)
        {
            var col = coloured ? data.Colors[i] : Vector4.One;
            c[i * 4] = ToByte(col.X);
            c[i * 4 + 1] = ToByte(col.Y);
            c[i * 4 + 2] = ToByte(col.Z);
            c[i * 4 + 3] = ToByte(col.W);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// An RGBA texture, filtered bilinearly. With <paramref name="mipmaps"/> it samples within the nearest of its
    /// mip levels (calm when shrunk far, as the interface's sprites are); without, llvmpipe samples it at about
    /// half the cost, which the 3D view, where each pixel is shaded once, cannot do without. It repeats unless
    /// <paramref name="clamp"/>.
    /// </summary>
    public static Texture2D Texture(byte[] rgba, int width, int height, bool mipmaps = true, bool clamp = false)
    {
        var image = new Image
        {
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Data = Raylib.MemAlloc((uint)rgba.Length),
        };
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps) Raylib.GenTextureMipmaps(ref tex);
        // Bilinear within the nearest mip level: distant surfaces stay calm, at half the texel reads of trilinear.
        if (tex.Mipmaps > 1) Rlgl.TextureParameters(tex.Id, TextureMinFilter, LinearMipNearest);
        else Rlgl.TextureParameters(tex.Id, TextureMinFilter, Linear);
        Rlgl.TextureParameters(tex.Id, TextureMagFilter, Linear);
        Raylib.SetTextureWrap(tex, clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// Loads a shader from assets/shaders, or the copy built into the program when the file is missing or
    /// does not compile. <paramref name="defines"/> (lines such as "#define LIGHT_COUNT 2") go in after each
    /// shader's #version line.
    /// </summary>
    [Hushwood.Platform.NotPerFrame("shaders load at start-up")]
    public static Shader LoadShader(string? assetsDir, string vertex, string fragment, Action<string> log, string? defines = null)
    {
        string? vs = ReadAsset(assetsDir, vertex, log);
        string? fs = ReadAsset(assetsDir, fragment, log);
        if (fs is not null && vs is not null)
        {
            var shader = Raylib.LoadShaderFromMemory(WithDefines(vs, defines), WithDefines(fs, defines));
            if (shader.Id != Rlgl.GetShaderIdDefault()) return shader;
            log($"shader {fragment} did not compile; using the built-in copy");
        }
        return Raylib.LoadShaderFromMemory(WithDefines(BuiltIn(vertex), defines), WithDefines(BuiltIn(fragment), defines));
    }

    /// <summary>The source with <paramref name="defines"/> after its first line (GLSL wants #version first).</summary>
    public static string WithDefines(string source, string? defines)
    {
        if (string.IsNullOrEmpty(defines)) return source;
        int eol = source.IndexOf('\n');
        bool versioned = source.TrimStart().StartsWith("#version", StringComparison.Ordinal);
        if (!versioned || eol < 0) return defines + "\n" + source;
        return source[..(eol + 1)] + defines + "\n" + source[(eol + 1)..];
    }

    [Hushwood.Platform.NotPerFrame("shaders load at start-up")]
    private static string? ReadAsset(string? assetsDir, string name, Action<string> log)
    {
        var path = Path.Combine(AssetsFolder(assetsDir), "shaders", name);
        string? text = Hushwood.Platform.BoundedFile.TryReadText(path, 256 * 1024, out string problem, out var failure);
        if (text is null && failure != Hushwood.Platform.BoundedFile.Failure.Missing) log($"shader {name} unreadable ({problem}); using the built-in copy");
        return text;
    }

    /// <summary>The assets folder: the one given (--assets), else the one beside the program, else ./assets.</summary>
    public static string AssetsFolder(string? given)
    {
        if (!string.IsNullOrEmpty(given)) return given;
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(beside) ? beside : Path.Combine(Directory.GetCurrentDirectory(), "assets");
    }

    /// <summary>The shader source compiled into the program (the same files, embedded at build time).</summary>
    public static string BuiltIn(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("shaders/" + name)
                           ?? throw new InvalidOperationException($"built-in shader {name} missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
