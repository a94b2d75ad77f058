// The soft-lock search: a few hundred seeded wrong starts on the house as built all still lead the bot to the goal; a
// soft-lock planted in a copy of the house is found; a trial that fails leaves a script that plays the same failure
// again; a trial made without the mix plays as one with it.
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

    /// <summary>
    /// A soft-lock planted in a copy of the house (fixtures/planted_trap.yaml: a corner of the bedroom that, walked
    /// into, walls the bedroom door off from inside for good) is found: some trials fail, each with a script that plays
    /// the same failure on the planted house and reaches the goal on the house without the plant.
    /// </summary>
    [Fact]
    public void A_search_over_a_house_with_a_planted_soft_lock_finds_it_and_each_failure_replays_to_the_plant()
    {
        const int Trials = 40;
        const string Goal = "Data IsBedroomOpen true";
        var root = PlantedHouse();
        var folder = Directory.CreateTempSubdirectory("nighthouse-planted-").FullName;
        var report = SoftLockSearch.Search(seed: 1, Trials, SoftLockSearch.DefaultWorkers, (first, end) =>
        {
            var start = SoftLockSearch.Worker(1, first, end, root, goal: Goal);
            start.WorkingDirectory = folder;
            return start;
        });
        var failures = report.Failures.ToList();
        Assert.NotEmpty(failures);
        Assert.Contains(report.Verdicts, v => v.Reached);
        Assert.All(failures, f => Assert.Equal(BotEnd.Stuck, f.End));

        var planted = new SceneProvider(new ContentLibrary(root), NighthouseGame.Module);
        var house = BotTests.Scenes();
        var plan = new BotPlan(PlayGoal.Parse(Goal, out _), MaxSeconds: SoftLockSearch.TrialSeconds);
        foreach (var failure in failures.Take(2))
        {
            Assert.NotNull(failure.Script);
            var script = File.ReadAllLines(failure.Script!);
            var again = BotRun.Play(planted, NighthouseGame.Module, failure.GameSeed, plan, script);
            Assert.Equal(BotEnd.Stuck, again.Bot.End);
            Assert.Contains("/Bedroom/Woshi_Door/Hinge/woshi_door (keyed): not in reach", again.Bot.Detail);
            var without = BotRun.Play(house, NighthouseGame.Module, failure.GameSeed, plan, script);
            Assert.True(without.Bot.Reached, string.Join("\n", without.Said.TakeLast(30)));
        }
    }

    /// <summary>A copy of the game's content with the planted trap spliced into the game scene.</summary>
    private static string PlantedHouse()
    {
        var source = ContentLibrary.FindRoot();
        var root = Path.Combine(Directory.CreateTempSubdirectory("nighthouse-planted-house-").FullName, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Autoplay", "fixtures", "planted_trap.yaml"), Path.Combine(root, "scenes", "StartVorn1022", "planted_trap.yaml"));
        File.AppendAllText(Path.Combine(root, "scenes", "StartVorn1022.yaml"), "\n- include: StartVorn1022/planted_trap.yaml\n");
        return root;
    }

    [Fact]
    public void A_trial_that_fails_writes_its_prefix_and_that_script_plays_the_same_failure_with_the_mix_made()
    {
        var scenes = BotTests.Scenes();
        var folder = Directory.CreateTempSubdirectory("nighthouse-trial-").FullName;
        // A goal no start reaches within half a minute of play: the trial fails, and says how.
        var plan = new BotPlan(PlayGoal.Parse("Data IsPasswordDoorOpen true", out _), MaxSeconds: 30f);
        var verdict = SoftLockSearch.Trial(scenes, NighthouseGame.Module, seed: 4, trial: 2, plan, folder);
        Assert.NotEqual(BotEnd.Reached, verdict.End);
        Assert.NotNull(verdict.Script);
        var script = File.ReadAllLines(verdict.Script!);
        Assert.Contains(script, l => l == $"# Reproduce: nighthouse --autoplay --headless --seed {verdict.GameSeed} --goal \"Data IsPasswordDoorOpen true\" --prefix {Path.GetFileName(verdict.Script)}");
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
