// The windowed run: a display first, the window and the sound device, then interactive play or a script at fixed frames.
using Nighthouse.Desktop.Audio;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Launch;

internal sealed class WindowFront : RunFront
{
    private DesktopHost? _host;
    private RaylibAudioOutput? _audio;

    private DesktopHost Window => _host ?? throw new InvalidOperationException("the window is not open");

    protected override IFrameHost Host => Window;

    // A missing system library would otherwise end in the native loader's error, or a crash inside raylib.
    public override string? Problem() => DisplayCheck.Problem() ?? NativeCheck.Problem();

    // The interface face is found and read on another core while the content is read and the window opens.
    public override void Prepare() => Fonts.FontPrefetch.Start(App.Language);

    public override IFrameHost Open(SceneProvider scenes, string contentRoot, LaunchOptions options, string? prepareAhead)
    {
        _host = new DesktopHost(scenes, contentRoot, seed: options.Seed, game: scenes.Game, prepareAhead: prepareAhead);
        // A scripted run always opens at the same size when the screen allows, whatever the last play left.
        _host.FitToScreen(options.ScriptPath == null ? Settings.Current : new Settings());
        Packaging.DesktopEntry.SetWindowIcon(contentRoot);
        StartupClock.Mark("window open");
        // The sound device opens once, at start-up: its first sound comes about a second after it opens.
        _audio = RaylibAudioOutput.Create();
        _host.World.Audio.Output = _audio;
        StartupClock.Mark("sound device open");
        return _host;
    }

    public override ScriptDriver Drive(TextWriter output, bool realtime)
    {
        // Scripted windowed runs step fixed 1/60 s frames, exactly as headless ones do, and take input only
        // from the script: a mouse moving over the window must not change a recorded run.
        Window.Input = null;
        return base.Drive(output, realtime);
    }

    public override void PresentFrame() => Window.PlayFrame();

    public override int PlayUnscripted()
    {
        while (!Window.ShouldClose) Window.PlayFrame();
        Window.RememberWindow(Settings.Current);
        return ScriptDriver.ExitOk;
    }

    public override void Dispose()
    {
        _audio?.Dispose();
        _host?.Dispose();
        // The window outlives each host (tests open several); the run closes it once, at its end.
        NativeWindow.Close();
    }
}
