// The content fuzzer: a short seeded run over every shipped file finds no crash or hang, and a worker that dies or
// stalls is counted as the fault of the case it was on.
using System.Diagnostics;
using Nighthouse.Desktop.Fuzz;
using Nighthouse.Platform.Content;

namespace Nighthouse.Desktop.Tests.Reliability;

/// <summary>
/// Checks the fuzzer from three sides: a real run over the shipped content, the spread of the cases
/// it draws, and how it blames a failing worker. ContentFuzzer.Run starts each worker process from
/// the start info a callback gives it, which lets the last test put a shell command in the worker's
/// place.
/// </summary>
public class ContentFuzzTests
{
    [Fact]
    public void A_short_run_over_the_shipped_content_finds_no_crash_or_hang()
    {
        var root = ContentLibrary.FindRoot();
        const int Cases = 80;
        var report = ContentFuzzer.Run(seed: 2024, Cases, root, next => FuzzRun.Worker(2024, next, Cases, root), FuzzRun.CaseLimit);
        Assert.Equal(Cases, report.Verdicts.Count);
        Assert.True(!report.Faults.Any(), string.Join("\n", report.Faults.Select(f => $"{f.Case}: {f.Outcome}: {f.Detail}")));
        // Both outcomes must turn up, or a run in which each file was refused, or none was, would
        // pass the fault check having tried only one path.
        Assert.True(report.Count(FuzzOutcome.CleanError) > 0 && report.Count(FuzzOutcome.LoadsFine) > 0, FuzzRun.Summary(report));
    }

    [Fact]
    public void Every_mutation_and_every_content_file_is_drawn()
    {
        var files = ContentFuzzer.Files(ContentLibrary.FindRoot());
        var cases = Enumerable.Range(0, 4000).Select(i => ContentFuzzer.Case(1, i, files)).ToList();
        Assert.Equal(files.Count, cases.Select(c => c.File).Distinct().Count());
        Assert.Equal(16, cases.Select(c => c.Mutation).Distinct().Count());
        Assert.Contains("scenes.yaml", files);
        Assert.Contains("scenes/StartVorn1022/house_bedroom.yaml", files);
    }

    [Theory]
    [InlineData("echo 'case 0 CleanError: said'; kill -SEGV $$", FuzzOutcome.CleanError, FuzzOutcome.Crash)]
    [InlineData("echo 'case 0 LoadsFine: said'; sleep 30", FuzzOutcome.LoadsFine, FuzzOutcome.Hang)]
    public void A_worker_that_dies_or_stalls_is_the_fault_of_the_case_it_was_on(string worker, FuzzOutcome first, FuzzOutcome second)
    {
        if (!File.Exists("/bin/sh")) return;
        // The worker reports case 0 and then fails, so the fault belongs to case 1, the next one
        // due. The kill ends the shell by a signal, a crash; the sleep of 30 seconds outlasts the
        // limit of 2, a hang.
        var report = ContentFuzzer.Run(1, 2, ContentLibrary.FindRoot(), _ => new ProcessStartInfo("/bin/sh", ["-c", worker]), TimeSpan.FromSeconds(2));
        Assert.Equal(new[] { (0, first), (1, second) }, report.Verdicts.Select(v => (v.Case.Index, v.Outcome)));
        Assert.Single(report.Faults);
    }
}
