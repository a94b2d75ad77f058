// The windowed run from the command line: interactive play, or a script driving fixed 1/60 s frames.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Window;

public sealed partial class DesktopHost
{
    public const int ExitNoDisplay = 2;

    /// <summary>Runs the game in a window; returns the process exit code (2 when there is no display).</summary>
    public static int Run(LaunchOptions options, GameModule game)
    {
        try { return RunWindowed(options, game); }
        finally { NativeWindow.Close(); }
    }

    private static int RunWindowed(LaunchOptions options, GameModule game)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        // The interface face is found and read on another core while the content is read and the window opens.
        Fonts.FontPrefetch.Start(App.Language);
        List<string>? script = null;
        if (options.ScriptPath != null)
        {
            try { script = HeadlessRun.ReadScript(options.ScriptPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Out.WriteLine($"FAIL line 0: cannot read the script {options.ScriptPath}: {ex.Message}");
                return ScriptDriver.ExitScriptError;
            }
        }
        string root;
        SceneProvider scenes;
        try
        {
            root = options.ContentRoot ?? ContentLibrary.FindRoot();
            scenes = new SceneProvider(new ContentLibrary(root), game);
        }
        catch (Exception ex) when (ex is ContentException or DirectoryNotFoundException or IOException)
        {
            Log.Error(ex.Message);
            return ScriptDriver.ExitScriptError;
        }
        StartupClock.Mark("content read");
        using var host = new DesktopHost(scenes, root, seed: options.Seed, game: game);
        var app = Platform.Application.Settings.Current;
        // A scripted run always opens at the same size when the screen allows, whatever the last play left.
        host.FitToScreen(script == null ? app : new Platform.Application.Settings());
        StartupClock.Mark("window open");
        // The sound device opens once, at start-up: its first sound comes about a second after it opens.
        using var audio = Audio.RaylibAudioOutput.Create();
        host.World.Audio.Output = audio;
        host.World.Audio.MasterVolume = Platform.Application.Settings.Current.AudioVolume;
        var first = scenes.Scenes.NameAt(0);
        if (first == null)
        {
            Log.Error("the scene list is empty");
            return ScriptDriver.ExitScriptError;
        }
        StartupClock.Mark("sound device open");
        if (!host.World.LoadNow(first)) return ScriptDriver.ExitScriptError;
        StartupClock.Mark("first scene loaded");
        if (options.BenchStartup)
        {
            host.PlayFrame();
            Console.Out.WriteLine(StartupClock.Report());
            return 0;
        }
        if (script != null)
        {
            // Scripted windowed runs step fixed 1/60 s frames, exactly as headless ones do, and take input only
            // from the script: a mouse moving over the window must not change a recorded run.
            host.Input = null;
            using var driver = new ScriptDriver(host, Console.Out);
            return driver.Run(script);
        }
        while (!host.ShouldClose) host.PlayFrame();
        host.RememberWindow(app);
        return 0;
    }
}
