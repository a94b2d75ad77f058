// --bench-house: the game scene in the window at every chapter start and through a scripted chase, frame by frame.
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Nighthouse.Desktop.Audio;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Bench;

/// <summary>
/// Plays each phase through the automation driver on a real window (the sound mix running into the device, or
/// its silent stand-in) and times every frame the driver asks for: wall time, processor time over all threads
/// (the software rasteriser's included) and managed bytes on the game thread and in the whole process.
/// </summary>
public static class HouseBench
{
    public const string GameScene = "StartVorn1022";
    public const int Chapters = 7;
    public const int DefaultFrames = 300;

    /// <summary>One measured stretch of play: script lines run first unmeasured, then lines whose frames are measured.</summary>
    public sealed record Phase(string Name, IReadOnlyList<string> SetUp, IReadOnlyList<string> Measured);

    /// <summary>What one phase measured.</summary>
    public sealed record PhaseResult(string Name, int Frames, double WallSeconds, double[] FrameMs, double CpuMs, long GameThreadBytes, long TotalBytes)
    {
        public double Fps => Frames / WallSeconds;
        public double CpuMsPerFrame => CpuMs / Frames;
        public double GameBytesPerFrame => (double)GameThreadBytes / Frames;
        public double TotalBytesPerFrame => (double)TotalBytes / Frames;

        public double Percentile(double p)
        {
            var sorted = FrameMs.Order().ToArray();
            return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        }

        public string Line()
        {
            var inv = CultureInfo.InvariantCulture;
            return string.Format(inv,
                "{0,-10} {1,6:F1} fps  frame median {2,6:F2} ms  p95 {3,6:F2}  p99 {4,6:F2}  worst {5,6:F2}  cpu {6,6:F2} ms/frame  game thread {7,6:F0} B/frame  all threads {8,7:F0} B/frame",
                Name, Fps, Percentile(0.5), Percentile(0.95), Percentile(0.99), FrameMs.Max(), CpuMsPerFrame, GameBytesPerFrame, TotalBytesPerFrame);
        }
    }

    /// <summary>The chapter starts (standing at each chapter's pose, looking about slowly) and the bedroom chase.</summary>
    public static IReadOnlyList<Phase> Phases(int frames)
    {
        var phases = new List<Phase>();
        for (int chapter = 0; chapter < Chapters; chapter++)
        {
            phases.Add(new Phase($"chapter {chapter}",
                [$"set Data Index {chapter}", $"load {GameScene}", "frames 60"],
                // A slow turn, so the view crosses the room's walls and doors as a player's look would.
                ["axis Touchpad 0.15 0", $"frames {frames}", "axis Touchpad 0 0"]));
        }
        // The largest room, the church, seen from its west doorway while turning.
        phases.Add(new Phase("church",
            ["set Data Index 0", $"load {GameScene}", "frames 2", "place 2.8 0.58 -4.3 90", "frames 60"],
            ["axis Touchpad 0.15 0", $"frames {frames}", "axis Touchpad 0 0"]));
        // The bedroom's monster let out after the player: out into the hall and up it until the monster is placed (its
        // copy made, once), then measured as it comes out of the bedroom behind the running player.
        phases.Add(new Phase("chase",
            ["set Data Index 0", $"load {GameScene}", "frames 2",
             "set /Monsters/woshijuese/woshicharaset activeSelf true",
             "set /Bedroom/Woshi_Door/Hinge anim.isOpen true",
             "place -0.7 0.58 -6.3 270", "wait 1",
             "axis Joystick 0 1", "wait 0.45", "axis Touchpad 0.75 0", "frames 10", "axis Touchpad 0 0",
             "wait-until /Monsters/woshijuese/woshicharaset/Place activeSelf true 2", "frames 2"],
            ["wait 1.1", "axis Touchpad 0.75 0", "frames 10", "axis Touchpad 0 0", "wait 2", "axis Joystick 0 0", "wait 1",
             "expect /Monster tag Chara02"]));
        return phases;
    }

