// The windowed host: a Raylib window around the same runtime the headless host runs, drawn every frame.
using System.Numerics;
using Nighthouse.Desktop.Rendering;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

public sealed partial class DesktopHost : IFrameHost, IDisposable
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

    /// <summary>Opens the window for <paramref name="game"/> (null: the runtime alone). Check <see cref="DisplayCheck.Problem"/> first: without a display the native library aborts.</summary>
    public DesktopHost(ISceneProvider? scenes = null, string? contentRoot = null, RenderSettings? settings = null, int seed = 0, GameModule? game = null)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        _core = new HeadlessHost(scenes, seed, game);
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

    /// <summary>Interactive play: one frame of the real time since the last one, clamped so a stall is not a leap.</summary>
    public void PlayFrame()
    {
        float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        HandleWindowKeys();
        Step(dt);
    }

    private void Step(float dt)
    {
        World.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FollowAppSettings();
        Input?.Fill(World, dt);
        World.RunFrame(dt);
        string? shot = _screenshotKey ? Screenshots.NextPath() : null;
        _screenshotKey = false;
        Draw(shot);
    }

    /// <summary>Draws the current state: 3D view into the scaled render texture, then the interface at full size.</summary>
    private bool Draw(string? capturePath)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _presenter.BeginScene(width, height);
        Renderer.Draw();
        _presenter.EndScene();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _presenter.Present(width, height);
        Interface?.Draw(World, width, height);
        bool saved = capturePath == null || Capture(capturePath);
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>The player's brightness and render scale, read each frame so a change in the options shows at once.</summary>
    private void FollowAppSettings()
    {
        if (!_followAppSettings) return;
        var app = Platform.Application.Settings.Current;
        Settings.Brightness = app.Brightness;
        Settings.RenderScale = app.RenderScale;
    }

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _screenshotKey = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Renderer.ShowDebug = !Renderer.ShowDebug;
    }

    /// <summary>Under Xvfb the reported size stays stale unless the window takes the monitor's size before toggling.</summary>
    public void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(DefaultWidth, DefaultHeight);
        }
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
        // The window stays open for the next host; the run closes it once at its end.
        NativeWindow.Release();
        _core.Dispose();
    }
}
