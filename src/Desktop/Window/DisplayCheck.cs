// Whether a window can open at all: raylib crashes uncatchably inside the native library when GLFW cannot start.
using System.Runtime.InteropServices;

namespace Nighthouse.Desktop.Window;

/// <summary>A window that cannot open: the run ends with the message and exit code 2.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

public static partial class DisplayCheck
{
    private const string Advice = "Run with --headless (for example `nighthouse --headless --script FILE`), "
        + "or start it inside a desktop session or under xvfb-run.";

    // The last display that answered: the windowed tests open many hosts on one display.
    private static string? _answered;

    /// <summary>Null when the X display answers; otherwise the message to show.</summary>
    /// <remarks>
    /// The bundled raylib draws through X11 only (under Wayland it needs XWayland's DISPLAY). When GLFW fails
    /// to start, raylib carries on into GL calls and the process dies with a segmentation fault, so the display
    /// is asked first, with the same library GLFW uses.
    /// </remarks>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? Problem(string? display, string? wayland)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "nighthouse: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). " + Advice
                : "nighthouse: no X display (DISPLAY is not set; under Wayland the window needs XWayland). " + Advice;
        }
        if (display == _answered) return null;
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "nighthouse: cannot open a window: the X11 library (libX11.so.6, Debian package libx11-6) is not installed. " + Advice;
        }
        if (connection == IntPtr.Zero)
            return $"nighthouse: cannot open the display \"{display}\" (no X server answers there; DISPLAY may be stale). " + Advice;
        _ = XCloseDisplay(connection);
        _answered = display;
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
