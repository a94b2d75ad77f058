// Render frame cost: the windowed game frame on the benchmark scene against a bare raylib loop drawing the same meshes.
// BenchmarkDotNet runs it under a display (xvfb-run); `--bench-render` prints frame rate, the ratio and start-up time in one run.
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Nighthouse.Desktop.Window;

namespace Nighthouse.Bench;

[MemoryDiagnoser]
public class RenderBench
{
    private DesktopHost? _host;
    private RenderBareLoop? _bare;

    private IDisposable? _log;

    [GlobalSetup]
    public void Setup()
    {
        // Raylib's own warnings (a window that does not open says why) go to the console.
        _log ??= Nighthouse.Platform.Application.Log.Attach((level, text) => { if (level != Nighthouse.Platform.Application.LogLevel.Info) Console.Error.WriteLine(text); });
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        _host = new DesktopHost(contentRoot: RenderBenchScene.ContentRoot);
        RenderBenchScene.Build(_host.World);
        for (int i = 0; i < 30; i++) _host.RunFrame();
        _bare = new RenderBareLoop(_host.World, _host.Settings);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _host?.Dispose();
        _log?.Dispose();
        _log = null;
    }

    /// <summary>Simulation, 3D view at the default render scale, finishing pass, present.</summary>
    [Benchmark]
    public void GameFrame() => _host!.RunFrame();

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => _bare!.Frame();

    /// <summary>The one-run report: start-up to first frame, then the game frame and the bare frame side by side.</summary>
    public static int RunQuick(int frames)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var started = Process.GetCurrentProcess().StartTime;
        var opening = Stopwatch.StartNew();
        using var host = new DesktopHost(contentRoot: RenderBenchScene.ContentRoot);
        RenderBenchScene.Build(host.World);
        host.RunFrame();
        var firstFrame = DateTime.Now - started;
        Console.WriteLine($"start to first frame: {firstFrame.TotalMilliseconds:F0} ms since process start ({opening.ElapsedMilliseconds} ms from opening the window)");
        Console.WriteLine($"static meshes after merging: {host.Renderer.StaticMeshCount}, moving models: {host.Renderer.DynamicModelCount}");
        for (int i = 0; i < 60; i++) host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) host.RunFrame();
        Console.WriteLine($"managed bytes allocated a game frame: {(GC.GetAllocatedBytesForCurrentThread() - allocated) / 60}");
        using var bare = new RenderBareLoop(host.World, host.Settings);
        for (int i = 0; i < 60; i++) bare.Frame();
        // Interleave the two in blocks so machine load drifts affect both alike.
        var game = new List<double>();
        var plain = new List<double>();
        double gameCpu = 0, plainCpu = 0;
        for (int block = 0; block < 6; block++)
        {
            gameCpu += Cpu(() => game.AddRange(Time(frames / 6, host.RunFrame)));
            plainCpu += Cpu(() => plain.AddRange(Time(frames / 6, bare.Frame)));
        }
        Report("game frame", game);
        Report("bare raylib frame", plain);
        // Processor time over all threads (the software rasteriser's included) barely moves with other load on the machine.
        Console.WriteLine($"processor time a frame: game {gameCpu / game.Count:F2} ms, bare {plainCpu / plain.Count:F2} ms (ratio {gameCpu / game.Count / (plainCpu / plain.Count):F2})");
        Console.WriteLine($"ratio game/bare (median): {Median(game) / Median(plain):F2}");
        return 0;
    }

    private static double Cpu(Action run)
    {
        var process = Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        run();
        process.Refresh();
        return (process.TotalProcessorTime - before).TotalMilliseconds;
    }

    private static List<double> Time(int n, Action frame)
    {
        var list = new List<double>(n);
        var sw = new Stopwatch();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            frame();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s[s.Count / 2];
    }

    private static void Report(string what, List<double> ms)
    {
        var s = ms.Order().ToList();
        double mean = ms.Average();
        Console.WriteLine($"{what}: mean {mean:F2} ms ({1000 / mean:F0} fps), median {Median(ms):F2} ms, p95 {s[(int)(s.Count * 0.95)]:F2} ms over {ms.Count} frames");
    }
}
