// The headless run: the scene at position 0 on the headless host, then a script, or a few seconds of play.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop;

public static class HeadlessRun
{
    /// <summary>How long an unscripted headless run plays: long enough for the splash to hand over to the title.</summary>
    public const float UnscriptedSeconds = 5f;

    public static int Run(LaunchOptions options, GameModule game)
    {
        List<string>? script = null;
        if (options.ScriptPath != null)
        {
            try { script = ReadScript(options.ScriptPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Out.WriteLine($"FAIL line 0: cannot read the script {options.ScriptPath}: {ex.Message}");
                return ScriptDriver.ExitScriptError;
            }
        }
        SceneProvider scenes;
        try
        {
            scenes = new SceneProvider(new ContentLibrary(options.ContentRoot ?? ContentLibrary.FindRoot()), game);
        }
        catch (Exception ex) when (ex is ContentException or DirectoryNotFoundException or IOException)
        {
            Log.Error(ex.Message);
            return ScriptDriver.ExitScriptError;
        }
        using var host = new HeadlessHost(scenes, options.Seed, game);
        host.World.Audio.MasterVolume = Settings.Current.AudioVolume;
        host.World.Audio.MusicVolume = Settings.Current.MusicVolume;
        var first = scenes.Scenes.NameAt(0);
        if (first == null)
        {
            Log.Error("the scene list is empty");
            return ScriptDriver.ExitScriptError;
        }
        if (script == null)
        {
            if (!host.World.LoadNow(first)) return ScriptDriver.ExitScriptError;
            for (int i = 0; i < HeadlessHost.FramesFor(UnscriptedSeconds) && !App.QuitRequested; i++) host.RunFrame();
            Log.Write($"headless run ended in scene \"{host.World.ActiveScene.Name}\" after {host.World.Time.FrameCount} frames");
            return host.World.ErrorCount > 0 ? ScriptDriver.ExitFailed : ScriptDriver.ExitOk;
        }
        // The driver attaches before the first scene wakes, so expect-log and the error count see its lines too.
        using var driver = new ScriptDriver(host, Console.Out);
        if (!host.World.LoadNow(first)) return ScriptDriver.ExitScriptError;
        return driver.Run(script);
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
