// The player bot in the church: it sets the clock by the stopped watch (a dial turned to the number its hints give,
// however far it was turned before), and a monster caught on the ram, which walks no more, is not run from.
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
