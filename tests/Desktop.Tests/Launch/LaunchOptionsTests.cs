// The command line: nighthouse [--headless] [--script FILE|-] [--language NAME] [--seed N] [--content DIR] [--realtime] [--record-audio FILE].
using Nighthouse.Desktop.Launch;

namespace Nighthouse.Desktop.Tests.Launch;

/// <summary>
/// Feeds argument arrays to LaunchOptions.Parse and checks its two results together: the returned
/// options and the out problem. An accepted line gives options and a null problem; a refused one
/// gives null options and a non-empty problem.
/// </summary>
public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The values "-" and "-7" begin with a dash, yet must be taken as values and not as
        // unknown options.
        var o = LaunchOptions.Parse(["--headless", "--script", "-", "--language", "Korean", "--seed", "-7", "--content", "/tmp/c"], out var problem)!;
        Assert.Null(problem);
        Assert.Equal((true, "-", "Korean", -7, true, "/tmp/c"), (o.Headless, o.ScriptPath, o.Language, o.Seed, o.SeedGiven, o.ContentRoot));
    }

    [Fact]
    public void No_options_is_a_windowed_run_without_a_script()
    {
        var o = LaunchOptions.Parse([], out _)!;
        Assert.Equal((false, null, false), (o.Headless, o.ScriptPath, o.SeedGiven));
        Assert.Equal((false, null), (o.Realtime, o.RecordAudioPath));
    }

    [Fact]
    public void The_sound_tools_are_read()
    {
        var o = LaunchOptions.Parse(["--script", "play.txt", "--realtime", "--record-audio", "out/run.wav"], out var problem)!;
        Assert.Null(problem);
        Assert.Equal((true, "out/run.wav"), (o.Realtime, o.RecordAudioPath));
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--script --headless")]
    [InlineData("--seed many")]
    [InlineData("--language")]
    [InlineData("--fullscreen")]
    [InlineData("play.txt")]
    [InlineData("--record-audio")]
    [InlineData("--record-audio --realtime")]
    public void A_bad_command_line_is_refused_with_a_reason(string line)
    {
        // Split turns "--script --headless" into two arguments, so this case holds that an option
        // name standing where a value belongs is refused, not read as a file name.
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
