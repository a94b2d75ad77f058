// The executable's --fuzz: workers of itself run the cases; the outcome per class, and each crash or hang, is printed.
using System.Diagnostics;
using System.Globalization;
using Nighthouse.Desktop.Launch;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Fuzz;

public static class FuzzRun
{
    /// <summary>A case that runs longer than this is a hang (the slowest clean case, the whole game scene, takes well under a second).</summary>
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(30);

    public static int Run(LaunchOptions options, GameModule game, TextWriter output)
    {
        string root;
        try { root = Path.GetFullPath(options.ContentRoot ?? ContentLibrary.FindRoot()); }
        catch (DirectoryNotFoundException ex)
        {
            output.WriteLine($"fuzz: {ex.Message}");
            return ScriptDriver.ExitScriptError;
        }
        int cases = options.FuzzCases!.Value;
        if (options.FuzzWorkerFrom is { } from) return ContentFuzzer.Work(options.Seed, from, cases, root, game, output);
        output.WriteLine($"fuzz: seed {options.Seed}, {cases} cases over {ContentFuzzer.Files(root).Count} content files");
        var report = ContentFuzzer.Run(options.Seed, cases, root, next => Worker(options.Seed, next, cases, root), CaseLimit, output);
        output.WriteLine(Summary(report));
        foreach (var fault in report.Faults)
            output.WriteLine($"fuzz: {fault.Outcome} in case {fault.Case.Index} ({fault.Case.File}, {fault.Case.Mutation}): {fault.Detail}");
        return report.Faults.Any() ? ScriptDriver.ExitFailed : ScriptDriver.ExitOk;
    }

    public static string Summary(FuzzReport report) =>
        $"fuzz: {report.Verdicts.Count} cases in {report.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s: "
        + $"{report.Count(FuzzOutcome.CleanError)} clean errors, {report.Count(FuzzOutcome.LoadsFine)} load fine, "
        + $"{report.Count(FuzzOutcome.Crash)} crashes, {report.Count(FuzzOutcome.Hang)} hangs";

    /// <summary>This executable again, as a worker from case <paramref name="from"/>.</summary>
    public static ProcessStartInfo Worker(int seed, int from, int cases, string root)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe);
        // Run as "dotnet nighthouse.dll" (or from a test host), the assembly is the program.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(typeof(FuzzRun).Assembly.Location);
        foreach (var a in new[] { ContentFuzzer.WorkerOption, Num(from), "--fuzz", Num(cases), "--seed", Num(seed), "--content", root, "--headless" })
            start.ArgumentList.Add(a);
        return start;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
