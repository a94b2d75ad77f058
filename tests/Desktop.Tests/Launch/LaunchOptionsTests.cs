// The command line: nighthouse [--headless] [--script FILE|-] [--language NAME] [--seed N] [--content DIR].
using Nighthouse.Desktop.Launch;

namespace Nighthouse.Desktop.Tests.Launch;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptions.Parse(["--headless", "--script", "-", "--language", "Korean", "--seed", "-7", "--content", "/tmp/c"], out var problem)!;
        Assert.Null(problem);
        Assert.Equal((true, "-", "Korean", -7, true, "/tmp/c"), (o.Headless, o.ScriptPath, o.Language, o.Seed, o.SeedGiven, o.ContentRoot));
    }

    [Fact]
    public void No_options_is_a_windowed_run_without_a_script()
    {
        var o = LaunchOptions.Parse([], out _)!;
        Assert.Equal((false, null, false), (o.Headless, o.ScriptPath, o.SeedGiven));
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--script --headless")]
    [InlineData("--seed many")]
    [InlineData("--language")]
    [InlineData("--fullscreen")]
    [InlineData("play.txt")]
    public void A_bad_command_line_is_refused_with_a_reason(string line)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