    /// <summary>The executable's --bench-house: prints one line a phase and the worst of them; exit 0, 1 when a phase's script failed, 2 without a display.</summary>
    public static int Run(string? contentRoot, int frames, int seed, GameModule game, TextWriter output)
    {
        if ((DisplayCheck.Problem() ?? NativeCheck.Problem()) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // The defaults beside the executable, not the player's own choices: the figures are of the default settings,
        // and the frame's own cost (no cap, no wait for the display). Nothing is saved back.
        var app = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), null);
        Settings.Current = app;
        app.FrameCap = Settings.FrameCapNone;
        app.Vsync = false;
        app.ControlsCardSeen = true;
        string root = contentRoot ?? ContentLibrary.FindRoot();
        var scenes = new SceneProvider(new ContentLibrary(root), game);
        using var host = new DesktopHost(scenes, root, seed: seed, game: game);
        host.FitToScreen(new Settings());
        host.Input = null;
        using var audio = RaylibAudioOutput.Create();
        host.World.Audio.Output = audio;
        var measured = new MeasuredHost(host);
        var log = new StringWriter();
        using var driver = new ScriptDriver(measured, log);
        output.WriteLine($"bench-house: {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, render scale {host.Settings.RenderScale.ToString(CultureInfo.InvariantCulture)}, " +
                         $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(default)"}, {Environment.ProcessorCount} processors");
        var results = new List<PhaseResult>();
        int code = 0;
        var only = Environment.GetEnvironmentVariable("LP_PHASES")?.Split(',');
        var phases = Phases(frames);
        // Once through the first phase unmeasured: the code's first run and what the first frames grow once are not a frame's cost.
        driver.Run([.. phases[0].SetUp, .. phases[0].Measured]);
        foreach (var phase in phases)
        {
            if (only != null && !only.Contains(phase.Name)) continue;
            if (driver.Run(phase.SetUp) != 0)
            {
                output.Write(log.ToString());
                output.WriteLine($"bench-house: the set-up of {phase.Name} failed");
                return 1;
            }
            // Collections left by the load are not the frames' own.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            measured.Start(frames * 4);
            int ran = driver.Run(phase.Measured);
            var result = measured.Stop(phase.Name);
            if (ran != 0)
            {
                output.Write(log.ToString());
                output.WriteLine($"bench-house: {phase.Name} failed");
                code = 1;
            }
            results.Add(result);
            output.WriteLine(result.Line());
            output.WriteLine($"{"",-10} {host.Renderer.LastFrame()}");
        }
        var starts = results.Where(r => r.Name.StartsWith("chapter", StringComparison.Ordinal)).ToList();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "chapter starts: lowest {0:F1} fps, highest cpu {1:F2} ms/frame, mean cpu {2:F2} ms/frame; game thread at most {3:F0} B/frame over every phase",
            starts.Min(r => r.Fps), starts.Max(r => r.CpuMsPerFrame), starts.Average(r => r.CpuMsPerFrame), results.Max(r => r.GameBytesPerFrame)));
        output.WriteLine($"renderer: {host.Renderer.Describe()}");
        return code;
    }

    /// <summary>Runs the host's frames and, while started, notes each one's wall time, processor time and allocations.</summary>
    private sealed class MeasuredHost(DesktopHost host) : IFrameHost
    {
        private double[] _frameMs = [];
        private int _count;
        private double _cpuMs;
        private long _gameBytes, _totalBytes;
        private long _started;
        private bool _on;

        public World World => host.World;
        public GameModule Game => host.Game;
        public bool CanScreenshot => host.CanScreenshot;
        public bool Screenshot(string path) => host.Screenshot(path);

        public void Start(int capacity)
        {
            _frameMs = new double[capacity];
            _count = 0;
            _cpuMs = 0;
            _gameBytes = _totalBytes = 0;
            _on = true;
            _started = Stopwatch.GetTimestamp();
        }

        public PhaseResult Stop(string name)
        {
            _on = false;
            double wall = Stopwatch.GetElapsedTime(_started).TotalSeconds;
            // Only the frames' own time: the driver's work between frames is left out of the rate too.
            double framesWall = 0;
            for (int i = 0; i < _count; i++) framesWall += _frameMs[i];
            return new PhaseResult(name, _count, Math.Min(wall, framesWall / 1000.0), _frameMs[.._count], _cpuMs, _gameBytes, _totalBytes);
        }

        public void RunFrame()
        {
            if (!_on || _count == _frameMs.Length)
            {
                host.RunFrame();
                return;
            }
            long gameBefore = GC.GetAllocatedBytesForCurrentThread();
            long totalBefore = GC.GetTotalAllocatedBytes();
            double cpuBefore = ProcessorMs();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _cpuMs += ProcessorMs() - cpuBefore;
            _totalBytes += GC.GetTotalAllocatedBytes() - totalBefore;
            _gameBytes += GC.GetAllocatedBytesForCurrentThread() - gameBefore;
            _frameMs[_count++] = ms;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        public long MaxRss, IxRss, IdRss, IsRss, MinFlt, MajFlt, NSwap, InBlock, OuBlock, MsgSnd, MsgRcv, NSignals, NvCsw, NivCsw;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Processor time of the whole process (every thread), in milliseconds; read without allocating.</summary>
    internal static double ProcessorMs()
    {
        if (GetRUsage(0, out var u) != 0) return 0;
        return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicros + u.SystemMicros) / 1000.0;
    }
}
