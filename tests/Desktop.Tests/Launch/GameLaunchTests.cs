// The start-up path every run takes: what it reads first, what it refuses with which exit code, and what plays the run.
using Nighthouse.Desktop.Launch;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Tests.Launch;

/// <summary>Throws in its wake step or its frame step, as the scene file says.</summary>
public sealed class Faulty : Behaviour
{
    /// <summary>
    /// The scene text sets these fields by name, as in "onWake: true"; renaming one breaks the
    /// scenes written below.
    /// </summary>
    public bool onWake;
    public bool onFrame;

    protected internal override void OnWake()
    {
        if (onWake) throw new InvalidOperationException("broken at wake");
    }

    protected internal override void OnFrame()
    {
        if (onFrame) throw new InvalidOperationException("broken in a frame");
    }
}

/// <summary>
/// xUnit does not run tests of one collection at the same time, which keeps the windowed runs
/// apart.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameLaunchTests : IDisposable
{
    /// <summary>
    /// The test assembly is added so that a scene can name Faulty as a component type.
    /// </summary>
    private static readonly GameModule Module = GameModule.None with { ComponentAssemblies = [typeof(Faulty).Assembly] };

    private const string Lamp = "- name: Lamp\n  components:\n    - type: BoxCollider\n";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nighthouse-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A content folder whose scene list holds one scene of that text (none when null).</summary>
    private string Content(string? firstScene)
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "layers.yaml"), "0: Default\n");
        // With null the list file exists but is empty; a missing file is a different case, which
        // the test makes by deleting it.
        File.WriteAllText(Path.Combine(content, "scenes.yaml"), firstScene == null ? "[]\n" : "- Start\n");
        if (firstScene != null) File.WriteAllText(Path.Combine(content, "scenes", "Start.yaml"), firstScene);
        return content;
    }

    private string Script(string text)
    {
        // Creates the folder itself, so that it does not matter whether Content was called before.
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the launch in this process; the exit code, the driver's output and every log line.</summary>
    private static (int Code, string Output, string Log) Run(LaunchOptions options)
    {
        var output = new StringWriter();
        var log = new StringWriter();
        int code;
        // The log is attached just for the length of the run. Its lines take the form the script
        // driver prints, such as "log: headless run ended".
        using (Log.Attach((level, text) => log.WriteLine(ScriptDriver.LogLine(level, text))))
            code = GameLaunch.Run(options, Module, output);
        return (code, output.ToString().Replace("\r", ""), log.ToString());
    }

    // A failed check lets the script go on to its last line (the get); a script error stops it or runs nothing.
    public static TheoryData<string, string, int> Scripts => new()
    {
        { "every check holds", "frames 2\nexpect /Lamp active true\nget /Lamp name", 0 },
        { "a check fails", "expect /Lamp active false\nget /Lamp name", 1 },
        { "a path names nothing", "expect /Nowhere active true\nget /Lamp name", 2 },
        { "a syntax error runs nothing", "get /Lamp name\nfly away", 2 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_headless_script_run_exits_with_the_code_of_its_checks(string what, string script, int code)
    {
        var run = Run(new LaunchOptions { Headless = true, ContentRoot = Content(Lamp), ScriptPath = Script(script) });
        Assert.True(code == run.Code, $"{what}: exit {run.Code}\n{run.Output}");
        // Codes 0 and 1 mean that the script reached its get, so the name is printed; with code 2
        // the line must be missing.
        Assert.Equal(code < 2, run.Output.Contains("/Lamp name = Lamp\n"));
    }

    [WindowTheory]
    [MemberData(nameof(Scripts))]
    public void A_windowed_script_run_takes_the_same_path_and_exits_with_the_same_code(string what, string script, int code)
    {
        // Headless is left out here, which makes the run open a window; script, content and
        // expected codes are the same as above.
        var run = Run(new LaunchOptions { ContentRoot = Content(Lamp), ScriptPath = Script(script) });
        Assert.True(code == run.Code, $"{what}: exit {run.Code}\n{run.Output}");
        Assert.Equal(code < 2, run.Output.Contains("/Lamp name = Lamp\n"));
    }

    [Fact]
    public void A_behaviour_that_throws_while_the_first_scene_wakes_fails_a_headless_scripted_run() => WakeErrorFails(headless: true);

    [WindowFact]
    public void A_behaviour_that_throws_while_the_first_scene_wakes_fails_a_windowed_scripted_run() => WakeErrorFails(headless: false);

    private void WakeErrorFails(bool headless)
    {
        var run = Run(new LaunchOptions
        {
            Headless = headless,
            ContentRoot = Content("- name: Bad\n  components:\n    - type: Faulty\n      onWake: true\n"),
            ScriptPath = Script("frames 1"),
        });
        Assert.Equal(1, run.Code);
        Assert.Contains("error: InvalidOperationException in Faulty.wake on /Bad: broken at wake", run.Output);
        Assert.Contains("FAIL line 1: a behaviour threw an exception", run.Output);
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_a_script_error_before_anything_loads()
    {
        var run = Run(new LaunchOptions { Headless = true, ContentRoot = Content(Lamp), ScriptPath = Path.Combine(_dir, "missing.txt") });
        Assert.Equal(2, run.Code);
        Assert.StartsWith("FAIL line 0: cannot read the script ", run.Output);
        Assert.DoesNotContain("scene", run.Log);
    }

    /// <summary>
    /// The middle value picks the fault: null removes the scene list, an empty text leaves the list
    /// without entries, and other text becomes the first scene.
    /// </summary>
    public static TheoryData<string, string?, string> BadContent => new()
    {
        { "no scene list", null, "scenes.yaml" },
        { "an empty scene list", "", "the scene list is empty" },
        { "a first scene that does not load", "- name: A\n  components:\n    - type: NoSuchThing\n", "unknown component type NoSuchThing" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Content_that_cannot_start_the_game_is_a_scene_error_with_the_reason_logged(string what, string? scene, string reason)
    {
        // Content takes null for an empty list, so the empty text is turned into null here, and
        // null into the good Lamp scene, whose list file is then deleted.
        var root = Content(scene == "" ? null : scene ?? Lamp);
        if (scene == null) File.Delete(Path.Combine(root, "scenes.yaml"));
        var run = Run(new LaunchOptions { Headless = true, ContentRoot = root });
        Assert.True(run.Code == 2, $"{what}: exit {run.Code}");
        Assert.Contains(reason, run.Log);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void An_unscripted_headless_run_plays_five_seconds_and_fails_only_if_a_behaviour_threw(bool faulty, int code)
    {
        var scene = faulty ? "- name: Bad\n  components:\n    - type: Faulty\n      onFrame: true\n" : Lamp;
        var run = Run(new LaunchOptions { Headless = true, ContentRoot = Content(scene) });
        Assert.Equal(code, run.Code);
        // Five seconds at 60 frames a second are 300 frames. The faulty run must reach them too:
        // an exception in a frame changes the exit code but does not cut the run short.
        Assert.Contains("log: headless run ended in scene \"Start\" after 300 frames", run.Log);
    }

    [Fact]
    public void The_start_up_benchmark_loads_the_first_scene_presents_a_frame_and_reports_its_stages()
    {
        // The check in this script would fail with code 1, so exit code 0 shows that the benchmark
        // does not play the script.
        var run = Run(new LaunchOptions { Headless = true, BenchStartup = true, ContentRoot = Content(Lamp), ScriptPath = Script("expect /Lamp active false") });
        Assert.Equal(0, run.Code);
        // The anchors and the single line break hold the output to this one line; the times are
        // left open because they differ from run to run.
        Assert.Matches(@"^first frame presented after \d+ ms \(.*content read at \d+ ms, first scene loaded at \d+ ms\)\n$", run.Output);
    }
}
