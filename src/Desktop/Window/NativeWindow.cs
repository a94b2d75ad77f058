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
            Open(width, height, title);
            _open = true;
            _thread = Environment.CurrentManagedThreadId;
        }
        else
        {
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            Raylib.SetWindowTitle(title);
            if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Resize(width, height);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _inUse = true;
    }

    // A busy X server (several test processes on one Xvfb) now and then refuses the first context;
    // a short pause and a second try open it. What raylib said goes into the error when every try fails.
    private const int OpenAttempts = 3;

    private static void Open(int width, int height, string title)
    {
        var said = new List<string>();
        using var capture = Nighthouse.Platform.Application.Log.Attach((level, text) =>
        {
            if (text.StartsWith("raylib:", StringComparison.Ordinal)) said.Add(text);
        });
        for (int attempt = 1; attempt <= OpenAttempts; attempt++)
        {
            // Vsync is a hint: a real display paces the swap, Xvfb ignores it (the frame pacer caps frames there).
            var flags = ConfigFlags.ResizableWindow;
            if (Nighthouse.Platform.Application.Settings.Current.Vsync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
            if (Raylib.IsWindowReady()) return;
            // No CloseWindow here: with no context it would call into GL that was never loaded.
            Thread.Sleep(100 * attempt);
        }
        throw new WindowUnavailableException("nighthouse: the window did not open: " + (said.Count == 0 ? "raylib said nothing" : string.Join("; ", said)));
    }

    public static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        // The new size arrives with the window system's events.
        for (int i = 0; i < 20 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
        }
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
