// The nighthouse executable run as a child process: a script headless, its output, its exit code and its log file.
using System.Diagnostics;

namespace Nighthouse.Desktop.Tests;

/// <summary>
/// Both tests build a content folder under the temp path, start nighthouse.dll from the test output
/// folder through dotnet, and delete the whole folder in a finally block, so a failed assertion
/// leaves nothing behind.
/// </summary>
public sealed class ExecutableTests
{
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
        // The closing quotes set the margin that is stripped, so the file begins at column zero
        // with "- name". The size 1, 2, 3 is what the three checks are measured against: the first
        // matches, the second differs, the third names no such object.
        File.WriteAllText(Path.Combine(content, "scenes", "Start.yaml"), """
            - name: 灯
              components:
                - type: BoxCollider
                  size: [1, 2, 3]
            """);
        var script = Path.Combine(dir, "script.txt");
        // The get stands before the check, so its line is printed in all three cases, also when
        // the check ends the script with code 2.
        File.WriteAllText(script, $"frames 2\nget /灯 name\n{check}\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each entry as one argument, so a temp path with spaces needs no
        // quoting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "nighthouse.dll"), "--headless", "--script", script, "--content", content })
            start.ArgumentList.Add(arg);
        // The child's data and config folders are moved into the test's own folder; the log file
        // is looked for there below, and the user's real folders stay untouched.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        // Without a fixed encoding the output would be decoded with the platform's default, which
        // may not hold 灯.
        start.StandardOutputEncoding = System.Text.Encoding.UTF8;
        try
        {
            using var process = Process.Start(start)!;
            // ReadToEnd returns when the child closes the stream. It has to come before
            // WaitForExit, because a child blocked on a full pipe would not exit.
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

    [Fact]
    public void A_realtime_headless_run_keeps_to_the_wall_clock_and_records_its_mix()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nighthouse-rec-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "sounds"));
        File.WriteAllText(Path.Combine(content, "scenes.yaml"), "- Start\n");
        File.WriteAllText(Path.Combine(content, "layers.yaml"), "0: Default\n");
        // The clip lasts one second and loops, so the hum does not run out before the recording
        // ends.
        File.WriteAllText(Path.Combine(content, "sounds", "hum.yaml"), "length: 1\nloop: true\nlayers:\n  - wave: sine\n    pitch: 220\n");
        File.WriteAllText(Path.Combine(content, "scenes", "Start.yaml"), """
            - name: Hum
              components:
                - type: AudioSource
                  clip: hum
                  loop: true
                  playWhenEnabled: true
                  spatial: false
            """);
        var script = Path.Combine(dir, "script.txt");
        var wav = Path.Combine(dir, "mix.wav");
        // The script does nothing but wait a second, so the sound has to come from the scene's
        // playWhenEnabled.
        File.WriteAllText(script, "wait 1\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "nighthouse.dll"), "--headless", "--realtime", "--script", script, "--content", content, "--record-audio", wav })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        try
        {
            // The span also covers the child's start-up and exit, so it can be held to a lower
            // bound but not to an upper one.
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            var ran = clock.Elapsed.TotalSeconds;
            Assert.True(process.ExitCode == 0, stdout);
            Assert.Contains("recording the mix to", stdout);
            // A second of frames took at least a second of the wall clock.
            Assert.True(ran >= 1.0, $"the run took {ran:0.00} s");
            var bytes = File.ReadAllBytes(wav);
            // In a WAV file with the plain 44-byte header, offset 40 holds the byte count of the
            // samples. Two channels of 16 bits make 4 bytes a sample frame.
            int frames = BitConverter.ToInt32(bytes, 40) / 4;
            // One second is 44100 sample frames and a sixtieth of it is 735, so the mix may run
            // over by two game frames, up to 45570.
            Assert.InRange(frames, 44100, 44100 + 2 * 735);
            short peak = 0;
            // Starts at byte 17684, past the header and the first 4410 sample frames (0.1 s), so a
            // sound at the very start is not enough. Steps of 2 visit both channels.
            for (int i = 44 + 4 * 4410; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i)));
            Assert.True(peak > 1000, $"peak {peak}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
