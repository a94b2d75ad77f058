// Whether the libraries the native raylib loads are installed, so a fresh machine gets one line naming the packages.
using System.Runtime.InteropServices;

namespace Nighthouse.Desktop.Window;

public static class NativeCheck
{
    /// <summary>The shared libraries raylib opens for a window, input and sound, and the Debian package of each.</summary>
    internal static readonly (string Library, string Package)[] Libraries =
    [
        ("libGL.so.1", "libgl1"),
        ("libGLX_mesa.so.0", "libglx-mesa0"),
        ("libX11.so.6", "libx11-6"),
        ("libX11-xcb.so.1", "libx11-xcb1"),
        ("libXxf86vm.so.1", "libxxf86vm1"),
        ("libXrandr.so.2", "libxrandr2"),
        ("libXinerama.so.1", "libxinerama1"),
        ("libXcursor.so.1", "libxcursor1"),
        ("libXi.so.6", "libxi6"),
    ];

    /// <summary>Mesa's drivers: without them libGL loads but no context opens.</summary>
    internal const string DriverPackage = "libgl1-mesa-dri";

    /// <summary>Null when everything loads; otherwise the one line to show.</summary>
    public static string? Problem() => Problem(name => NativeLibrary.TryLoad(name, out _), DriversPresent());

    internal static string? Problem(Func<string, bool> loads, bool driversPresent)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var missing = Libraries.Where(l => !loads(l.Library)).ToList();
        var packages = missing.Select(l => l.Package).ToList();
        if (!driversPresent) packages.Add(DriverPackage);
        if (packages.Count == 0) return null;
        var what = missing.Count > 0 ? string.Join(", ", missing.Select(l => l.Library)) : "Mesa's OpenGL drivers";
        return $"nighthouse: the window needs libraries that are not installed ({what}); install them with: sudo apt-get install {string.Join(' ', packages)}";
    }

    // Where Debian puts Mesa's drivers (the swrast driver serves machines without a GPU too).
    private static bool DriversPresent()
    {
        foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri" })
            if (Directory.Exists(dir) && Directory.EnumerateFiles(dir, "*_dri.so").Any()) return true;
        // Newer Mesa builds ship one shared driver library instead of per-driver files.
        foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64" })
            if (Directory.Exists(dir) && Directory.EnumerateFiles(dir, "libgallium*.so").Any()) return true;
        return false;
    }
}
