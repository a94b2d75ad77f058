// nighthouse --autoplay as a command: the run's lines and totals, its record replayed by --script, and bad options refused.
using Nighthouse.Desktop.Tests.Reliability;

namespace Nighthouse.Desktop.Tests.Autoplay;

/// <summary>
/// Drives the command through Executable.Run and judges it by exit code, printed text and record
/// file: one test replays a seeded run's record, the other passes options that must be refused.
/// </summary>
public class AutoplayCommandTests
{
    [Fact]
    public void The_command_prints_a_line_per_action_and_the_totals_and_its_record_replays_as_a_script()
    {
        var record = Path.Combine(Directory.CreateTempSubdirectory("nighthouse-autoplay-").FullName, "run.nhs");
        var run = Executable.Run(["--autoplay", "--headless", "--seed", "4", "--record", record]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("playing to: Data IsPasswordDoorOpen true", run.Out);
        Assert.Matches(@"t=\d+\.\d walk /Bedroom/", run.Out);
        // The closing newline makes the door's path end its line; carriage returns go first, or a
        // CRLF ending would break the match.
        Assert.Matches(@"t=\d+\.\d use \w+ on /Bedroom/Woshi_Door/Hinge/woshi_door\n", run.Out.Replace("\r", ""));
        Assert.Matches(@"totals: \d+\.\d s of game time, \d+ actions, 0 deaths", run.Out);
        Assert.DoesNotContain("log: ", run.Out);
        var lines = File.ReadAllLines(record);
        Assert.StartsWith("# The player bot's run (nighthouse --autoplay --seed 4): Reached", lines[0]);

        var replay = Executable.Run(["--headless", "--seed", "4", "--script", record]);
        Assert.True(replay.Code == 0, replay.ToString());
        // The autoplay output held no "log: " text, so this line shows the replay itself got as
        // far as the accepted code.
        Assert.Contains("log: 密码正确", replay.Out);
    }

    /// <summary>
    /// The first goal lacks its third word, VALUE; the second has all three but names a flag the
    /// message must repeat.
    /// </summary>
    [Theory]
    [InlineData("--goal", "Data IsBedroomOpen", "a goal is \"PATH WHAT VALUE\"")]
    [InlineData("--goal", "Data IsNowhereOpen true", "IsNowhereOpen")]
    [InlineData("--chapter", "1", "the chapter select has no button for chapter 1")]
    public void A_goal_or_chapter_the_house_cannot_have_is_refused_with_exit_2(string option, string value, string said)
    {
        var run = Executable.Run(["--autoplay", "--headless", option, value]);
        Assert.True(run.Code == 2, run.ToString());
        Assert.Contains(said, run.Out);
    }
}
