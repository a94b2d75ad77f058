// The one raylib window of the process: opened by the first host, kept for the next, closed once at the end.
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

/// <summary>
/// Raylib's window is process-wide, and opening and closing it again and again (one host after another in
/// the windowed tests) costs time and has crashed inside the GL driver (see <see cref="GlLibraries"/>).
/// So a host takes the window that is already open, back at its default size, and the window closes
/// only when the run ends.
/// </summary>
internal static class NativeWindow
{
    private static bool _open;
    private static bool _inUse;
    private static int _thread;

    public static void Acquire(int width, int height, string title)
    {
        if (_inUse) throw new InvalidOperationException("a window host is already running: dispose it before opening another");
        // The GL context is current only on the thread that opened the window: another thread opens its own.
        if (_open && _thread != Environment.CurrentManagedThreadId) Close();
        if (!_open)
        {
            RaylibLog.Install();
            GlLibraries.KeepLoaded();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window did not open (see the raylib lines in the log)");
            _open = true;
            _thread = Environment.CurrentManagedThreadId;
        }
        else
        {
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            Raylib.SetWindowTitle(title);
            if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            {
                Raylib.SetWindowSize(width, height);
                // The new size arrives with the window system's events.
                for (int i = 0; i < 20 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
                {
                    Thread.Sleep(1);
                    Raylib.PollInputEvents();
                }
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _inUse = true;
    }

    public static void Release() => _inUse = false;

    /// <summary>Closes the window for good (the end of an interactive or scripted run).</summary>
    public static void Close()
    {
        if (!_open) return;
        Raylib.CloseWindow();
        _open = false;
        _inUse = false;
    }
}
