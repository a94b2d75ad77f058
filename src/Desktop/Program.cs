// The nighthouse executable: windowed by default, or headless; either can be driven by a script.
using System.Text;
using Nighthouse.Desktop.Launch;
using Nighthouse.Game;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything formats a number: a malformed locale must not reach the runtime's culture lookup.
        SystemLanguages.PinInvariantCulture();
        // Log lines are often Chinese or Japanese: write them as UTF-8, unchanged, without a byte-order mark.
        Console.OutputEncoding = new UTF8Encoding(false);
        var options = LaunchOptions.Parse(args, out var problem);
        if (options == null)
        {
            Console.Error.WriteLine($"nighthouse: {problem}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.WriteIconPath != null || options.InstallDesktopEntry) return Install(options);

        using var logFile = LogFile.OpenDefault();
        // A scripted run prints the log in the driver's form; until the driver attaches, start-up lines take that form too.
        bool driven = options.ScriptPath != null || options.Monkey || options.FuzzCases != null || options.SoakLoads != null || options.BenchHouse || options.Autoplay;
        using (var startup = driven ? DriverStyleLog(Console.Out) : null)
        using (var console = driven ? null : ConsoleLog.Attach(Console.Out))
        {
            Settings.Current = Settings.LoadDefault();
            // --language wins over the language chosen in the options, which wins over the system's.
            var chosen = Settings.Current.Language;
            SystemLanguages.Apply(options.Language ?? (chosen == Settings.SystemLanguageName ? null : chosen));
            if (!options.SeedGiven) options.Seed = Settings.Current.Seed;
            // A script plays as it was written: the first-run controls card would stand in its way.
            if (options.ScriptPath != null || options.Monkey || options.Autoplay) Settings.Current.ControlsCardSeen = true;
            App.UrlOpener = options.Headless ? null : WebAddress.OpenWithSystem;
            // The driver detaches the start-up form when it attaches its own, so no line prints twice.
            ScriptDriver.StartupLog = startup;
            if (options.Monkey) return Monkey.MonkeyRun.Run(options, NighthouseGame.Module, Console.Out);
            if (options.FuzzCases != null) return Fuzz.FuzzRun.Run(options, NighthouseGame.Module, Console.Out);
            if (options.BenchHouse)
                return Bench.HouseBench.Run(options.ContentRoot, options.FramesGiven ? options.Frames : Bench.HouseBench.DefaultFrames, options.Seed, NighthouseGame.Module, Console.Out);
            if (options.Autoplay && options.SearchTrials != null) return Autoplay.SoftLockSearch.Run(options, NighthouseGame.Module, Console.Out);
            if (options.SoakLoads is { } loads)
            {
                Console.Out.WriteLine(Soak.SoakRun.Run(loads, NighthouseGame.Module, options.ContentRoot, progress: Console.Out));
                return 0;
            }
            return GameLaunch.Run(options, NighthouseGame.Module, Console.Out);
        }
    }

    private static int Install(LaunchOptions options)
    {
        using var console = ConsoleLog.Attach(Console.Error);
        Window.RaylibLog.Install();
        string root;
        try { root = options.ContentRoot ?? Platform.Content.ContentLibrary.FindRoot(); }
        catch (DirectoryNotFoundException ex)
        {
            Console.Error.WriteLine($"nighthouse: {ex.Message}");
            return 2;
        }
        if (options.WriteIconPath != null) return Packaging.DesktopEntry.WriteIcon(root, options.WriteIconPath) ? 0 : 1;
        return Packaging.DesktopEntry.Install(root);
    }

    private static IDisposable DriverStyleLog(TextWriter output) => Log.Attach((level, text) => output.WriteLine(ScriptDriver.LogLine(level, text)));
}
