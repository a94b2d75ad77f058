// The windowed executable as a child process: options set in one run are there in the next, and the window fits a small screen.
using System.Diagnostics;
using Nighthouse.Desktop.Window;

namespace Nighthouse.Desktop.Tests.Window;

/// <summary>
/// Starts nighthouse.dll in a child process, feeds it a script of taps and expectations, and judges
/// the run by its exit code, its settings file or its screenshot. Run does the launching and
/// returns the code with the combined output, which the tests use as their failure message. Two
/// runs inside one test share the same directory, and that is how settings written by the first
/// reach the second.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowedExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own directory
    /// and no settings leak between tests.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nighthouse-run-" + Guid.NewGuid().ToString("N"));

    public WindowedExecutableTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Runs the executable in a window on the given command line prefix (none: this display) with a script.</summary>
    private (int Code, string Output) Run(string script, string? screen = null)
    {
        var file = Path.Combine(_dir, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, script);
        var dll = Path.Combine(AppContext.BaseDirectory, "nighthouse.dll");
        // Without a screen size the child inherits this process's display. With "800x600" the
        // server gets "-screen 0 800x600x24", and -a lets xvfb-run pick a free server number.
        var start = screen == null
            ? new ProcessStartInfo("dotnet")
            // Its own X server of that size, as a player's small screen would be.
            : new ProcessStartInfo("xvfb-run", ["-a", "-s", $"-screen 0 {screen}x24", "dotnet"]);
        // Appended after whatever the constructor took, so under xvfb-run these follow "dotnet"
        // and become its arguments.
        foreach (var arg in new[] { dll, "--script", file }) start.ArgumentList.Add(arg);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // Keeps the child away from the user's own settings; the options test reads
        // config/nighthouse/settings.json under this directory.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        using var process = Process.Start(start)!;
        // Both pipes are drained before the wait, because a child that fills an unread pipe would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // The whole tree is killed because under xvfb-run the game is a descendant of the started
        // process, not the process itself.
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private const string Rows = "/Canvas/OptionsPanel/Panel/Rows";

    [WindowFact]
    public void Options_set_in_one_run_are_kept_in_the_settings_file_and_shown_by_the_next_run()
    {
        var (code, output) = Run($"""
            load StartMenu
            tap /Canvas/Options
            tap {Rows}/Brightness/Next
            tap {Rows}/Brightness/Next
            tap {Rows}/Sensitivity/Previous
            tap {Rows}/InvertLook/Value
            tap {Rows}/MusicVolume/Previous
            tap {Rows}/RenderScale/Next
            tap {Rows}/Language/Next
            tap {Rows}/Language/Next
            frames 1
            expect /Canvas/Start/Text Label.Text スタート
            """);
        Assert.True(code == 0, output);
        var file = File.ReadAllText(Path.Combine(_dir, "config", "nighthouse", "settings.json"));
        // Matched as plain text, so the space after each colon counts as well as the value. The
        // second run shows the same numbers formatted: 1.2 as 120%, 0.9 as 90%.
        foreach (var pair in new[] { "\"brightness\": 1.2", "\"lookSensitivity\": 0.75", "\"invertLook\": true", "\"musicVolume\": 0.9",
                     "\"renderScale\": 0.75", "\"language\": \"Japanese\"" })
            Assert.Contains(pair, file);

        (code, output) = Run($"""
            load StartMenu
            expect /Canvas/Start/Text Label.Text スタート
            tap /Canvas/Options
            frames 1
            expect {Rows}/Brightness/Value Label.Text 120%
            expect {Rows}/Sensitivity/Value Label.Text 0.75
            expect {Rows}/MusicVolume/Value Label.Text 90%
            expect {Rows}/RenderScale/Value Label.Text 75%
            expect {Rows}/Language/Value Label.Text 日本語
            expect {Rows}/InvertLook/Value Image.Sprite check_on
            """);
        Assert.True(code == 0, output);
    }

    [WindowFact]
    public void On_an_800_by_600_screen_the_window_opens_at_the_largest_16_by_9_inside_it()
    {
        var shot = Path.Combine(_dir, "title.png");
        var (code, output) = Run($"""
            load StartMenu
            frames 3
            expect Scene name StartMenu
            screenshot {shot}
            """, screen: "800x600");
        Assert.True(code == 0, output);
        var stats = PictureStats.Of(shot);
        // The width decides: 800 / 16 * 9 = 450, which is less than the 600 available.
        Assert.Equal((800, 450), (stats.Width, stats.Height));
        Assert.True(stats.LitFraction > 0.02, "the title drew nothing");
    }
}
