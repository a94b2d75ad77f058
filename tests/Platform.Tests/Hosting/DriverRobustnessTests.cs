// The driver's way out for values it must not pass on: refused setters, huge numbers, impossible axes, unknown names.
namespace Nighthouse.Platform.Tests.DriverRuns;

/// <summary>
/// Runs short scripts through DriverFixture.Run, which loads the fixture's Room in a headless host,
/// and checks the exit code and printed lines. A script error must give code 2 and a FAIL line with
/// the script line's number; a wait that is never met gives 1, and a script that runs through gives
/// 0.
/// </summary>
public class DriverRobustnessTests
{
    /// <summary>
    /// Two kinds of refusal meet here. A size of 2000 is within the ±1000000 a script may write, so
    /// it reaches the setter and its message is quoted after "is refused:"; 1e38 is stopped by the
    /// range check first.
    /// </summary>
    [Theory]
    [InlineData("set /Room/Door BoxCollider.size (0, 1, 1)", "/Room/Door BoxCollider.size: (0, 1, 1) is refused: BoxCollider.Size must have every component a finite number greater than 0 (got [0, 1, 1])")]
    [InlineData("set /Room/Door BoxCollider.size (1, 2000, 1)", "/Room/Door BoxCollider.size: (1, 2000, 1) is refused: BoxCollider.Size must have every component at most 1000 m (got [1, 2000, 1])")]
    [InlineData("set /Room Transform.Parent /Room/Door", "/Room Transform.Parent: /Room/Door is refused: cannot parent 'Room' under its own descendant 'Door'")]
    [InlineData("set /Room/Door BoxCollider.size (1e38, 1, 1)", "/Room/Door BoxCollider.size: (1e38, 1, 1) is outside the range a script may write (±1000000 each)")]
    [InlineData("set /Room/Lamp Lamp.intensity 1e38", "/Room/Lamp Lamp.intensity: 1e38 is outside the range a script may write (±1000000)")]
    [InlineData("set /Room/Lamp position (0, 3e30, 0)", "(0, 3e30, 0) is outside the range a script may write (±1000000 each)")]
    public void A_value_the_world_refuses_is_a_script_error_on_its_line(string set, string message)
    {
        var result = DriverFixture.Run($"frames 1\n{set}\nframes 1\nexpect Time frameCount 2");
        Assert.Equal(2, result.Code);
        Assert.Equal($"FAIL line 2: {message}", Assert.Single(result.Lines, l => l.StartsWith("FAIL", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 1e6 is still within ±1000000, so the unit circle is what stops it. Likewise 0.8 is fine for
    /// one axis, but (0.8, 0.8) has a length of about 1.13.
    /// </summary>
    [Theory]
    [InlineData("axis Touchpad 3e38 0", "axis: 3e38 is outside the range a script may give (±1000000)")]
    [InlineData("axis Joystick 0 1e6", "axis: (0, 1e6) is outside the unit circle a stick or pad reaches")]
    [InlineData("axis Joystick 0.8 0.8", "axis: (0.8, 0.8) is outside the unit circle a stick or pad reaches")]
    [InlineData("axis Joystick NaN 0", "axis: \"NaN\" is not a number")]
    [InlineData("axis Mouse 0 0", "axis: there is no axis \"Mouse\" (Joystick, Touchpad)")]
    [InlineData("key F13", "key: there is no key \"F13\" (E, Tab, Escape, H, Enter, Backspace, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9)")]
    [InlineData("wait 1e30", "wait: 1e30 is outside the range a script may give (±1000000)")]
    [InlineData("wait-until /Room/Lamp position (1, 2, 3", "wait-until: the value (1, 2, 3 has no closing parenthesis")]
    public void Input_no_hand_could_give_and_unknown_names_run_nothing(string line, string message)
    {
        var result = DriverFixture.Run($"frames 1\n{line}");
        Assert.Equal(2, result.Code);
        // The whole output is compared, so nothing else may be printed.
        Assert.Equal(new[] { $"FAIL line 2: {message}" }, result.Lines);
    }

    /// <summary>
    /// (0.6, 0.8) has length 1, so the rim of the circle counts as within reach. The lower-case
    /// "escape" must find the key listed as Escape.
    /// </summary>
    [Theory]
    [InlineData("axis Joystick 0.6 0.8")]
    [InlineData("axis Touchpad -1 0")]
    [InlineData("key escape")]
    [InlineData("key 7")]
    public void Input_within_reach_of_a_hand_runs(string line) =>
        Assert.Equal(0, DriverFixture.Run($"{line}\nframes 1").Code);

    /// <summary>
    /// BuildRoom puts the lamp at (1, 2, 3) and leaves isOn false, so only (1, 2, 4) is never met.
    /// The rows show that the spaces inside the parentheses do not split the value, and that the
    /// number after it is read apart from it.
    /// </summary>
    [Theory]
    [InlineData("wait-until /Room/Lamp position (1, 2, 3)", 0)]
    [InlineData("wait-until /Room/Lamp position (1, 2, 3) 0.5", 0)]
    [InlineData("wait-until /Room/Lamp position 1,2,3 0.5", 0)]
    [InlineData("wait-until /Room/Lamp position (1, 2, 4) 0.1", 1)]
    [InlineData("wait-until /Room/Lamp Lamp.isOn false 0.1", 0)]
    public void Wait_until_takes_a_vector_value_as_expect_does(string line, int code)
    {
        var result = DriverFixture.Run(line);
        // True with the output as its message, so a wrong code shows what the driver printed.
        Assert.True(code == result.Code, result.Text);
    }
}
