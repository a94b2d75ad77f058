// The size the first window opens at: the remembered size when it still fits, else 1280×720 or the largest 16:9 that fits.
using System.Runtime.InteropServices;

namespace Nighthouse.Desktop.Window;

public static class WindowFit
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>
    /// The window's client size for a work area (the screen less panels and docks) and the size remembered
    /// from the last run (0 when none). Room is left for the window manager's title bar and borders.
    /// </summary>
    public static (int Width, int Height) Choose(int areaWidth, int areaHeight, int rememberedWidth, int rememberedHeight, int decorationHeight = 0)
    {
        int w = Math.Max(MinWidth, areaWidth), h = Math.Max(MinHeight, areaHeight - decorationHeight);
        if (rememberedWidth >= MinWidth && rememberedHeight >= MinHeight && rememberedWidth <= w && rememberedHeight <= h)
            return (rememberedWidth, rememberedHeight);
        if (DesktopHost.DefaultWidth <= w && DesktopHost.DefaultHeight <= h) return (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        // The largest 16:9 inside, in whole steps of 16×9 so it stays exactly 16:9.
        int steps = Math.Min(w / 16, h / 9);
        return (Math.Max(MinWidth, steps * 16), Math.Max(MinHeight, steps * 9));
    }

    /// <summary>The overlap of two rects, or null when they do not meet.</summary>
    public static (int X, int Y, int Width, int Height)? Intersect((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The work area of the screen from the window manager (_NET_WORKAREA), or null when none says.</summary>
    public static unsafe (int X, int Y, int Width, int Height)? WorkArea()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            try
            {
                var atom = XInternAtom(display, "_NET_WORKAREA", 1);
                if (atom == 0) return null;
                nuint actualType, items, after;
                int format;
                byte* data;
                // XA_CARDINAL is 6; the first desktop's area is the first four values.
                if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, 0, 6, &actualType, &format, &items, &after, &data) != 0 || data == null)
                    return null;
                try
                {
                    if (format != 32 || items < 4) return null;
                    var v = (nint*)data; // 32-bit items come as longs
                    return ((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
                }
                finally
                {
                    XFree(data);
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern unsafe int XFree(void* data);

    [DllImport(X11)]
    private static extern unsafe int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
}
