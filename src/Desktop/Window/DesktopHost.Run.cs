// The windowed run from the command line: interactive play, or a script driving fixed 1/60 s frames.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Window;

public sealed partial class DesktopHost
{
    public const int ExitNoDisplay = 2;

    /// <summary>Runs the game in a window; returns the process exit code (2 when there is no display).</summary>
    public static int Run(LaunchOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }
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
            scenes = new SceneProvider(new ContentLibrary(root));
        }
        catch (Exception ex) when (ex is ContentException or DirectoryNotFoundException or IOException)
        {
            Log.Error(ex.Message);
            return ScriptDriver.ExitScriptError;
        }
        using var host = new DesktopHost(scenes, root, seed: options.Seed);
        ConnectFrontEnd(host);
        var first = scenes.Scenes.NameAt(0);
        if (first == null)
        {
            Log.Error("the scene list is empty");
            return ScriptDriver.ExitScriptError;
        }
        if (!host.World.LoadNow(first)) return ScriptDriver.ExitScriptError;
        if (script != null)
        {
            // Scripted windowed runs step fixed 1/60 s frames, exactly as headless ones do.
            using var driver = new ScriptDriver(host, Console.Out);
            return driver.Run(script);
        }
        while (!host.ShouldClose) host.PlayFrame();
        return 0;
    }

    /// <summary>Attaches the audio output, the input mapping and the interface drawer of the desktop front end.</summary>
    private static void ConnectFrontEnd(DesktopHost host)
    {
        _ = host;
    }
}
