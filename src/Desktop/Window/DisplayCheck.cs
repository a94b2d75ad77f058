// Whether a window can open at all: raylib crashes uncatchably inside the native library without a display.
namespace Nighthouse.Desktop.Window;

public static class DisplayCheck
{
    /// <summary>Null when an X11 or Wayland display is named; otherwise the message to show.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "nighthouse: no display (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "Run with --headless (for example `nighthouse --headless --script FILE`), "
            + "or start it inside a desktop session or under xvfb-run.";
    }
}
