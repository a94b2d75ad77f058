// The executable's --autoplay: the player bot plays this run (after a prefix script, if one is given) and its record is written.
using System.Globalization;
using Nighthouse.Desktop.Launch;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>
/// Turns the launch options into one bot run and an exit code. Play checks the goal first, then
/// feeds any prefix script through the same BotHands the bot will use, so the bot carries on from
/// the state the prefix left. The result then goes to Header and WriteRecord if a record path was
/// given. Problems are reported as "autoplay:" lines on the output writer and end in
/// ExitScriptError.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Plays the run on the driver's host; exit 0 when the goal was reached, 1 when not, 2 for bad options.</summary>
    internal static int Play(ScriptDriver driver, DriverWatch watch, LaunchOptions options, GameModule game, TextWriter output)
    {
        PlayGoal? goal = null;
        // A null goal is legal and means no --goal was given; the assignment inside the condition
        // lets only a failed parse of a given text stop the run.
        if (options.Goal != null && (goal = PlayGoal.Parse(options.Goal, out var problem)) == null)
        {
            output.WriteLine("autoplay: --goal " + problem);
            return ScriptDriver.ExitScriptError;
        }
        // A goal can parse and still not suit this game, so it is checked against the game's
        // progress record and the world before any line is played.
        if (goal != null && Bot.CheckGoal(goal, game.ProgressRecord, driver.World) is { } wrong)
        {
            output.WriteLine($"autoplay: --goal \"{goal}\": {wrong}");
            return ScriptDriver.ExitScriptError;
        }
        var hands = new BotHands(driver, watch) { ShotsFolder = options.Headless ? null : options.ShotsFolder };
        if (options.PrefixPath != null)
        {
            List<string> prefix;
            try { prefix = GameLaunch.ReadScript(options.PrefixPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"autoplay: cannot read the prefix {options.PrefixPath}: {ex.Message}");
                return ScriptDriver.ExitScriptError;
            }
            output.WriteLine($"autoplay: playing the prefix {options.PrefixPath} ({prefix.Count} lines) first");
            hands.Comment("the prefix " + Path.GetFileName(options.PrefixPath));
            foreach (var line in prefix) hands.Line(line);
            // The driver's exit code is looked at once, after the whole prefix has been handed
            // over, so a bad line does not stop the ones after it but does keep the bot from
            // starting.
            if (driver.ExitCode == ScriptDriver.ExitScriptError) return ScriptDriver.ExitScriptError;
        }
        output.WriteLine($"autoplay: seed {options.Seed}, {(options.Chapter is > 0 and var c ? "chapter " + c.ToString(CultureInfo.InvariantCulture) + " from the chapter select" : "from the title")}");
        BotResult result;
        try
        {
            result = new Bot(hands, output, new BotPlan(goal, options.Chapter), game.ProgressRecord).Play();
        }
        catch (BotSetupException ex)
        {
            output.WriteLine("autoplay: " + ex.Message);
            return ScriptDriver.ExitScriptError;
        }
        // The record is written whether or not the goal was reached, and a failed write outranks
        // the result: a run that reached its goal still returns ExitScriptError.
        if (options.RecordPath != null && !WriteRecord(options.RecordPath, Header(options, result), result.Record, output)) return ScriptDriver.ExitScriptError;
        return result.Reached ? ScriptDriver.ExitOk : ScriptDriver.ExitFailed;
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture, so 12.5 seconds reads "12.5" on any system
    /// locale.
    /// </summary>
    private static IEnumerable<string> Header(LaunchOptions options, BotResult result) =>
    [
        $"# The player bot's run (nighthouse --autoplay --seed {options.Seed}{(options.Chapter is { } c ? " --chapter " + c.ToString(CultureInfo.InvariantCulture) : "")}"
            + $"{(options.Goal != null ? $" --goal \"{options.Goal}\"" : "")}): {result.End}, {result.Actions} actions, {result.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s.",
        $"# Player commands only (a chapter start's set-up line says so). Replay: nighthouse --headless --seed {options.Seed} --script FILE",
    ];

    internal static bool WriteRecord(string path, IEnumerable<string> header, IEnumerable<string> lines, TextWriter output)
    {
        try
        {
            // An existing file at the path is overwritten.
            File.WriteAllLines(path, header.Concat(lines));
            output.WriteLine($"autoplay: the run is written to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"autoplay: cannot write {path}: {ex.Message}");
            return false;
        }
    }
}
