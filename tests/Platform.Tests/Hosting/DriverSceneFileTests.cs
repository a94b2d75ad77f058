// The driver end to end on scene files read by the loader, and the nighthouse executable run as a child process.
using System.Diagnostics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Tests.Content;

namespace Nighthouse.Platform.Tests.DriverRuns;

public sealed class DriverSceneFileTests : IDisposable
{
    private const string Hall = """
        - name: Hall
          children:
            - name: Lamp
              layer: Jiguan
              position: [1, 0, 2]
              components:
                - type: Lamp
                  intensity: 2
                  target: ../Door
            - name: Lamp
              active: false
              components:
                - type: Lamp
            - name: Door
              tag: jiguan
              components:
                - type: BoxCollider
        """;

    private readonly ContentFixture _content = new();

    public DriverSceneFileTests()
    {
        _content.AddScene("Hall", Hall);
        _content.AddScene("Broken", """
            - name: Bad
              components:
                - type: NoSuchComponent
            """);
    }

    public void Dispose() => _content.Dispose();

    private (int Code, string Output) Run(string script)
    {
        using var host = new HeadlessHost(_content.Provider());
        Assert.True(host.World.LoadNow("Basic"), string.Join("\n", host.World.LastLoadErrors));
        var output = new StringWriter();
        using var driver = new ScriptDriver(host, output);
        int code = driver.Run(script.Split('\n'));
        return (code, output.ToString());
    }

    [Fact]
    public void A_script_loads_a_scene_file_steps_frames_and_reads_expects_and_sets_its_fields()
    {
        var (code, output) = Run("""
            load Hall
            frames 3
            get /Hall/Lamp Lamp.intensity
            expect /Hall/Lamp Lamp.target /Hall/Door
            expect /Hall/Lamp layer Jiguan
            expect /Hall/Lamp position (1, 0, 2)
            expect /Hall/Lamp[1] active false
            set /Hall/Lamp[1] activeSelf true
            expect /Hall/Lamp[1] active true
            expect Time frameCount 4
            expect Scene name Hall
            find tag:jiguan
            """);
        Assert.Equal(0, code);
        Assert.Equal("/Hall/Lamp Lamp.intensity = 2\nfound /Hall/Door\n", output.Replace("\r", ""));
    }

    [Fact]
    public void A_scene_file_with_errors_fails_the_run_with_code_2_and_each_error_named()
    {
        var (code, output) = Run("load Broken\nexpect Scene name Broken");
        Assert.Equal(2, code);
        Assert.Contains("Broken.yaml:3:", output);
        Assert.Contains("NoSuchComponent", output);
        Assert.EndsWith("FAIL line 1: scene \"Broken\" did not load (see the error lines above)\n", output.Replace("\r", ""));
    }

    [Theory]
    [InlineData("expect /灯 BoxCollider.size (1, 2, 3)", 0)]
    [InlineData("expect /灯 BoxCollider.size (1, 1, 1)", 1)]
    [InlineData("expect /Nothing active true", 2)]
    public void The_executable_runs_a_script_headless_and_exits_with_its_code(string check, int expected)
    {
        // Only the runtime's own types: the child process does not load this test assembly.
        var dir = Path.Combine(Path.GetTempPath(), "nighthouse-exe-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes.yaml"), "- Start\n");
        File.WriteAllText(Path.Combine(content, "layers.yaml"), "0: Default\n");
        File.WriteAllText(Path.Combine(content, "scenes", "Start.yaml"), """
            - name: 灯
              components:
                - type: BoxCollider
                  size: [1, 2, 3]
            """);
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, $"frames 2\nget /灯 name\n{check}\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "nighthouse.dll"), "--headless", "--script", script, "--content", content })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEnd();
            var stderr = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Assert.True(expected == process.ExitCode, $"exit {process.ExitCode}\n{stdout}\n{stderr}");
            Assert.StartsWith("/灯 name = 灯\n", stdout.Replace("\r", ""));
            Assert.True(File.Exists(Path.Combine(dir, "data", "nighthouse", "nighthouse.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
