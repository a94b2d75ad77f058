// The soft-lock search: many trials, each a seeded wrong start and then the bot, run in worker processes of the executable.
using System.Diagnostics;
using System.Globalization;
using Nighthouse.Desktop.Launch;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>One trial's outcome; a failure names the file that holds its prefix as a reproducing script.</summary>
public sealed record TrialVerdict(int Trial, int GameSeed, BotEnd End, double Seconds, int Actions, int Deaths, int Moves, string? Script, string Detail)
{
    public bool Reached => End == BotEnd.Reached;

    public string Line() => string.Join('\t', "trial", N(Trial), End.ToString(), Seconds.ToString("0.0", CultureInfo.InvariantCulture), N(Actions), N(Deaths), N(Moves), N(GameSeed), Script ?? "-", Detail.Split('\n')[0]);

    public static TrialVerdict? Parse(string line)
    {
        var p = line.Split('\t');
        if (p.Length < 10 || p[0] != "trial" || !Enum.TryParse<BotEnd>(p[2], out var end)) return null;
        return new TrialVerdict(I(p[1]), I(p[7]), end, double.Parse(p[3], CultureInfo.InvariantCulture), I(p[4]), I(p[5]), I(p[6]), p[8] == "-" ? null : p[8], string.Join('\t', p.Skip(9)));
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int I(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

public sealed record SearchReport(IReadOnlyList<TrialVerdict> Verdicts, double Seconds, int Workers)
{
    public IEnumerable<TrialVerdict> Failures => Verdicts.Where(v => !v.Reached);
}

/// <summary>
/// Each trial starts the game afresh with its own seed, plays a prefix of 1 to 40 random legal player actions (see
/// <see cref="PrefixPlayer"/>) and hands over to the bot, which must still reach the goal. A trial that does not is
/// a soft-lock (or a fault of the bot): its prefix is written as a driver script, and `nighthouse --autoplay
/// --headless --seed T --prefix FILE` plays it and the same bot again. Trials run in worker processes (the host's
/// state is process-wide), each a share of the trials, one verdict line per trial.
/// </summary>
public static class SoftLockSearch
{
    public const int MaxPrefix = 40;
    public const string WorkerOption = "--search-worker";

    /// <summary>A trial's bot gives up after this much game time (the bedroom takes about a minute).</summary>
    public const float TrialSeconds = 600f;

    public static int Run(LaunchOptions options, GameModule game, TextWriter output)
    {
        string root;
        try { root = Path.GetFullPath(options.ContentRoot ?? ContentLibrary.FindRoot()); }
        catch (DirectoryNotFoundException ex)
        {
            output.WriteLine($"search: {ex.Message}");
            return ScriptDriver.ExitScriptError;
        }
        PlayGoal? goal = null;
        if (options.Goal != null && (goal = PlayGoal.Parse(options.Goal, out var problem)) == null)
        {
            output.WriteLine("search: --goal " + problem);
            return ScriptDriver.ExitScriptError;
        }
        // A start every trial plays first (a chapter's state and the way into it), before its random prefix.
        IReadOnlyList<string> start = Array.Empty<string>();
        if (options.PrefixPath != null)
        {
            try { start = GameLaunch.ReadScript(options.PrefixPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                output.WriteLine($"search: cannot read the start {options.PrefixPath}: {ex.Message}");
                return ScriptDriver.ExitScriptError;
            }
        }
        int trials = options.SearchTrials!.Value;
        var plan = new BotPlan(goal, options.Chapter, TrialSeconds);
        if (options.SearchWorkerFrom is { } from) return Work(options.Seed, from, trials, root, game, plan, start, output);
        int workers = Math.Min(trials, options.Workers ?? DefaultWorkers);
        output.WriteLine($"search: seed {options.Seed}, {trials} trials, {workers} workers, goal {(goal?.ToString() ?? "the game scene's")}"
            + (options.PrefixPath != null ? $", each trial starting with {options.PrefixPath}" : ""));
        var report = Search(options.Seed, trials, workers, (first, end) => Worker(options, first, end, root), output);
        output.WriteLine(Summary(report));
        foreach (var f in report.Failures)
            output.WriteLine($"search: trial {f.Trial} (seed {f.GameSeed}, {f.Moves} moves): {f.End}: {f.Detail}"
                + (f.Script != null ? $"\nsearch:   reproduce: {Reproduce(f.GameSeed, plan, f.Script)}" : ""));
        return report.Failures.Any() ? ScriptDriver.ExitFailed : ScriptDriver.ExitOk;
    }

    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    public static string Summary(SearchReport report)
    {
        var reached = report.Verdicts.Where(v => v.Reached).ToList();
        string mean = reached.Count == 0 ? "-" : reached.Average(v => v.Seconds).ToString("0.0", CultureInfo.InvariantCulture);
        return $"search: {report.Verdicts.Count} trials in {report.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s ({report.Workers} workers): "
            + $"{reached.Count} reached the goal (mean {mean} s of game time), {report.Verdicts.Count - reached.Count} did not";
    }

    /// <summary>Runs trials [0, count) in worker processes, each given a share [first, end).</summary>
    public static SearchReport Search(int seed, int count, int workers, Func<int, int, ProcessStartInfo> worker, TextWriter? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var verdicts = new List<TrialVerdict>();
        var gate = new object();
        var shares = Enumerable.Range(0, workers).Select(w => (First: count * w / workers, End: count * (w + 1) / workers)).Where(s => s.End > s.First).ToList();
        Parallel.ForEach(shares, new ParallelOptions { MaxDegreeOfParallelism = shares.Count }, share =>
        {
            var seen = new HashSet<int>();
            var start = worker(share.First, share.End);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the search worker did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (TrialVerdict.Parse(line) is not { } verdict) continue;
                seen.Add(verdict.Trial);
                lock (gate)
                {
                    verdicts.Add(verdict);
                    if (!verdict.Reached || verdicts.Count % 100 == 0)
                        progress?.WriteLine($"search: {verdicts.Count} of {count} trials done; trial {verdict.Trial}: {verdict.End}" + (verdict.Reached ? "" : ": " + verdict.Detail));
                }
            }
            process.WaitForExit();
            // A worker that died leaves its remaining trials unplayed: each is a failure, never a silent gap.
            lock (gate)
                for (int t = share.First; t < share.End; t++)
                    if (!seen.Contains(t)) verdicts.Add(new TrialVerdict(t, TrialSeed(seed, t), BotEnd.Broken, 0, 0, 0, 0, null, $"its worker ended (exit {process.ExitCode}) before the trial played"));
        });
        verdicts.Sort((a, b) => a.Trial.CompareTo(b.Trial));
        return new SearchReport(verdicts, clock.Elapsed.TotalSeconds, shares.Count);
    }

    /// <summary>This executable again, as a worker of trials [first, end).</summary>
    private static ProcessStartInfo Worker(LaunchOptions options, int first, int end, string root) =>
        Worker(options.Seed, first, end, root, options.Chapter, options.Goal, options.PrefixPath == null ? null : Path.GetFullPath(options.PrefixPath));

    /// <summary>A worker of trials [first, end) of the search with that seed, chapter, goal and start, on that content.</summary>
    public static ProcessStartInfo Worker(int seed, int first, int end, string root, int? chapter = null, string? goal = null, string? start = null)
    {
        var args = new List<string> { "--autoplay", "--headless", WorkerOption, N(first), "--search", N(end), "--seed", N(seed), "--content", root };
        if (chapter is { } c) args.AddRange(["--chapter", N(c)]);
        if (goal != null) args.AddRange(["--goal", goal]);
        if (start != null) args.AddRange(["--prefix", start]);
        return WorkerStart(args);
    }

    private static ProcessStartInfo WorkerStart(IEnumerable<string> args)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe);
        // Run as "dotnet nighthouse.dll" (or from a test host), the assembly is the program.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(SoftLockSearch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>The worker: trials [from, to), one verdict line each; failing prefixes written to the working folder.</summary>
    private static int Work(int seed, int from, int to, string root, GameModule game, BotPlan plan, IReadOnlyList<string> start, TextWriter output)
    {
        SceneProvider scenes;
        try { scenes = new SceneProvider(new ContentLibrary(root), game); }
        catch (Exception ex) when (ex is ContentException or IOException)
        {
            output.WriteLine($"search: {ex.Message}");
            return ScriptDriver.ExitScriptError;
        }
        for (int t = from; t < to; t++)
        {
            output.WriteLine(Trial(scenes, game, seed, t, plan, Directory.GetCurrentDirectory(), start).Line());
            output.Flush();
        }
        return ScriptDriver.ExitOk;
    }

    /// <summary>A trial's own seed, for the game and for its prefix, the same in every process.</summary>
    public static int TrialSeed(int seed, int trial) => unchecked(seed * 1_000_003 + trial * 7_919 + 0x626f74);

    /// <summary>
    /// One trial, after the <paramref name="start"/> lines (none by default); a failure's prefix (the start included)
    /// is written into <paramref name="folder"/> (when given).
    /// </summary>
    public static TrialVerdict Trial(SceneProvider scenes, GameModule game, int seed, int trial, BotPlan plan, string? folder, IReadOnlyList<string>? start = null)
    {
        int gameSeed = TrialSeed(seed, trial);
        var random = new Random(gameSeed);
        int moves = random.Next(1, MaxPrefix + 1);
        IReadOnlyList<string> prefix = Array.Empty<string>();
        BotRunResult run;
        try
        {
            run = BotRun.Play(scenes, game, gameSeed, plan, playPrefix: hands =>
            {
                foreach (var line in start ?? Array.Empty<string>()) hands.Line(line);
                new PrefixPlayer(hands, random, plan, game.ProgressRecord).Play(moves);
                return prefix = hands.Record.ToList();
            }, silent: true);
        }
        catch (BotSetupException ex)
        {
            return new TrialVerdict(trial, gameSeed, BotEnd.Broken, 0, 0, 0, moves, null, ex.Message);
        }
        var bot = run.Bot;
        string? script = null;
        if (!bot.Reached && folder != null)
        {
            script = Path.Combine(folder, $"softlock-{seed}-{trial}.nhs");
            var header = new[]
            {
                $"# nighthouse --autoplay --search, seed {seed}: trial {trial} ({moves} random moves, game seed {gameSeed}); then the bot did not reach the goal:",
                "# " + bot.End + ": " + bot.Detail.Replace("\n", "\n# "),
                $"# Reproduce: {Reproduce(gameSeed, plan, Path.GetFileName(script))}",
            };
            try { File.WriteAllLines(script, header.Concat(prefix)); }
            catch (IOException) { script = null; }
        }
        return new TrialVerdict(trial, gameSeed, bot.End, bot.Seconds, bot.Actions, bot.Deaths, moves, script, bot.Detail);
    }

    /// <summary>The command that plays a failed trial's prefix and the same bot again.</summary>
    public static string Reproduce(int gameSeed, BotPlan plan, string script) =>
        $"nighthouse --autoplay --headless --seed {N(gameSeed)}"
        + (plan.Chapter is { } c ? $" --chapter {N(c)}" : "")
        + (plan.Goal is { } g ? $" --goal \"{g}\"" : "")
        + $" --prefix {script}";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
