// The player bot plays the house as built to its goal: from the title and from the chapter buttons the house has, past
// the monster, after the wrong starts the search found; it says why when it is stuck, and its record replays the run.
using Nighthouse.Desktop.Autoplay;
using Nighthouse.Game;
using Nighthouse.Platform.Content;

namespace Nighthouse.Desktop.Tests.Autoplay;

public class BotTests
{
    // A bot that has not reached a goal of the bedroom in five minutes of game time never will: fail well before the default.
    private const float Patience = 300f;

    internal static SceneProvider Scenes() => new(new ContentLibrary(ContentLibrary.FindRoot()), NighthouseGame.Module);

    private static PlayGoal Goal(string text) => PlayGoal.Parse(text, out _)!;

    private static string Told(BotRunResult run) => string.Join("\n", run.Said.TakeLast(40));

    [Fact]
    public void From_the_title_the_bot_reaches_the_goal_the_house_names_with_player_commands_only_and_its_record_replays_to_the_same_log()
    {
        var scenes = Scenes();
        var run = BotRun.Play(scenes, NighthouseGame.Module, seed: 0, new BotPlan(MaxSeconds: Patience));
        Assert.True(run.Bot.Reached, Told(run));
        Assert.Contains(run.Said, l => l.Contains("playing to: Data IsBedroomOpen true", StringComparison.Ordinal));
        // The code comes from the two hints, read where they are, before it is typed.
        int first = run.Said.FindIndex(l => l.Contains("read \"73--\"", StringComparison.Ordinal));
        int second = run.Said.FindIndex(l => l.Contains("read \"--91\"", StringComparison.Ordinal));
        int typed = run.Said.FindIndex(l => l.Contains("code 7391 on /Bedroom/ChestLock", StringComparison.Ordinal));
        Assert.True(first >= 0 && second >= 0 && typed > Math.Max(first, second), Told(run));
        Assert.Equal(0, run.Bot.Deaths);
        var commands = run.Bot.Record.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')[0]).ToHashSet();
        Assert.Subset(new HashSet<string> { "axis", "frames", "tap", "ad", "touch" }, commands);

        var (log, exit) = BotRun.Replay(scenes, NighthouseGame.Module, seed: 0, run.Bot.Record);
        Assert.Equal(0, exit);
        Assert.Equal(run.Log, log);
    }

    /// <summary>
    /// Every start the house has so far, each to the next door of the chain: the title's Start to the bedroom door,
    /// and the bedroom's chapter button (open once the bedroom door is, starting in the hall) to the bathroom door.
    /// </summary>
    [Theory]
    [InlineData(null, "Data IsBedroomOpen true")]
    [InlineData(5, "Data IsBathroomOpen true")]
    public void From_each_start_the_bot_reaches_the_next_door(int? chapter, string goal)
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 3, new BotPlan(Goal(goal), chapter, Patience));
        Assert.True(run.Bot.Reached, Told(run));
        if (chapter is { } c)
        {
            Assert.Contains(run.Said, l => l.Contains($"menu: chapter {c}", StringComparison.Ordinal));
            // The one set-up line: the flag that opens the chapter's button, as a player who opened its door has it.
            Assert.Single(run.Bot.Record, l => l.StartsWith("set ", StringComparison.Ordinal));
            Assert.Contains("set Data IsBedroomOpen true", run.Bot.Record);
        }
    }

    [Fact]
    public void Past_the_bedroom_door_the_bot_runs_from_the_monster_up_the_hall_and_comes_back_to_the_bathroom_door()
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(Goal("Data IsBathroomOpen true"), MaxSeconds: Patience));
        Assert.True(run.Bot.Reached, Told(run));
        int fled = run.Said.FindIndex(l => l.Contains("flee from /Monster", StringComparison.Ordinal));
        Assert.True(fled >= 0, Told(run));
        Assert.Contains(run.Said.Skip(fled), l => l.Contains("the monster is left behind", StringComparison.Ordinal));
        Assert.True(run.Bot.Deaths == 0, string.Join("\n", run.Said.Where(l => !l.Contains("read \"", StringComparison.Ordinal)).Skip(Math.Max(0, fled - 5)).Take(30)));
    }

    [Fact]
    public void With_nothing_left_that_could_change_anything_the_bot_stops_and_says_where_it_stands_and_why_each_thing_is_no_use()
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(Goal("Data IsWarehouseOpen true"), 5, Patience));
        Assert.Equal(BotEnd.Stuck, run.Bot.End);
        var report = run.Bot.Detail;
        Assert.Contains("nothing in reach can change anything", report);
        Assert.Contains("flags: IsBedroomOpen, IsBathroomOpen", report);
        Assert.Contains("/Warehouse/cangku_Door/Hinge/woshi_door (keyed): wants an item, and the bag is empty", report);
        Assert.Contains("/Bedroom/Cup (keyless): operated this round, nothing new came of it", report);
        Assert.Contains("/TestRoom/Stone (item): not in reach", report);
        Assert.Contains(run.Said, l => l.Contains("STUCK", StringComparison.Ordinal) && l.Contains("totals", StringComparison.Ordinal) == false);
    }

    /// <summary>Wrong starts the search found that the bot, not the house, could not play on from (both fixed).</summary>
    [Theory]
    [InlineData("paused_over_the_keypad.nhs")]
    [InlineData("the_cup_still_sliding.nhs")]
    public void After_a_wrong_start_the_search_found_the_bot_still_reaches_the_goal(string file)
    {
        var prefix = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Autoplay", "prefixes", file));
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(MaxSeconds: Patience), prefix);
        Assert.True(run.Bot.Reached, Told(run));
    }

    [Theory]
    [InlineData("Data IsBedroomOpen true", true)]
    [InlineData("Scene name LastStage", true)]
    [InlineData("/Bedroom/Woshi_Door/Hinge anim.isOpen true", true)]
    [InlineData("Data IsBedroomOpen", false)]
    [InlineData("\"Data", false)]
    public void A_goal_is_a_driver_check_of_three_words(string text, bool parses)
    {
        var goal = PlayGoal.Parse(text, out var problem);
        Assert.Equal(parses, goal != null);
        Assert.Equal(parses, problem == null);
    }
}
