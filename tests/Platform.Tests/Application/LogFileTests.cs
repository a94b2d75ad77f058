// The log file: a write that fails stops the file, once and quietly; the file keeps its newest lines under a cap.
using Nighthouse.Platform.Application;

namespace Nighthouse.Platform.Tests.AppServices;

/// <summary>
/// A LogFile takes up what is written to the static Log from its construction until it is disposed,
/// so the tests never hand it a line directly. Failures go to the separate complaints writer, which
/// keeps them countable apart from the log itself.
/// </summary>
public class LogFileTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_and_the_log_goes_on()
    {
        // On Linux /dev/full opens normally but fails writes with "no space left". Where the
        // device is missing the test returns early and checks nothing.
        if (!File.Exists("/dev/full")) return;
        var complaints = new StringWriter();
        var seen = new List<string>();
        using (Log.Attach((_, text) => seen.Add(text)))
        {
            var file = new LogFile("/dev/full", complaints: complaints);
            for (int i = 0; i < 5; i++) Log.Write($"line {i}");
            Assert.False(file.Writing);
            file.Dispose();
            // This line comes after Dispose, so the listener must have the five loop lines plus
            // this one: six in all.
            Log.Error("after the file is gone");
        }
        var warnings = complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(warnings);
        Assert.StartsWith("warning: cannot write the log file /dev/full", warnings[0]);
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void A_file_that_reaches_its_cap_keeps_its_newest_lines_from_a_line_start()
    {
        var path = Path.Combine(Path.GetTempPath(), $"nighthouse-log-{Guid.NewGuid():N}", "game.log");
        try
        {
            // The folder in the path does not exist yet, so LogFile has to create it. A late line
            // such as "frame 1999 帧" takes 15 bytes with a one-byte newline, as 帧 is three bytes
            // in UTF-8, so 2000 lines pass the 4096 cap several times over.
            using (new LogFile(path, maxBytes: 4096))
                for (int i = 0; i < 2000; i++) Log.Write($"frame {i} 帧");
            var bytes = new FileInfo(path).Length;
            var lines = File.ReadAllLines(path);
            Assert.InRange(bytes, 1, 4096);
            // The note about dropped lines takes the first line and counts towards the cap, which
            // is why the number check below skips one line.
            Assert.StartsWith("(earlier lines were dropped", lines[0]);
            Assert.Equal("frame 1999 帧", lines[^1]);
            // Whole lines, newest last, none lost in between.
            var numbers = lines.Skip(1).Select(l => int.Parse(l.Split(' ')[1])).ToList();
            Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void Warnings_and_errors_are_marked_in_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"nighthouse-log-{Guid.NewGuid():N}.log");
        try
        {
            using (new LogFile(path))
            {
                Log.Write("plain");
                Log.Warning("careful");
                Log.Error("broken");
            }
            Assert.Equal(new[] { "plain", "warning: careful", "error: broken" }, File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}

/// <summary>
/// UserFolders.Data reads its variables through the function it is given and reports a fallback
/// through the out parameter, which stays null when the preferred folder works.
/// </summary>
public class UserFolderTests
{
    /// <summary>
    /// Null, empty and relative values are all refused, for XDG_DATA_HOME as for HOME. The /proc
    /// rows are absolute paths in which no folder can be created, so a well-formed path alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(null, "")]
    [InlineData(null, "relative/home")]
    [InlineData("", "/proc/no-such-home")]
    [InlineData("relative", "/proc")]
    public void With_no_usable_home_the_data_folder_is_a_private_temporary_one_with_a_warning(string? xdg, string? home)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folder = UserFolders.Data(v => env.GetValueOrDefault(v), out var warning);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder);
        Assert.True(Directory.Exists(folder));
        Assert.NotNull(warning);
        Assert.Contains(folder, warning);
        Assert.True(Path.IsPathRooted(folder));
    }

    [Fact]
    public void A_writable_XDG_data_home_is_used_as_it_is()
    {
        var root = Path.Combine(Path.GetTempPath(), $"nighthouse-xdg-{Guid.NewGuid():N}");
        try
        {
            // HOME is unusable here, so the test can pass only if XDG_DATA_HOME is taken first.
            var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = root, ["HOME"] = "/proc" };
            Assert.Equal(Path.Combine(root, "nighthouse"), UserFolders.Data(v => env.GetValueOrDefault(v), out var warning));
            Assert.Null(warning);
            // Enumerating throws if the folder is missing, so this shows both that Data created it
            // and that it left no test file behind.
            Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(root, "nighthouse")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
