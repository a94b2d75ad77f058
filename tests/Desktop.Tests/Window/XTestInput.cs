// The X server's test extension: the pointer moves, buttons and keys press as a player's hand would press them.
using System.Numerics;
using System.Runtime.InteropServices;
using Nighthouse.Desktop.Window;
using Raylib_cs;

namespace Nighthouse.Desktop.Tests.Window;

internal sealed class XTestInput : IDisposable
{
    /// <summary>X keysyms of the keys the tests press.</summary>
    public const ulong Tab = 0xff09, Escape = 0xff1b, KeyH = 0x0068, KeyE = 0x0065;

    private nint _display;

    private XTestInput(nint display) => _display = display;

    public static XTestInput Open()
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("cannot connect to the X server");
        return new XTestInput(display);
    }

    /// <summary>Moves the pointer over a point of the window (the window sits where the X server put it).</summary>
    public void MoveTo(DesktopHost host, int x, int y)
    {
        var at = Raylib.GetWindowPosition();
        XTestFakeMotionEvent(_display, -1, (int)at.X + x, (int)at.Y + y, 0);
        XFlush(_display);
        for (int i = 0; i < 10; i++)
        {
            Thread.Sleep(20);
            host.RunFrame();
            if (Raylib.GetMousePosition() == new Vector2(x, y) && Raylib.IsCursorOnScreen()) return;
        }
        throw new InvalidOperationException($"the pointer did not reach ({x}, {y}) of the window: raylib sees {Raylib.GetMousePosition()}");
    }

    /// <summary>Moves the pointer by some pixels in one step, as a flick of the mouse would.</summary>
    public void MoveBy(int dx, int dy)
    {
        XTestFakeRelativeMotionEvent(_display, dx, dy, 0);
        XFlush(_display);
    }

    public void Click(uint button)
    {
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XFlush(_display);
    }

    public void Key(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, keysym);
        if (code == 0) throw new InvalidOperationException($"the X server has no key for keysym 0x{keysym:x}");
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeRelativeMotionEvent(nint display, int dx, int dy, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
}
