// Trials of the soft-lock search over the living room and the corridor that once ended stuck, now reaching the church
// key and the gun's switch: each a chapter button's start, the trial's own random wrong start, then the bot.
using Nighthouse.Desktop.Autoplay;
using Nighthouse.Game;

namespace Nighthouse.Desktop.Tests.Autoplay;

public class CorridorSearchTests
{
    // The house tests' chapter starts (tests/Game.Tests/Scripts/parts), copied beside these tests.
    private static string[] Start(string name) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Autoplay", "starts", name + ".nhs"));

    /// <summary>
    /// Seed 1, trial 31: the random start shut the living room's inner door from the hall (then worked from one side
    /// only): the living room was shut away with the corridor's key in it. Seed 2, trials 0 and 28: the bot itself
    /// pressed a chapter door standing open (the door-key pass works it twice, and it shut) and never opened it again.
    /// </summary>
    [Theory]
    [InlineData("start_living_room_button", 1, 31)]
    [InlineData("start_living_room_button", 2, 0)]
    [InlineData("start_corridor_button", 2, 28)]
    public void A_trial_that_once_stuck_now_reaches_the_church_key(string start, int seed, int trial)
    {
        var plan = new BotPlan(PlayGoal.Parse("/Corridor/KeyDrawer/GunSwitch activeSelf false", out _), MaxSeconds: 300f);
        var verdict = SoftLockSearch.Trial(BotTests.Scenes(), NighthouseGame.Module, seed, trial, plan, folder: null, Start(start));
        Assert.True(verdict.Reached, $"{verdict.End}: {verdict.Detail}");
    }
}
