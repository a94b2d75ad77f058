// The windowed host: a Raylib window around the same runtime the headless host runs, drawn every frame.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

public sealed class DesktopHost : IFrameHost, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Nighthouse";

    // The headless host owns the world and the process-wide one-host-at-a-time rule; the window adds pictures.
    private readonly HeadlessHost _core;
    private readonly Presenter _presenter;
    private bool _disposed;
    private bool _screenshotKey;
    private readonly bool _followAppSettings;
    private readonly FramePacer _pacer = new();
    private readonly FrameStats _stats = new();
    private (int Width, int Height) _windowedSize = (DefaultWidth, DefaultHeight);

    /// <summary>
    /// Opens the window for <paramref name="game"/> (null: the runtime alone). Check <see cref="DisplayCheck.Problem"/>
    /// first: without a display the native library aborts. <paramref name="prepareAhead"/> names a scene to read on
    /// another core meanwhile, for the load that follows.
    /// </summary>
    public DesktopHost(ISceneProvider? scenes = null, string? contentRoot = null, RenderSettings? settings = null, int seed = 0, GameModule? game = null, string? prepareAhead = null)
    {
        if (DisplayCheck.Problem() is { } problem) throw new WindowUnavailableException(problem);
        _core = new HeadlessHost(scenes, seed, game);
        // After the host's reset of the process's state, which the reading depends on (the named layers).
        if (prepareAhead != null && scenes is Platform.Content.SceneProvider provider) provider.PrepareAhead(prepareAhead);
        bool acquired = false;
        try
        {
            NativeWindow.Acquire(DefaultWidth, DefaultHeight, Title);
            acquired = true;
            _followAppSettings = settings == null;
            Settings = settings ?? new RenderSettings();
            FollowAppSettings();
            Renderer = new SceneRenderer(_core.World, contentRoot, Settings);
            _presenter = new Presenter(Settings);
            // The front end's default modules; a test or the driver may replace them.
            Input = new Input.DesktopInput();
            Interface = new Ui.UiRenderer();
            World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        catch
        {
            if (acquired) NativeWindow.Release();
            _core.Dispose();
            throw;
        }
    }

    public World World => _core.World;
    public GameModule Game => _core.Game;
    public RenderSettings Settings { get; }
    public SceneRenderer Renderer { get; }

    /// <summary>The keyboard, mouse and gamepad mapping (the front end's input module), if attached.</summary>
    public IDesktopInput? Input { get; set; }

    /// <summary>The interface canvas drawer (the front end's UI module), if attached.</summary>
    public IInterfaceDrawer? Interface { get; set; }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || App.QuitRequested;

    // ---- frames -----------------------------------------------------------------------------

    /// <summary>The driver's step: one frame of exactly 1/60 s, drawn.</summary>
    public void RunFrame() => Step(HeadlessHost.FrameStep);

    /// <summary>The driver's step without its picture: a run held to the wall clock that has fallen behind catches up.</summary>
    public void RunFrameUndrawn() => Step(HeadlessHost.FrameStep, draw: false);

    /// <summary>Interactive play: one frame of the real time since the last one, clamped so a stall is not a leap.</summary>
    public void PlayFrame()
    {
        var app = Platform.Application.Settings.Current;
        _pacer.Wait(FramePacer.TargetRate(app.FrameCap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())), (Input as Input.DesktopInput)?.Latch);
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        HandleWindowKeys();
        Step(dt);
    }

    private void Step(float dt, bool draw = true)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FollowAppSettings();
        Input?.Fill(World, dt);
        World.RunFrame(dt);
        string? shot = _screenshotKey ? Screenshots.NextPath() : null;
        _screenshotKey = false;
        if (draw || shot != null) Draw(shot);
        _stats.Add(dt, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>Frames a second and the time a frame's work takes (without the wait for the cap), as the counter shows them.</summary>
    public FrameStats Stats => _stats;

    /// <summary>Draws the current state: 3D view into the scaled render texture, then the interface at full size.</summary>
    private bool Draw(string? capturePath)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _presenter.BeginScene(width, height);
        Renderer.Draw();
        _presenter.EndScene(World.Time.UnscaledTime);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _presenter.Present(width, height);
        Interface?.Draw(World, width, height);
        if (Renderer.ShowDebug || Platform.Application.Settings.Current.ShowFps) _stats.Draw(width);
        bool saved = capturePath == null || Capture(capturePath);
        Raylib.EndDrawing();
        // Ending the frame polled the window's events: the latch reads that poll once, before the next one.
        if (Input is Input.DesktopInput { Scripted: null } input) input.Latch.Sample();
        return saved;
    }

    /// <summary>
    /// The player's options, read each frame so a change in the options panel shows at once: brightness,
    /// render scale, full screen, vsync and the volumes (which the options also set on the world directly).
    /// </summary>
    private void FollowAppSettings()
    {
        if (!_followAppSettings) return;
        var app = Platform.Application.Settings.Current;
        Settings.Brightness = app.Brightness;
        Settings.RenderScale = app.RenderScale;
        World.Audio.MasterVolume = app.AudioVolume;
        World.Audio.MusicVolume = app.MusicVolume;
        if (app.FullScreen != Raylib.IsWindowFullscreen()) SetFullScreen(app.FullScreen);
        if (app.Vsync != Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            if (app.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void HandleWindowKeys()
    {
        var latch = (Input as Input.DesktopInput)?.Latch;
        bool Pressed(string name, KeyboardKey key) => latch?.TakeWindowKey(name) ?? Raylib.IsKeyPressed(key);
        if (Pressed("F11", KeyboardKey.F11))
        {
            // The key changes the setting, so the options panel shows it and the next start remembers it.
            var app = Platform.Application.Settings.Current;
            app.FullScreen = !Raylib.IsWindowFullscreen();
            if (!_followAppSettings) SetFullScreen(app.FullScreen);
        }
        if (Pressed("F12", KeyboardKey.F12)) _screenshotKey = true;
        if (Pressed("F3", KeyboardKey.F3)) Renderer.ShowDebug = !Renderer.ShowDebug;
    }

    public void ToggleFullScreen() => SetFullScreen(!Raylib.IsWindowFullscreen());

    /// <summary>Under Xvfb the reported size stays stale unless the window takes the monitor's size before toggling.</summary>
    public void SetFullScreen(bool on)
    {
        if (on == Raylib.IsWindowFullscreen()) return;
        if (on)
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        }
    }

    /// <summary>
    /// Sizes the window for the screen it opened on (the remembered size when it still fits, else 1280×720 or
    /// the largest 16:9 inside the work area) and centres it there; then full screen if it was left so.
    /// </summary>
    public void FitToScreen(Platform.Application.Settings app)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var screen = (X: (int)at.X, Y: (int)at.Y, Width: Raylib.GetMonitorWidth(monitor), Height: Raylib.GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return;
        // The window manager's work area spans every monitor: the part on this one is what the window may use,
        // and with a window manager the title bar and borders need room too.
        int decoration = 0;
        var area = screen;
        if (WindowFit.WorkArea() is { } work && WindowFit.Intersect(work, screen) is { } part)
        {
            area = part;
            decoration = 40;
        }
        var (w, h) = WindowFit.Choose(area.Width, area.Height, app.WindowWidth, app.WindowHeight, decoration);
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) NativeWindow.Resize(w, h);
        Raylib.SetWindowPosition(area.X + Math.Max(0, (area.Width - w) / 2), area.Y + decoration + Math.Max(0, (area.Height - decoration - h) / 2));
        _windowedSize = (w, h);
        World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (app.FullScreen) SetFullScreen(true);
    }

    /// <summary>Keeps the window's size and full-screen state for the next start (the windowed size while full screen).</summary>
    public void RememberWindow(Platform.Application.Settings app)
    {
        bool full = Raylib.IsWindowFullscreen();
        var (w, h) = full ? _windowedSize : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        app.FullScreen = full;
        app.WindowWidth = w;
        app.WindowHeight = h;
        app.SaveUser();
    }

    // ---- screenshots --------------------------------------------------------------------------

    public bool CanScreenshot => true;

    /// <summary>Redraws the current frame (no time passes) and saves it; false with a log line when it cannot.</summary>
    public bool Screenshot(string path) => Draw(path);

    private static bool Capture(string path)
    {
        // TakeScreenshot drops the folder part of its path, so read the back buffer before it is shown and export it.
        Rlgl.DrawRenderBatchActive();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path}: {ex.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Write($"screenshot saved to {path}");
        else Log.Error($"screenshot {path}: the picture could not be written");
        return ok;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        _presenter.Dispose();
        (Interface as IDisposable)?.Dispose();
        (Input as IDisposable)?.Dispose();
        // The window stays open for the next host; the run closes it once at its end.
        NativeWindow.Release();
        _core.Dispose();
    }
}
