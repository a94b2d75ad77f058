// The player bot in the church: it sets the clock by the stopped watch (a dial turned to the number its hints give,
// however far it was turned before), a monster caught on the ram, which walks no more, is not run from, and from the
// church monster's chapter it plays on to the end of the drive.
using Nighthouse.Desktop.Autoplay;
using Nighthouse.Game;

namespace Nighthouse.Desktop.Tests.Autoplay;

public class BotChurchTests
{
    private const float Patience = 120f;

    // The church as chapter 6 opens it, its door shut behind the player and its monster out of the way, the player
    // in the cross aisle.
    private static readonly string[] InTheChurch =
    [
        "set Data IsCorridorOpen true",
        "set Data Index 6",
        "load StartVorn1022",
        "set /Monsters/jiaotangjuese activeSelf false",
        "place 6.6 0.58 -4.6 180",
        "frames 2",
    ];

    private static string Told(BotRunResult run) => string.Join("\n", run.Said.TakeLast(40));

    private static int Presses(BotRunResult run, string hand) =>
        run.Said.Count(l => l.EndsWith("operate /Church/Clock/" + hand, StringComparison.Ordinal));

    /// <summary>Hour-hand presses made before the bot takes over → the presses the bot makes to bring it to II.</summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 11)]
    public void The_bot_reads_the_watch_and_turns_each_hand_to_its_number_and_no_further(int turnedBefore, int hourPresses)
    {
        var prefix = InTheChurch.ToList();
        for (int i = 0; i < turnedBefore; i++)
            prefix.AddRange(["set /Church/Clock/HourHand jiaotang_clock.isOpen true", "frames 2"]);
        var goal = PlayGoal.Parse("/Church/Curtain anim.isOpen true", out _)!;

        var run = BotRun.Play(BotTests.Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(goal, MaxSeconds: Patience), prefix);

        Assert.True(run.Bot.Reached, Told(run));
        Assert.Contains(run.Said, l => l.Contains("the code of /Church/Clock/HourHand is 2", StringComparison.Ordinal));
        Assert.Contains(run.Said, l => l.Contains("the code of /Church/Clock/MinuteHand is 1", StringComparison.Ordinal));
        Assert.Equal(hourPresses, Presses(run, "HourHand"));
        Assert.Equal(1, Presses(run, "MinuteHand"));
    }

    // The corridor door's chapter button, as a player who opened that door has it (the bot's own chapter start takes
    // the first button of a chapter, the living-room door's).
    private static readonly string[] FromTheCorridorButton =
    [
        "set Data IsCorridorOpen true",
        "load 0",
        "wait-until Scene name StartMenu 4",
        "tap /Canvas/Load",
        "wait-until Scene name LevelMenu 2",
        "tap /Canvas/Corridor",
        "wait-until Scene name StartVorn1022 2",
        "frames 1",
    ];

    /// <summary>
    /// Chapter 6, the church monster's chapter, from each of its two buttons (both start in the corridor): the bot
    /// plays on through the church and the garage into the drive, and is back at the first scene when it ends.
    /// </summary>
    [Theory]
    [InlineData("living-room door")]
    [InlineData("corridor door")]
    public void From_chapter_six_the_bot_plays_through_the_church_and_the_garage_and_the_drive_back_to_the_splash(string button)
    {
        var goal = PlayGoal.Parse("Scene name Splash", out _)!;
        var fromCorridor = button == "corridor door";
        var plan = new BotPlan(goal, fromCorridor ? null : 6, 600f);

        var run = BotRun.Play(BotTests.Scenes(), NighthouseGame.Module, seed: 0, plan, fromCorridor ? FromTheCorridorButton : null);

        Assert.True(run.Bot.Reached, Told(run));
        // In order: the church door, the gun's socket, the clock, the girl, the garage door, the car, the drive.
        string[] steps =
        [
            "on /Church/jiaotang_Door/Hinge/jiaotang_door",
            "on /Church/GunSocket",
            "operate /Church/Clock/MinuteHand",
            "operate /Church/Chancel/Figure",
            "on /Garage/GarageInnerDoor/Hinge/cheku_mendoor",
            "operate /Garage/JunkRoom/GarageSwitch",
            "on /Garage/Car/cheku_chedoor",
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
    public void A_monster_caught_on_the_ram_is_not_run_from()
    {
        // The church monster risen (the player stepped through the church door), then walking no more (its agent
        // stopped, as the ram leaves it) in the cross aisle, a step from the bot.
        var prefix = InTheChurch.Concat([
            "set /Monsters/jiaotangjuese activeSelf true",
            "place 2.95 0.58 -4.3 90",
            "wait-until /Monster activeSelf true 2",
            "set /Monster NavAgent.speed 0",
            "set /Monster position (5.5, 0, -4.3)",
            "place 6.6 0.58 -4.6 180",
            "frames 2",
        ]).ToArray();
        var goal = PlayGoal.Parse("/Church/Curtain anim.isOpen true", out _)!;

        var run = BotRun.Play(BotTests.Scenes(), NighthouseGame.Module, seed: 0, new BotPlan(goal, MaxSeconds: Patience), prefix);

        Assert.True(run.Bot.Reached, Told(run));
        Assert.DoesNotContain(run.Said, l => l.Contains("flee from", StringComparison.Ordinal));
    }
}
