// Keeps the system's OpenGL libraries loaded for the whole process.
using System.Runtime.InteropServices;

namespace Nighthouse.Desktop.Window;

internal static class GlLibraries
{
    // GLFW unloads libGL when a window closes; with Mesa's software driver a later window in the same
    // process (the windowed tests open several) could then call GL entry points of the unloaded copy and
    // crash inside InitWindow. Holding our own reference keeps every copy mapped at one address.
    private static readonly string[] Names =
    {
        "libGLdispatch.so.0",
        "libGLX.so.0",
        "libGL.so.1",
        "libGLX_mesa.so.0",
    };

    private static bool _done;

    public static void KeepLoaded()
    {
        if (_done) return;
        _done = true;
        foreach (var name in Names)
            NativeLibrary.TryLoad(name, out _);
    }
}
