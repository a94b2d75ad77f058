// The soft-lock search: a few hundred seeded wrong starts on the house as built all still lead the bot to the goal;
// a trial that fails leaves a script that plays the same failure again; a trial made without the mix plays as one with it.
using Nighthouse.Desktop.Autoplay;
using Nighthouse.Game;
using Nighthouse.Platform.Content;

namespace Nighthouse.Desktop.Tests.Autoplay;

public class SearchTests
{
    [Fact]
    public void A_search_of_240_trials_with_a_fixed_seed_finds_no_soft_lock()
    {
        const int Trials = 240;
        var folder = Directory.CreateTempSubdirectory("nighthouse-search-").FullName;
        var root = ContentLibrary.FindRoot();
        var report = SoftLockSearch.Search(seed: 11, Trials, SoftLockSearch.DefaultWorkers, (first, end) =>
        {
            var start = SoftLockSearch.Worker(11, first, end, root);
            start.WorkingDirectory = folder;
            return start;
        });
        Assert.Equal(Enumerable.Range(0, Trials), report.Verdicts.Select(v => v.Trial));
        var failures = report.Failures.Select(f => $"trial {f.Trial} (seed {f.GameSeed}): {f.End}: {f.Detail}").ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The starts were of every length, and some went through the menus or died on the way.
        Assert.InRange(report.Verdicts.Min(v => v.Moves), 1, 4);
        Assert.InRange(report.Verdicts.Max(v => v.Moves), 37, SoftLockSearch.MaxPrefix);
    }

    [Fact]
    public void A_trial_that_fails_writes_its_prefix_and_that_script_plays_the_same_failure_with_the_mix_made()
    {
        var scenes = BotTests.Scenes();
        var folder = Directory.CreateTempSubdirectory("nighthouse-trial-").FullName;
        // A goal no start can reach today: every trial fails, and says how.
        var plan = new BotPlan(PlayGoal.Parse("Data IsWarehouseOpen true", out _), MaxSeconds: 300f);
        var verdict = SoftLockSearch.Trial(scenes, NighthouseGame.Module, seed: 4, trial: 2, plan, folder);
        Assert.Equal(BotEnd.Stuck, verdict.End);
        Assert.NotNull(verdict.Script);
        var script = File.ReadAllLines(verdict.Script!);
        Assert.Contains(script, l => l == $"# Reproduce: nighthouse --autoplay --headless --seed {verdict.GameSeed} --goal \"Data IsWarehouseOpen true\" --prefix {Path.GetFileName(verdict.Script)}");
        Assert.Contains(script, l => l.StartsWith("# prefix: ", StringComparison.Ordinal));

        var again = BotRun.Play(scenes, NighthouseGame.Module, verdict.GameSeed, plan, script);
        Assert.Equal(verdict.End, again.Bot.End);
        Assert.Equal(verdict.Detail, again.Bot.Detail);
        Assert.Equal(verdict.Actions, again.Bot.Actions);
    }

    [Fact]
    public void A_run_made_without_the_mix_logs_what_its_record_played_with_the_mix_logs()
    {
        var scenes = BotTests.Scenes();
        var run = BotRun.Play(scenes, NighthouseGame.Module, seed: 9, new BotPlan(MaxSeconds: 300f),
            playPrefix: hands =>
            {
                new PrefixPlayer(hands, new Random(9), new BotPlan(), NighthouseGame.Module.ProgressRecord).Play(25);
                return hands.Record.ToList();
            },
            silent: true);
        Assert.True(run.Bot.Reached, string.Join("\n", run.Said.TakeLast(30)));
        var (log, _) = BotRun.Replay(scenes, NighthouseGame.Module, seed: 9, run.Bot.Record);
        Assert.Equal(run.Log, log);
    }
}
