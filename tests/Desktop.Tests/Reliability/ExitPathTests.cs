// Every way out of the executable is a clean one: a dead display, a broken locale, a log that cannot be
// written, no home, a content folder that is not one, no sound card.
using Nighthouse.Desktop.Window;

namespace Nighthouse.Desktop.Tests.Reliability;

/// <summary>
/// Runs the real executable in broken surroundings and checks its exit code and what it says. Each
/// test shapes the child's environment or arguments through Executable, then reads the captured
/// output. Here 2 is the code when the display or content cannot be used, 1 when a script
/// expectation fails, and 0 when the run goes through despite a warning. Tests that need Linux,
/// /dev/full or a working display return early without them, and so count as passed.
/// </summary>
public class ExitPathTests
{
    /// <summary>
    /// The get prints "Language name = ..." after two frames, which proves the run reached its
    /// script.
    /// </summary>
    private const string Quick = "frames 2\nget Language name\n";

    /// <summary>An X display number nothing listens on.</summary>
    private static string DeadDisplay()
    {
        // Both the socket and the lock file must be absent. If X90 has a socket and X91 a lock,
        // the answer is ":92".
        for (int n = 90; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
    }

    [Fact]
    public void A_display_that_is_set_but_dead_gives_the_message_and_exit_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = DeadDisplay();
        // No --headless here, so a window is needed. WAYLAND_DISPLAY is removed, or a value
        // inherited from the developer's desktop could change which message appears.
        var run = Executable.Run(["--script", "-"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, Quick);
        Assert.True(run.Code == 2, run.ToString());
        Assert.Contains($"cannot open the display \"{display}\"", run.Err);
        Assert.Contains("--headless", run.Err);
    }

    [Fact]
    public void Only_a_wayland_display_gives_the_message_and_exit_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = Executable.Run(["--script", "-"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-9" }, Quick);
        Assert.True(run.Code == 2, run.ToString());
        Assert.Contains("XWayland", run.Err);
    }

    [Theory]
    [InlineData("@@@")]
    [InlineData("en_US.UTF-8@@")]
    public void A_malformed_locale_is_a_warning_and_english(string locale)
    {
        var run = Executable.Script(Quick, new Dictionary<string, string?> { ["LC_ALL"] = locale });
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains($"log: warning: the locale \"{locale}\" (LC_ALL) is not a locale name", run.Out);
        Assert.Contains("Language name = English", run.Out);
    }

    [Fact]
    public void A_decimal_comma_locale_changes_no_number_the_driver_reads_or_prints()
    {
        // Under de_DE a culture-bound print would give 0,033, and the dot in 0.0333 would be read
        // as a group separator. The passing expect covers reading, the printed line covers
        // writing.
        var run = Executable.Script("frames 2\nget Time unscaledTime\nexpect Time unscaledTime 0.0333\n", new Dictionary<string, string?> { ["LC_ALL"] = "de_DE.UTF-8" });
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("Time unscaledTime = 0.033", run.Out);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_keeps_the_run_and_its_exit_code()
    {
        if (!File.Exists("/dev/full")) return;
        var data = Directory.CreateTempSubdirectory("nighthouse-full-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "nighthouse"));
            // The log opens as usual through the link, but each write to /dev/full fails as if the
            // disk had no space left.
            File.CreateSymbolicLink(Path.Combine(data, "nighthouse", "nighthouse.log"), "/dev/full");
            // Index is not 5, so the expect fails on purpose and gives exit code 1. That code must
            // survive the log trouble, and the get after it shows the script ran on.
            var run = Executable.Script("frames 2\nexpect Data Index 5\nget Time frameCount\n", new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data });
            Assert.True(run.Code == 1, run.ToString());
            Assert.Contains("Time frameCount = 2", run.Out);
            var warning = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("warning: cannot write the log file", warning);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void With_no_writable_home_the_log_goes_to_a_temporary_folder_with_a_warning()
    {
        var temp = Directory.CreateTempSubdirectory("nighthouse-tmp-").FullName;
        try
        {
            // Nothing can be created under /proc, and null removes the data folder Executable sets
            // by default, which would otherwise be used before HOME.
            var run = Executable.Script(Quick, new Dictionary<string, string?> { ["HOME"] = "/proc/no-home", ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temp });
            Assert.True(run.Code == 0, run.ToString());
            Assert.Contains("the game's data and log go to the temporary folder " + temp, run.Err);
            var log = Assert.Single(Directory.GetFiles(temp, "nighthouse.log", SearchOption.AllDirectories));
            Assert.Contains("cannot be written", File.ReadAllText(log));
            // The child inherits this working directory, so a log dropped there by a fallback
            // would show up here.
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "nighthouse.log")));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void A_content_folder_without_a_scene_list_is_named_once_and_whole()
    {
        var run = Executable.Script(Quick, null, "--content", "/etc");
        Assert.True(run.Code == 2, run.ToString());
        // Comparing the whole of standard output, not a part, catches a repeated message or a
        // second error after it.
        Assert.Equal("error: /etc/scenes.yaml:1:1: file not found\n", run.Out);
    }

    [Fact]
    public void Without_a_sound_card_the_one_warning_is_all_that_is_said()
    {
        // The run opens a window, so it is skipped where the display check reports a problem.
        if (DisplayCheck.Problem() != null) return;
        var run = Executable.Run(["--script", "-"], null, "frames 2\n");
        Assert.True(run.Code == 0, run.ToString());
        Assert.DoesNotContain("ALSA", run.Err);
        Assert.True(run.Err.Trim().Length == 0, run.Err);
    }
}
