// The one start-up path of every run, windowed or headless: script, content, host, first scene, then what plays it.
using System.Reflection;
using Nighthouse.Game;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Launch;

public static class GameLaunch
{
    /// <summary>No display to open a window on.</summary>
    public const int ExitNoDisplay = 2;

    /// <summary>Runs the game as the options ask and returns the process's exit code (see the README).</summary>
    /// <param name="output">Where the driver's lines go (standard output in the executable).</param>
    public static int Run(LaunchOptions options, GameModule game, TextWriter output)
    {
        using RunFront front = options.Headless ? new HeadlessFront() : new WindowFront();
        if (front.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
        front.Prepare();
        List<string>? script = null;
        if (options.ScriptPath != null)
        {
            try { script = ReadScript(options.ScriptPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"FAIL line 0: cannot read the script {options.ScriptPath}: {ex.Message}");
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
        if (scenes.Scenes.NameAt(0) is not { } first)
        {
            Log.Error("the scene list is empty");
            return ScriptDriver.ExitScriptError;
        }
        // The start-up benchmark may time the way to another scene's first frame (the house's, for one).
        if (options.BenchStartup && options.Scene != null)
        {
            if (scenes.Scenes.IndexOf(options.Scene) < 0)
            {
                Log.Error($"scene \"{options.Scene}\" is not in the scene list");
                return ScriptDriver.ExitScriptError;
            }
            first = options.Scene;
        }
        StartupClock.Mark("content read");
        var play = options.BenchStartup ? Play.BenchStartup : options.Autoplay ? Play.Autoplay : script != null ? Play.Script : Play.Unscripted;
        IFrameHost host;
        // A window reads the first scene on another core while it opens; not for a driven run, whose driver
        // attaches later and must see every line the load logs.
        try { host = front.Open(scenes, root, options, play is Play.Unscripted or Play.BenchStartup ? first : null); }
        catch (Window.WindowUnavailableException ex)
        {
            // Any way the window fails to open ends as having no display does.
            Console.Error.WriteLine(ex.Message);
            return ExitNoDisplay;
        }
        // Headless, the mix is made at the frames' pace exactly as in a window, so its recording is the same mix.
        using var recorder = Recorder(options, host.World.Audio.Output);
        if (options.RecordAudioPath != null && recorder == null) return ScriptDriver.ExitScriptError;
        if (recorder != null) host.World.Audio.Output = recorder;
        host.World.Audio.MasterVolume = Settings.Current.AudioVolume;
        host.World.Audio.MusicVolume = Settings.Current.MusicVolume;
        // The bot reads the driver's lines itself: the game's log is kept, its errors and the driver's failures shown.
        var watch = play == Play.Autoplay ? new Autoplay.DriverWatch(output) : null;
        // The driver attaches before the first scene wakes, so expect-log and the error count see its lines too.
        using var driver = play is Play.Script or Play.Autoplay ? front.Drive(watch ?? output, options.Realtime) : null;
        if (!host.World.LoadNow(first)) return ScriptDriver.ExitScriptError;
        StartupClock.Mark("first scene loaded");
        switch (play)
        {
            case Play.BenchStartup:
                front.PresentFrame();
                output.WriteLine(StartupClock.Report());
                if (host is Window.DesktopHost window)
                    output.WriteLine($"the first frame's merge of the static batches with their light bake: {(window.Renderer.MergeSeconds * 1000).ToString("F0", System.Globalization.CultureInfo.InvariantCulture)} ms");
                return ScriptDriver.ExitOk;
            case Play.Script:
                return driver!.Run(script!);
            case Play.Autoplay:
                return Autoplay.AutoplayRun.Play(driver!, watch!, options, game, output);
            default:
                if (options.Chapter is { } chapter) OfferChapters(game, chapter);
                return front.PlayUnscripted();
        }
    }

    /// <summary>
    /// A tester's way to a later stretch of the house: the chapter select offers chapters 0 to <paramref name="last"/>,
    /// as it would to a player who had opened their doors in this process.
    /// </summary>
    private static void OfferChapters(GameModule game, int last)
    {
        if (game.ProgressRecord is not { } record) return;
        for (int i = 0; i <= last && i < LevelMenuControl.ButtonFlags.Length; i++)
            record.GetField(LevelMenuControl.ButtonFlags[i].Name, BindingFlags.Public | BindingFlags.Static)?.SetValue(null, true);
    }

    /// <summary>What plays the run once its first scene is loaded; a new way to play is one more case.</summary>
    private enum Play
    {
        /// <summary>One frame presented, then the start-up report.</summary>
        BenchStartup,

        /// <summary>The driver runs the script.</summary>
        Script,

        /// <summary>The player bot plays through the driver.</summary>
        Autoplay,

        /// <summary>A player at the window, or a few seconds headless.</summary>
        Unscripted,
    }

    /// <summary>The --record-audio recorder around an output, or null (with an error line when the file cannot be made).</summary>
    private static WavRecorder? Recorder(LaunchOptions options, IAudioOutput output)
    {
        if (options.RecordAudioPath is not { } path) return null;
        try
        {
            var recorder = new WavRecorder(path, output);
            Log.Write($"recording the mix to {path}");
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"--record-audio {path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>A file's lines, or standard input's for "-".</summary>
    public static List<string> ReadScript(string path)
    {
        if (path != "-") return File.ReadAllLines(path).ToList();
        var lines = new List<string>();
        while (Console.In.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
