// The driver end to end on the fixture room: values, checks, paths, logs and exit codes.
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Platform.Tests.DriverRuns;

/// <summary>
/// Runs short command scripts through DriverFixture.Run and checks two things in the result: the
/// exit code and the output lines. Code 0 means that the script ran without a FAIL line, 1 that a
/// check or the run failed, and 2 that the script was wrong. Commands in one script share the
/// scene, the clock and the log, so a later line sees what an earlier one changed. A passing expect
/// prints nothing, which lets many tests compare the whole output with a short list. The last test
/// skips the fixture and calls ScriptParser.SplitWords directly.
/// </summary>
public class DriverScriptTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("# only a comment\n\n   ", 0)]
    [InlineData("frames 3\nexpect Time frameCount 3", 0)]
    [InlineData("expect /Room/Lamp Lamp.isOn true", 1)]
    [InlineData("set /Room/Thrower Thrower.armed true\nframes 1", 1)]
    [InlineData("frobnicate", 2)]
    [InlineData("frames three", 2)]
    [InlineData("get /Room/Nothing active", 2)]
    [InlineData("get /Room/Lamp Lamp.noSuchField", 2)]
    [InlineData("get /Room/Lamp Missing.field", 2)]
    [InlineData("load Nowhere", 2)]
    [InlineData("load 9", 2)]
    [InlineData("load Broken", 2)]
    [InlineData("get \"/Room/Lamp active", 2)]
    [InlineData("expect /Room/Lamp Lamp.isOn true\nget /Nothing active", 2)]
    public void The_exit_code_tells_success_failed_checks_and_script_errors_apart(string script, int code)
    {
        var result = DriverFixture.Run(script);
        Assert.Equal(code, result.Code);
        if (code == 0) Assert.DoesNotContain(result.Lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
        else Assert.Contains(result.Lines, l => l.StartsWith("FAIL line ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_syntax_error_anywhere_runs_nothing_and_names_its_line()
    {
        var result = DriverFixture.Run("frames 5\nget Time frameCount\naxis Joystick 1\n");
        Assert.Equal(2, result.Code);
        Assert.Equal(new[] { "FAIL line 3: axis takes WORD NUMBER NUMBER (e.g. axis Joystick 0 1)" }, result.Lines);
    }

    /// <summary>
    /// The lamp's intensity is 1.5, so the expect of 2 fails and sets code 1. The get on the next
    /// line still prints, which shows that a failed check, unlike a script error, does not end the
    /// script.
    /// </summary>
    [Fact]
    public void A_failed_expect_is_reported_and_the_script_goes_on()
    {
        var result = DriverFixture.Run("expect /Room/Lamp Lamp.intensity 2\nget /Room/Lamp Lamp.intensity");
        Assert.Equal(1, result.Code);
        Assert.Equal(new[]
        {
            "FAIL line 1: expected /Room/Lamp Lamp.intensity = 2, got 1.5",
            "/Room/Lamp Lamp.intensity = 1.5",
        }, result.Lines);
    }

    /// <summary>
    /// The printed line echoes the path and member as they were typed. A reference prints as the
    /// object's path, or as none when unset. Two lamps share one path: without an index it means
    /// the first (intensity 1.5), and Lamp[1] is the second (3). BaseSwitch.isOn reaches the Lamp
    /// component, because a component is found by its base type's name too.
    /// </summary>
    [Theory]
    [InlineData("/Room/Lamp Lamp.isOn", "false")]
    [InlineData("/Room/Lamp Lamp.intensity", "1.5")]
    [InlineData("/Room/Lamp BaseSwitch.isOn", "false")]
    [InlineData("/Room/Lamp Lamp.colour", "Warm")]
    [InlineData("/Room/Lamp Lamp.target", "/Room/Door")]
    [InlineData("/Room/Lamp[1] Lamp.target", "none")]
    [InlineData("/Room/Lamp Lamp.codes", "[1, 2, 3]")]
    [InlineData("/Room/Lamp localPosition", "(1, 2, 3)")]
    [InlineData("/Room/Lamp Transform.LocalPosition", "(1, 2, 3)")]
    [InlineData("/Room/Lamp[1] Lamp.intensity", "3")]
    [InlineData("/Room/Lamp[1] active", "false")]
    [InlineData("/Room/Lamp[1] activeSelf", "false")]
    [InlineData("/Room/Door tag", "jiguan")]
    [InlineData("/Room/Door layer", "Default")]
    [InlineData("/Room/Door enabled", "true")]
    [InlineData("/Room/Door BoxCollider.size", "(1, 1, 1)")]
    [InlineData("Scene name", "Room")]
    [InlineData("Scene index", "1")]
    [InlineData("Time timeScale", "1")]
    [InlineData("Data Index", "0")]
    public void Get_prints_each_kind_of_value_in_its_written_form(string pathAndWhat, string value)
    {
        var result = DriverFixture.Run("get " + pathAndWhat);
        Assert.Equal(0, result.Code);
        Assert.Equal(new[] { $"{pathAndWhat} = {value}" }, result.Lines);
    }

    /// <summary>
    /// The value makes a round trip: set parses the text, expect compares it and get must print the
    /// same text again. As a passing expect is silent, the get's line is the only output. Vectors
    /// are written without quotes although they contain spaces, so the words after the member have
    /// to be taken together as one value.
    /// </summary>
    [Theory]
    [InlineData("/Room/Lamp Lamp.isOn", "true")]
    [InlineData("/Room/Lamp Lamp.intensity", "0.25")]
    [InlineData("/Room/Lamp Lamp.colour", "Cold")]
    [InlineData("/Room/Lamp Lamp.target", "/Other")]
    [InlineData("/Room/Lamp Lamp.target", "none")]
    [InlineData("/Room/Lamp Lamp.offset", "(0.5, -1, 2)")]
    [InlineData("/Room/Lamp position", "(4, 5, 6)")]
    [InlineData("/Room/Lamp[1] active", "true")]
    [InlineData("/Room/Door enabled", "false")]
    [InlineData("/Room/Door tag", "Block")]
    [InlineData("Data Index", "3")]
    [InlineData("Data IsBedroomOpen", "true")]
    [InlineData("Time timeScale", "0.5")]
    public void Set_writes_a_value_that_get_and_expect_then_read(string pathAndWhat, string value)
    {
        var result = DriverFixture.Run($"set {pathAndWhat} {value}\nexpect {pathAndWhat} {value}\nget {pathAndWhat}");
        Assert.Equal(0, result.Code);
        Assert.Equal(new[] { $"{pathAndWhat} = {value}" }, result.Lines);
    }

    /// <summary>
    /// The values fail for different reasons: text for a number, an unknown enum name, a reference
    /// to an object that is not there, a vector with two components, and a member that cannot be
    /// set. None counts as a failed check, so the code is 2 and not 1.
    /// </summary>
    [Theory]
    [InlineData("set /Room/Lamp Lamp.intensity bright")]
    [InlineData("set /Room/Lamp Lamp.colour Purple")]
    [InlineData("set /Room/Lamp Lamp.target /Nowhere")]
    [InlineData("set /Room/Lamp position (1, 2)")]
    [InlineData("set Scene name Other")]
    public void Set_with_a_value_the_member_cannot_take_is_a_script_error(string script)
    {
        var result = DriverFixture.Run(script);
        Assert.Equal(2, result.Code);
    }

    /// <summary>
    /// The object is turned to 270° about y. -90 and 630 are the same angle, one turn less and one
    /// turn more, and 270.0009 is off by 0.0009, inside the tolerance. A plain comparison of
    /// components would reject the second and third cases.
    /// </summary>
    [Theory]
    [InlineData("(0, 270, 0)")]
    [InlineData("(0, -90, 0)")]
    [InlineData("(360, 630, -360)")]
    [InlineData("(0.0004, 270.0009, 0)")]
    public void Expect_compares_euler_angles_modulo_360_within_a_thousandth(string expected)
    {
        var result = DriverFixture.Run($"set /Other euler (0, 270, 0)\nexpect /Other euler {expected}");
        Assert.Equal(0, result.Code);
    }

    /// <summary>
    /// Around the stored 1.5, 1.5009 is off by 0.0009 and passes, while 1.502 is off by 0.002 and
    /// fails.
    /// </summary>
    [Fact]
    public void Expect_of_a_number_allows_a_thousandth_and_no_more()
    {
        Assert.Equal(0, DriverFixture.Run("expect /Room/Lamp Lamp.intensity 1.5009").Code);
        Assert.Equal(1, DriverFixture.Run("expect /Room/Lamp Lamp.intensity 1.502").Code);
    }

    /// <summary>
    /// A bare word matches a component type, base types included, so BaseSwitch finds the same
    /// lamps as Lamp; tag: and name: search by those instead. An index is printed only where
    /// siblings share a name, hence Lamp[0] but plain Door. The printed paths can be used in other
    /// commands.
    /// </summary>
    [Fact]
    public void Find_prints_every_match_with_the_indexes_that_make_its_path_unique()
    {
        var result = DriverFixture.Run("find Lamp\nfind BaseSwitch\nfind tag:jiguan\nfind name:Other");
        Assert.Equal(new[]
        {
            "found /Room/Lamp[0]", "found /Room/Lamp[1]",
            "found /Room/Lamp[0]", "found /Room/Lamp[1]",
            "found /Room/Door",
            "found /Other",
        }, result.Lines);
    }

    /// <summary>
    /// Children are indented by two spaces below their parent, and the inactive lamp is listed as
    /// well. The root must be the first line; the children are only searched for, so their order is
    /// left open.
    /// </summary>
    [Fact]
    public void Tree_lists_the_hierarchy_with_components_and_active_flags()
    {
        var result = DriverFixture.Run("tree /Room");
        Assert.Equal("Room (active) [Transform]", result.Lines[0]);
        Assert.Contains("  Lamp[1] (inactive) [Transform, Lamp]", result.Lines);
        Assert.Contains("  Door (active) [Transform, BoxCollider, AnimationController]", result.Lines);
    }

    [Fact]
    public void Log_lines_print_unchanged_and_expect_log_counts_them_since_the_previous_expect_log()
    {
        var result = DriverFixture.Run(string.Join('\n',
            "set /Room/Lamp Lamp.turnOnLater true",
            "set /Room/Lamp active false",
            "set /Room/Lamp active true",
            "expect-no-log \"灯 on\"",
            "wait-until /Room/Lamp Lamp.isOn true 2",
            "expect-log \"灯 on\" 1",
            "expect-no-log \"灯 on\"",
            "expect-log \"灯 on\""));
        Assert.Contains("log: 灯 on", result.Lines);
        Assert.Equal(new[] { "log: 灯 on", "FAIL line 8: no log line containing \"灯 on\" since the previous expect-log" },
            result.Lines);
        Assert.Equal(1, result.Code);
    }

    /// <summary>
    /// At a sixtieth of a second per frame, 0.5 s is 30 frames. Running out of time is a failed
    /// check with code 1, not a script error, and the message gives the value last seen.
    /// </summary>
    [Fact]
    public void Wait_until_fails_when_the_value_does_not_hold_in_time()
    {
        var result = DriverFixture.Run("wait-until /Room/Lamp Lamp.isOn true 0.5\nexpect Time frameCount 30");
        Assert.Equal(1, result.Code);
        Assert.Equal("FAIL line 1: /Room/Lamp Lamp.isOn did not become true within 0.5 s (it is false)", result.Lines[0]);
    }

    /// <summary>
    /// The first get shows that the clock stands at 0 until a command moves it. One second of
    /// waiting is then exactly 60 frames, and the 60 added steps may differ from 1 by rounding,
    /// which the tolerance of expect absorbs.
    /// </summary>
    [Fact]
    public void Frames_advance_only_on_command_at_a_sixtieth_of_a_second()
    {
        var result = DriverFixture.Run("get Time frameCount\nwait 1\nget Time frameCount\nexpect Time unscaledTime 1");
        Assert.Equal(new[] { "Time frameCount = 0", "Time frameCount = 60" }, result.Lines);
        Assert.Equal(0, result.Code);
    }

    /// <summary>
    /// Positions count from 0, where Splash stands; Room is at 1. The last get is meant to fail:
    /// /Room belonged to the scene loaded before, so "no object at /Room" shows that it is gone,
    /// and this is where code 2 comes from.
    /// </summary>
    [Theory]
    [InlineData("load Splash")]
    [InlineData("load 0")]
    public void Load_by_name_or_position_runs_frames_until_the_scene_is_active(string command)
    {
        var result = DriverFixture.Run($"{command}\nexpect Scene name Splash\nexpect /Logo active true\nget /Room active");
        Assert.Equal(2, result.Code);
        Assert.Equal("FAIL line 4: no object at /Room", result.Lines[^1]);
    }

    /// <summary>
    /// The FAIL line has to come last, since its text sends the reader to the error lines above it.
    /// </summary>
    [Fact]
    public void A_scene_that_does_not_load_leaves_the_current_one_and_prints_its_errors()
    {
        var result = DriverFixture.Run("load Broken");
        Assert.Equal(2, result.Code);
        Assert.Contains("error:   Broken.yaml:1:1: broken on purpose", result.Lines);
        Assert.Equal("FAIL line 1: scene \"Broken\" did not load (see the error lines above)", result.Lines[^1]);
    }

    [Fact]
    public void A_behaviour_that_throws_fails_the_run_but_the_frames_go_on()
    {
        var result = DriverFixture.Run("set /Room/Thrower Thrower.armed true\nframes 2\nexpect Time frameCount 2");
        Assert.Equal(1, result.Code);
        Assert.Equal(2, result.Lines.Count(l => l == "error: InvalidOperationException in Thrower.frame step on /Room/Thrower: boom"));
        Assert.Contains("FAIL line 2: behaviours threw 2 exceptions (see the error lines above)", result.Lines);
    }

    [Fact]
    public void An_error_line_written_during_a_run_fails_it_though_nothing_threw()
    {
        var result = DriverFixture.Run("set /Room/Thrower Thrower.complaint \"the lamp lost its bulb\"\nframes 2\nexpect Time frameCount 2");
        Assert.Equal(1, result.Code);
        Assert.Contains("error: the lamp lost its bulb", result.Lines);
        Assert.Equal("FAIL line 2: an error line was written (see above)", Assert.Single(result.Lines, l => l.StartsWith("FAIL", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same complaint, marked as a warning, is printed with the log: prefix instead of error:,
    /// and only error lines count against the run.
    /// </summary>
    [Fact]
    public void A_warning_line_alone_leaves_the_run_a_success()
    {
        var result = DriverFixture.Run("set /Room/Thrower Thrower.asWarning true\nset /Room/Thrower Thrower.complaint \"a dim bulb\"\nframes 2");
        Assert.Equal(0, result.Code);
        Assert.Contains("log: warning: a dim bulb", result.Lines);
    }

    /// <summary>
    /// Quitting during the last command leaves nothing undone, so the code is 0. With a get still
    /// waiting, the code is 1 and the get prints nothing: a script cut short must not look like one
    /// that passed.
    /// </summary>
    [Fact]
    public void When_the_game_quits_the_run_ends_and_skipped_commands_fail_it()
    {
        Assert.Equal(0, DriverFixture.Run("set /Room/Quitter Quitter.quitNow true\nframes 5").Code);
        var result = DriverFixture.Run("set /Room/Quitter Quitter.quitNow true\nframes 5\nget Time frameCount");
        Assert.Equal(1, result.Code);
        Assert.DoesNotContain(result.Lines, l => l.StartsWith("Time", StringComparison.Ordinal));
    }

    /// <summary>
    /// Parsing covers the lines after quit too, so "frames three" still gives 2. A well-formed line
    /// that would only fail when run is never reached, and the code stays 0. Unlike a quit by the
    /// game, skipping the rest here is no failure.
    /// </summary>
    [Fact]
    public void Quit_ends_the_script_with_success()
    {
        var result = DriverFixture.Run("quit\nframes three");
        Assert.Equal(2, result.Code);
        Assert.Equal(0, DriverFixture.Run("quit\nget /Nothing active").Code);
    }

    [Fact]
    public void Anim_reads_and_writes_a_controllers_parameters_and_reads_its_state()
    {
        var result = DriverFixture.Run("set /Room/Door anim.Open true\nexpect /Room/Door anim.Open true\nexpect /Room/Door anim.Closed false\nget /Room/Door anim.state\nset /Room/Door anim.state x");
        Assert.Equal(2, result.Code);
        Assert.Equal("/Room/Door anim.state = ", result.Lines[0]);
        Assert.Equal("FAIL line 5: anim.state is read-only: set the parameters that lead to the state", result.Lines[1]);
        Assert.Equal(2, DriverFixture.Run("get /Room/Lamp anim.state").Code);
    }

    /// <summary>
    /// The recorder's list is read after the tap, so the test sees whether the click arrived and
    /// not just what the driver reports. A tap that misses is a failed check (1) even when the path
    /// names no button at all, as with the lamp, and the get after it still runs.
    /// </summary>
    [Theory]
    [InlineData("tap /Canvas/Play", 0, "[hit]")]
    [InlineData("tap /Canvas/Locked", 1, "[]")]
    [InlineData("tap /Canvas/Under", 1, "[]")]
    [InlineData("tap /Canvas/Hidden", 1, "[]")]
    [InlineData("tap /Room/Lamp", 1, "[]")]
    public void Tap_clicks_a_button_through_hit_testing_and_fails_when_the_touch_does_not_reach_it(string tap, int code, string calls)
    {
        var result = DriverFixture.Run($"{tap}\nget /Canvas/Recorder ClickRecorder.Calls");
        Assert.Equal(code, result.Code);
        Assert.Equal($"/Canvas/Recorder ClickRecorder.Calls = {calls}", result.Lines[^1]);
    }

    /// <summary>
    /// Only the start of the line is compared, up to the name of the object on top, so the message
    /// may go on after it.
    /// </summary>
    [Fact]
    public void A_covered_button_names_what_the_tap_reached_instead()
    {
        var result = DriverFixture.Run("tap /Canvas/Under");
        Assert.StartsWith("FAIL line 1: the tap at (800, 140) did not click /Canvas/Under: the tap reached /Canvas/Cover instead", result.Lines[0]);
    }

    /// <summary>
    /// A # starts a comment only outside quotes, and \" puts a quote inside a quoted word. Runs of
    /// spaces make no empty words, but "" does make one, which lets a script set a member to empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("say \"hello world\" # comment", new[] { "say", "hello world" })]
    [InlineData("expect-log \"a \\\"quoted\\\" # word\"", new[] { "expect-log", "a \"quoted\" # word" })]
    [InlineData("  get   /A/B[2]   position  ", new[] { "get", "/A/B[2]", "position" })]
    [InlineData("set x y \"\"", new[] { "set", "x", "y", "" })]
    public void Script_words_split_on_spaces_except_inside_double_quotes(string line, string[] words)
    {
        // The problem stays null when the line splits cleanly, so a caller can tell a good line
        // from a bad one without an exception.
        Assert.Equal(words, ScriptParser.SplitWords(line, out var problem));
        Assert.Null(problem);
    }
}
