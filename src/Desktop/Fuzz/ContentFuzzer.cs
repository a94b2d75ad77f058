// The content fuzzer: every shipped content file broken in seeded ways, each case loaded and classified.
using System.Diagnostics;
using System.Globalization;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Desktop.Fuzz;

public enum FuzzOutcome
{
    /// <summary>The load failed with errors that say where (the contract for broken content).</summary>
    CleanError,

    /// <summary>The mutation left a file the game still loads and runs.</summary>
    LoadsFine,

    /// <summary>An exception nothing expected, inside the loader or out of it, or a worker that died.</summary>
    Crash,

    /// <summary>The case did not finish within its time.</summary>
    Hang,
}

public sealed record FuzzCase(int Index, string File, string Mutation);

public sealed record FuzzVerdict(FuzzCase Case, FuzzOutcome Outcome, string Detail);

public sealed record FuzzReport(IReadOnlyList<FuzzVerdict> Verdicts, double Seconds)
{
    public int Count(FuzzOutcome outcome) => Verdicts.Count(v => v.Outcome == outcome);

    public IEnumerable<FuzzVerdict> Faults => Verdicts.Where(v => v.Outcome is FuzzOutcome.Crash or FuzzOutcome.Hang);
}

/// <summary>
/// Cases run in a worker process (the executable's --fuzz-worker), one after another on a private copy of the
/// content folder: a stack overflow or an endless loop takes only the worker, which the fuzzer restarts after the
/// case that killed it. Case N is the same on every run with the same seed.
/// </summary>
public static class ContentFuzzer
{
    public const string WorkerOption = "--fuzz-worker";

    /// <summary>The shipped content files, as paths under the content folder.</summary>
    public static List<string> Files(string contentRoot) => Directory
        .EnumerateFiles(contentRoot, "*.yaml", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
        .Order(StringComparer.Ordinal)
        .ToList();

    public static FuzzCase Case(int seed, int index, IReadOnlyList<string> files)
    {
        var random = CaseRandom(seed, index);
        return new FuzzCase(index, files[random.Next(files.Count)], ContentMutations.All[random.Next(ContentMutations.All.Length)].Name);
    }

    // Not HashCode.Combine: its mixing is seeded anew in every process, and a case must be the same in each worker.
    private static Random CaseRandom(int seed, int index) => new(unchecked(seed * 1_000_003 + index * 7_919 + 0x6e68));

    /// <summary>Runs cases [0, count) in worker processes started by <paramref name="worker"/> (given the first case).</summary>
    public static FuzzReport Run(int seed, int count, string contentRoot, Func<int, ProcessStartInfo> worker, TimeSpan caseLimit, TextWriter? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var files = Files(contentRoot);
        var verdicts = new List<FuzzVerdict>();
        int next = 0;
        while (next < count)
        {
            var start = worker(next);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the fuzz worker did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (next < count)
            {
                var read = process.StandardOutput.ReadLineAsync();
                if (!read.Wait(caseLimit))
                {
                    Kill(process);
                    verdicts.Add(new FuzzVerdict(Case(seed, next, files), FuzzOutcome.Hang, $"no verdict within {caseLimit.TotalSeconds:0} s"));
                    next++;
                    break;
                }
                if (read.Result is not { } line)
                {
                    process.WaitForExit();
                    verdicts.Add(new FuzzVerdict(Case(seed, next, files), FuzzOutcome.Crash, $"the worker died (exit {process.ExitCode})"));
                    next++;
                    break;
                }
                if (ParseVerdict(line, files, seed) is not { } verdict) continue;
                verdicts.Add(verdict);
                next = verdict.Case.Index + 1;
                if (verdict.Outcome != FuzzOutcome.CleanError && verdict.Outcome != FuzzOutcome.LoadsFine || (next % 100 == 0))
                    progress?.WriteLine($"fuzz: case {verdict.Case.Index}: {verdict.Outcome} ({verdict.Case.File}, {verdict.Case.Mutation}) {verdict.Detail}");
            }
            if (!process.HasExited) Kill(process);
        }
        return new FuzzReport(verdicts, clock.Elapsed.TotalSeconds);
    }

    private static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.WaitForExit();
    }

