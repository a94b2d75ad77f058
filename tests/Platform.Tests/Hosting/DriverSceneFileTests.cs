// The driver end to end on scene files read by the loader.
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Tests.Content;

namespace Nighthouse.Platform.Tests.DriverRuns;

/// <summary>
/// Runs driver scripts against scenes read from YAML files instead of scenes built in code. The
/// constructor writes a good and a broken scene into the content fixture; Run starts a host on that
/// content in the scene Basic, and the script then loads the scene it wants. The tests compare the
/// exit code and the printed text.
/// </summary>
public sealed class DriverSceneFileTests : IDisposable
{
    /// <summary>
    /// The two children named Lamp are on purpose: scripts reach the first as /Hall/Lamp and the
    /// second as /Hall/Lamp[1]. The target ../Door goes from the lamp up to Hall and down to Door.
    /// </summary>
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
        // Declared after the host, so it is disposed before the host it drives.
        using var driver = new ScriptDriver(host, output);
        int code = driver.Run(script.Split('\n'));
        return (code, output.ToString());
    }

    [Fact]
    public void A_script_loads_a_scene_file_steps_frames_and_reads_expects_and_sets_its_fields()
    {
        // The frame count is 4 after "frames 3" because the load command takes a frame too.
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
        // Only get and find print; an expect that holds and a set are silent. Carriage returns are
        // removed because the writer's line ending depends on the platform.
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
}
