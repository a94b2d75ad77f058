// Keeps libasound's own error lines off standard error: without a sound card they are dozens of lines.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nighthouse.Desktop.Audio;

/// <summary>
/// libasound prints every failed lookup of its configuration ("cannot find card '0'", ...) to standard error
/// while the sound device is opened. The game already says what matters in one warning (no sound device), so
/// its error handler is replaced by one that says nothing. Where libasound is absent this does nothing.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libasound: raylib's sound backend uses another path, or none.
        }
    }

    // The handler is variadic in C (file, line, function, err, fmt, ...); one that reads none of the
    // variable arguments may be declared with the fixed ones alone.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
