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
        Assert.Contains(run.Said, l => l.Contains("playing to: Data IsPasswordDoorOpen true", StringComparison.Ordinal));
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
    /// Every start the house has so far, each to the next step of the chain: the title's Start to the bedroom door; the
    /// bedroom's chapter button (open once the bedroom door is, starting in the hall) to the bathroom door; the
    /// bathroom's, the inner bathroom's and the warehouse's through the warehouse to the open code door; the living
    /// room's (starting in the corridor) through the corridor to the church key and the gun's switch.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Data IsBedroomOpen true")]
    [InlineData(5, "IsBedroomOpen", "Data IsBathroomOpen true")]
    [InlineData(2, "IsBathroomOpen", "Data IsPasswordDoorOpen true")]
    [InlineData(3, "IsBathroomintoOpen", "Data IsPasswordDoorOpen true")]
    [InlineData(4, "IsWarehouseOpen", "Data IsPasswordDoorOpen true")]
    [InlineData(6, "IslivingRoomOpen", "/Corridor/KeyDrawer/GunSwitch activeSelf false")]
    public void From_each_start_the_bot_reaches_the_next_step(int? chapter, string? flag, string goal)
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 3, new BotPlan(Goal(goal), chapter, Patience));
        Assert.True(run.Bot.Reached, Told(run));
        if (chapter is { } c)
        {
            Assert.Contains(run.Said, l => l.Contains($"menu: chapter {c}", StringComparison.Ordinal));
            // The set-up lines set flags only: the one that opens the chapter's button among them, as a player who
            // opened its door has it.
            Assert.All(run.Bot.Record.Where(l => l.StartsWith("set ", StringComparison.Ordinal)), l => Assert.Matches(@"^set Data \w+ true$", l));
            Assert.Contains($"set Data {flag} true", run.Bot.Record);
        }
    }

    /// <summary>The whole house, from the title's Start through every room and the drive back to the first scene.</summary>
    [Fact]
    public void From_the_title_the_bot_plays_the_whole_house_to_the_drive_and_back_to_the_splash()
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 1, new BotPlan(Goal("Scene name Splash"), MaxSeconds: 900f));
        Assert.True(run.Bot.Reached, Told(run));
        // Each stretch's last door or step, in the order of the chain.
        string[] steps =
        [
            "on /Bedroom/Woshi_Door/Hinge/woshi_door",
            "code 5826 on /Warehouse/CodeLock",
            "take /Corridor/KeyDrawer/ChurchKey",
            "on /Church/GunSocket",
            "operate /Garage/Car/LastStage",
        ];
        int at = 0;
        foreach (var step in steps)
        {
            int next = run.Said.FindIndex(at, l => l.EndsWith(step, StringComparison.Ordinal));
            Assert.True(next >= 0, $"no \"{step}\" after line {at}:\n{Told(run)}");
            at = next;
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
        // The bedroom's chapter, the warehouse key taken out of the house before the bot starts: past the bathroom,
        // nothing can open the warehouse door.
        var noKey = new[] { "set Data IsBedroomOpen true", "set Data Index 5", "load StartVorn1022", "set /Bathroom/WarehouseKey activeSelf false" };
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(Goal("Data IsWarehouseOpen true"), MaxSeconds: Patience), noKey);
        Assert.Equal(BotEnd.Stuck, run.Bot.End);
        var report = run.Bot.Detail;
        Assert.Contains("nothing in reach can change anything", report);
        Assert.Contains("flags: IsBedroomOpen, IsBathroomOpen", report);
        // The cabinet key is in the bag again (the spare-roll holder pulled once more shows it again): the door refused it.
        Assert.Contains("/Warehouse/cangku_Door/Hinge/woshi_door (keyed): wants an item: refused CabinetKey", report);
        Assert.Contains("/Bedroom/Cup (keyless): operated this round, nothing new came of it", report);
        Assert.Contains("/TestRoom/Stone (item): not in reach", report);
        Assert.Contains(run.Said, l => l.Contains("STUCK", StringComparison.Ordinal) && l.Contains("totals", StringComparison.Ordinal) == false);
    }

    /// <summary>
    /// Trials that went wrong, each replayed from its recorded wrong start and its trial's seed: the bot's own faults,
    /// and one of the character mover (a door's leaf pressing the player into a wall), all fixed.
    /// </summary>
    [Theory]
    [InlineData("paused_over_the_keypad.nhs", 0, null, null)]
    [InlineData("the_cup_still_sliding.nhs", 0, null, null)]
    [InlineData("door_swung_over_the_player_at_the_wall.nhs", 63842262, null, null)]
    [InlineData("door_swung_over_the_bot_at_the_socket.nhs", 47497446, null, null)]
    [InlineData("the_view_pushed_off_the_socket.nhs", 14103023, null, null)]
    [InlineData("the_card_turning_with_the_fan.nhs", 32304928, null, null)]
    [InlineData("the_nose_refused_by_the_cupboard_door.nhs", 77486699, null, null)]
    [InlineData("the_bedroom_door_shut_on_the_way.nhs", 7538172, 5, "Data IsBathroomOpen true")]
    [InlineData("the_bedroom_door_shut_from_the_hall.nhs", 10525844, 5, "Data IsBathroomOpen true")]
    [InlineData("the_bedroom_door_still_swinging.nhs", 15087188, 5, "Data IsBathroomOpen true")]
    [InlineData("the_bedroom_door_swung_over_the_player_in_the_hall.nhs", 20840800, 5, "Data IsBathroomOpen true")]
    public void After_a_wrong_start_the_search_found_the_bot_still_reaches_the_goal(string file, int seed, int? chapter, string? goal)
    {
        var run = BotRun.Play(Scenes(), NighthouseGame.Module, seed, new BotPlan(goal == null ? null : Goal(goal), chapter, Patience), Prefix(file));
        Assert.True(run.Bot.Reached, Told(run));
    }

    [Fact]
    public void The_wardrobe_door_swinging_over_the_player_by_the_wall_leaves_it_in_the_bedroom()
    {
        var script = Prefix("door_swung_over_the_player_at_the_wall.nhs").Append("get /Player position").ToList();
        var (log, _) = BotRun.Replay(Scenes(), NighthouseGame.Module, 63842262, script);
        var at = log.Last(l => l.StartsWith("/Player position = ", StringComparison.Ordinal));
        var xyz = at[(at.IndexOf('(') + 1)..at.IndexOf(')')].Split(", ").Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // The room's west wall has its face at x = -1.45 (a body 0.3 m wide stands no nearer than -1.15), the hall
        // lies beyond it and north of z = -5.6.
        Assert.True(xyz[0] >= -1.16f && xyz[2] < -5.6f, at);
    }

    [Fact]
    public void The_bedroom_door_shut_from_the_hall_with_one_press_can_be_worked_from_the_hall_again()
    {
        var script = Prefix("the_bedroom_door_shut_from_the_hall.nhs").Concat(
        [
            "wait 2",
            "expect /Bedroom/Woshi_Door/Hinge anim.isOpen false",
            "expect /Bedroom/Woshi_Door/Hinge/woshi_door BaseJiguan.happendKey None",
            "walk /Bedroom/Woshi_Door/Hinge/woshi_door",
            "tap /UI/ActionButton",
            "wait 1",
            "expect /Bedroom/Woshi_Door/Hinge anim.isOpen true",
        ]).ToList();
        var (log, exit) = BotRun.Replay(Scenes(), NighthouseGame.Module, 10525844, script);
        Assert.True(exit == 0, string.Join("\n", log.Where(l => l.StartsWith("FAIL", StringComparison.Ordinal))));
    }

    private static string[] Prefix(string file) => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Autoplay", "prefixes", file));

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
