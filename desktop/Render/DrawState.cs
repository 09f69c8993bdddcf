using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hushwood.Desktop.Render;

/// <summary>
/// Issues the 3D view's draw calls straight through rlgl, binding a program or a texture only when it changes
/// and counting what changed. raylib's own mesh drawing switches the program off and on and sends five matrices
/// and the colour with every draw; merged static chunks share one matrix a frame, so most of that is waste.
/// </summary>
public sealed unsafe class DrawState
{
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlDrawVertexArrayElements(int offset, int count, void* buffer);

    private uint _program;
    private readonly uint[] _texture = new uint[3];
    private int _programs, _textures;

    /// <summary>Program and texture switches since <see cref="Begin"/>.</summary>
    public int ProgramChanges => _programs;
    public int TextureChanges => _textures;

    /// <summary>Starts a run of draws: nothing is assumed bound.</summary>
    public void Begin()
    {
        _program = 0;
        Array.Clear(_texture);
        _programs = 0;
        _textures = 0;
    }

    /// <summary>Binds <paramref name="shader"/> unless it is bound; true when it changed.</summary>
    public bool Program(Shader shader)
    {
        if (_program == shader.Id) return false;
        Rlgl.EnableShader(shader.Id);
        _program = shader.Id;
        _programs++;
        return true;
    }

    /// <summary>Binds <paramref name="texture"/> to texture slot <paramref name="slot"/> (0..2) unless it is there.</summary>
    public void Texture(Texture2D texture, int slot = 0)
    {
        if (_texture[slot] == texture.Id) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture.Id);
        _texture[slot] = texture.Id;
        _textures++;
    }

    /// <summary>Draws an uploaded mesh with whatever is bound.</summary>
    public static void Mesh(in Mesh mesh)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        rlDrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Leaves the state as raylib expects it for its own drawing.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        for (int slot = _texture.Length - 1; slot >= 0; slot--)
        {
            if (_texture[slot] == 0) continue;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        _program = 0;
        Array.Clear(_texture);
    }

    /// <summary>A matrix in the layout glUniformMatrix4fv is handed here (numerics row vectors are GL columns).</summary>
    public static void Matrix(int location, in Matrix4x4 m)
    {
        if (location < 0) return;
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(m));
    }
}
