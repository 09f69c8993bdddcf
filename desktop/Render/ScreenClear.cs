using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hushwood.Desktop.Render;

/// <summary>
/// Clears colour, depth and stencil in one call. raylib clears only colour and depth; the window's buffer has
/// stencil bits too, so a software rasteriser must keep them and clears depth by reading and rewriting every
/// pixel, which costs llvmpipe more than the whole clear-only frame. We never use stencil, so clearing it with
/// the rest turns that into a plain fill. The call goes through the GL entry point raylib loaded; where its
/// library does not export it, raylib's own clear is used.
/// </summary>
public static unsafe class ScreenClear
{
    private const uint ColorBit = 0x00004000, DepthBit = 0x00000100, StencilBit = 0x00000400;

    /// <summary>Where raylib keeps its loaded glClear (filled in when the window opens), or zero.</summary>
    private static readonly nint Slot = FindSlot();

    private static nint FindSlot()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return 0;
        return NativeLibrary.TryGetExport(lib, "glad_glClear", out var slot) ? slot : 0;
    }

    /// <summary>True when clears go through the one call (the window is open and the entry point was found).</summary>
    public static bool Direct => Slot != 0 && *(void**)Slot != null;

    /// <summary>Clears the current target to <paramref name="color"/>, its depth to the far plane and its stencil.</summary>
    public static void Clear(Color color)
    {
        var clear = Slot != 0 ? (delegate* unmanaged<uint, void>)*(void**)Slot : null;
        if (clear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBit | DepthBit | StencilBit);
    }
}
