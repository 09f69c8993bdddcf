using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hushwood.Desktop.Audio;

/// <summary>
/// Keeps libasound's own error lines off standard error. Without a sound card it prints a score of them while
/// raylib looks for an output; the game says once, in its own log, that it runs silent. The handler is
/// process-wide and set before raylib opens its device; where there is no libasound, nothing is done.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_quiet;

    public static void Quiet()
    {
        if (s_quiet || !OperatingSystem.IsLinux()) return;
        // The same library raylib's audio opens by this name; it stays loaded, since the handler is set in it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Drop);
        s_quiet = true;
    }

    // The handler is variadic (a format and its arguments); this takes the fixed arguments only and reads none.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int err, nint format) { }
}