    private static FuzzVerdict? ParseVerdict(string line, IReadOnlyList<string> files, int seed)
    {
        // "case 12 CleanError: detail"
        var parts = line.Split(' ', 3);
        if (parts.Length < 3 || parts[0] != "case" || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return null;
        var rest = parts[2];
        int colon = rest.IndexOf(':');
        if (colon < 0 || !Enum.TryParse<FuzzOutcome>(rest[..colon], out var outcome)) return null;
        return new FuzzVerdict(Case(seed, index, files), outcome, rest[(colon + 1)..].Trim());
    }

    // ---- the worker ------------------------------------------------------------------------------

    /// <summary>The worker: cases [from, to) on a private copy of the content, one verdict line each.</summary>
    public static int Work(int seed, int from, int to, string contentRoot, GameModule game, TextWriter output)
    {
        var sandbox = Directory.CreateTempSubdirectory("nighthouse-fuzz-").FullName;
        try
        {
            Copy(contentRoot, sandbox);
            var files = Files(sandbox);
            for (int i = from; i < to; i++)
            {
                var c = Case(seed, i, files);
                var (outcome, detail) = Try(c, sandbox, game, CaseRandom(seed, i));
                output.WriteLine($"case {i} {outcome}: {OneLine(detail)}");
                output.Flush();
            }
            return 0;
        }
        finally
        {
            Directory.Delete(sandbox, recursive: true);
        }
    }

    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" | ");
        return line.Length > 400 ? line[..400] + "…" : line;
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>Breaks one file of the sandbox, loads every scene from it, and puts the file back.</summary>
    internal static (FuzzOutcome, string) Try(FuzzCase c, string sandbox, GameModule game, Random random)
    {
        var path = Path.Combine(sandbox, c.File);
        var original = File.ReadAllBytes(path);
        // The case's generator has already drawn its file and mutation: what it draws next shapes the mutation.
        random.Next();
        random.Next();
        var mutation = ContentMutations.All.First(m => m.Name == c.Mutation);
        var broken = mutation.Apply(original, random);
        try
        {
            if (broken == null) File.Delete(path);
            else
            {
                if (c.Mutation == "include-cycle")
                    broken = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(broken).Replace(ContentMutations.SelfPlaceholder, SelfInclude(c.File), StringComparison.Ordinal));
                File.WriteAllBytes(path, broken);
            }
            return Load(sandbox, game);
        }
        catch (Exception ex)
        {
            return (FuzzOutcome.Crash, $"{ex.GetType().Name} escaped the load: {ex.Message}");
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }

    private static string SelfInclude(string file) =>
        file.StartsWith("scenes/", StringComparison.Ordinal) ? file["scenes/".Length..] : "../" + file;

    /// <summary>The scene list, every scene prepared, and the scenes that prepare loaded and run for a few frames.</summary>
    private static (FuzzOutcome, string) Load(string root, GameModule game)
    {
        SceneProvider scenes;
        try
        {
            scenes = new SceneProvider(new ContentLibrary(root), game);
        }
        catch (ContentException ex)
        {
            return (FuzzOutcome.CleanError, ex.Message);
        }
        var errors = new List<string>();
        foreach (var name in scenes.Scenes.Names)
        {
            var before = errors.Count;
            if (scenes.Prepare(name, errors) != null) continue;
            if (errors.Count == before) return (FuzzOutcome.Crash, $"scene {name} failed to prepare with no error");
        }
        // The loader's last guard: an exception it did not expect, caught so the game lives, but still a fault.
        if (errors.FirstOrDefault(e => e.Contains("could not be read: ", StringComparison.Ordinal)) is { } unexpected)
            return (FuzzOutcome.Crash, unexpected);
        if (errors.FirstOrDefault(e => !Placed(e)) is { } unplaced)
            return (FuzzOutcome.Crash, "an error without file:line:column: " + unplaced);
        if (errors.Count > 0) return (FuzzOutcome.CleanError, errors[0]);
        using var host = new HeadlessHost(scenes, 0, game);
        foreach (var name in scenes.Scenes.Names)
        {
            if (!host.World.LoadNow(name)) return (FuzzOutcome.CleanError, $"{name}: {string.Join("; ", host.World.LastLoadErrors)}");
            host.Frames(3);
        }
        return (FuzzOutcome.LoadsFine, host.World.ErrorCount > 0 ? $"loads; {host.World.ErrorCount} error(s) while it ran" : "loads and runs");
    }

    /// <summary>An error that starts with a place: "content/x.yaml:3:7: ..." (the file shown, a line, a column).</summary>
    private static bool Placed(string error)
    {
        var parts = error.Split(':', 4);
        return parts.Length == 4 && parts[0].EndsWith(".yaml", StringComparison.Ordinal)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }
}
