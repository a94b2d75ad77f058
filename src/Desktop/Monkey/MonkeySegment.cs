// One stretch of monkey play from a fresh start: the host, the driver that runs each random line, and the checks.
using System.Globalization;
using Nighthouse.Game;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Monkey;

internal sealed class MonkeySegment : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ScriptDriver _driver;
    private readonly DriverWatch _watch = new();
    private readonly MonkeyChecks _checks;
    private readonly MonkeyHands _hands;
    private readonly MonkeyPlan _plan;
    private readonly int _segment;
    private readonly List<string> _script = new();
    private readonly string[] _one = new string[1];

    public MonkeySegment(SceneProvider scenes, GameModule game, MonkeyPlan plan, MonkeyHands hands, int segment)
    {
        _plan = plan;
        _hands = hands;
        _segment = segment;
        // As the executable starts a scripted headless run: the seed, the host, the driver, then position 0.
        _host = new HeadlessHost(scenes, plan.Seed, game);
        _host.World.Audio.MasterVolume = Settings.Current.AudioVolume;
        _driver = new ScriptDriver(_host, _watch);
        _checks = new MonkeyChecks(_host.World, plan.ExtraCheck);
        if (!_host.World.LoadNow(scenes.Scenes.NameAt(0)!))
            throw new MonkeySetupException("the first scene does not load: " + string.Join("; ", _host.World.LastLoadErrors));
    }

    public long FramesRun { get; private set; }

    private long FrameCount => _host.World.Time.FrameCount;

    public MonkeyFailure? Play(string? scene, int? chapter, int frames, long framesBefore)
    {
        long start = FrameCount;
        // Chapter set-up as the chapter select does it: the record's index, then the game scene.
        if (chapter is { } c && Step($"set Data Index {c.ToString(CultureInfo.InvariantCulture)}") is { } setUp) return Fail(setUp, start, framesBefore);
        if (scene != null && Step($"load {scene}") is { } load) return Fail(load, start, framesBefore);
        while (FrameCount - start < frames)
        {
            if (App.QuitRequested) break;
            foreach (var line in _hands.Next(_host.World))
            {
                if (Step(line) is { } problem) return Fail(problem, start, framesBefore);
                if (App.QuitRequested) break;
            }
        }
        FramesRun = FrameCount - start;
        return null;
    }

    /// <summary>Runs one line through the driver and checks the world; what went wrong, or null.</summary>
    private string? Step(string line)
    {
        _script.Add(line);
        _one[0] = line;
        _driver.Run(_one);
        if (_watch.TakeProblem() is { } said) return said;
        return _checks.Check();
    }

    private MonkeyFailure Fail(string problem, long start, long framesBefore)
    {
        FramesRun = FrameCount - start;
        var script = new List<string>
        {
            $"# nighthouse --monkey --seed {_plan.Seed}: segment {_segment}, the first failure at its frame {FramesRun}:",
            $"# {problem}",
        };
        script.AddRange(Compact(_script));
        return new MonkeyFailure(framesBefore + FramesRun, _segment, (int)FramesRun, problem, script);
    }

    /// <summary>Runs of "frames 1" as one "frames N": the same frames, a shorter script.</summary>
    private static IEnumerable<string> Compact(List<string> lines)
    {
        int run = 0;
        foreach (var line in lines)
        {
            if (line == "frames 1")
            {
                run++;
                continue;
            }
            if (run > 0) yield return $"frames {run}";
            run = 0;
            yield return line;
        }
        if (run > 0) yield return $"frames {run}";
    }

    public void Dispose()
    {
        _driver.Dispose();
        _host.Dispose();
    }

    /// <summary>The driver's output: its failures and the game's error lines are the monkey's problems; the rest goes.</summary>
    private sealed class DriverWatch : TextWriter
    {
        private string? _problem;

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public string? TakeProblem()
        {
            var p = _problem;
            _problem = null;
            return p;
        }

        public override void WriteLine(string? value)
        {
            if (value == null || _problem != null) return;
            if (value.StartsWith("FAIL ", StringComparison.Ordinal) || value.StartsWith("error: ", StringComparison.Ordinal)) _problem = value;
        }

        public override void Write(char value)
        {
        }
    }
}
