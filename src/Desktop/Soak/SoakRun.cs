// The soak: the game scene loaded again and again on one host, with resident memory and load time at the start and the end.
using System.Diagnostics;
using System.Globalization;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Desktop.Soak;

/// <summary>Memory and time of one stretch of loads: the mean load time and the memory after its last load.</summary>
public sealed record SoakStretch(double LoadMs, long ResidentBytes, long ManagedBytes);

public sealed record SoakReport(string Scene, int Loads, SoakStretch Start, SoakStretch End, double Seconds)
{
    public override string ToString()
    {
        static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
        static string Ms(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
        return $"soak: {Loads} loads of {Scene} in {Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s: "
            + $"load {Ms(Start.LoadMs)} at the start, {Ms(End.LoadMs)} at the end; "
            + $"resident {Mb(Start.ResidentBytes)} at the start, {Mb(End.ResidentBytes)} at the end; "
            + $"managed heap {Mb(Start.ManagedBytes)} at the start, {Mb(End.ManagedBytes)} at the end";
    }
}

/// <summary>
/// Loads the scene as the game does when a chapter starts (a frame runs after each load), so whatever a load leaves
/// behind (objects, colliders, sounds, listeners on the kept ad placements) piles up where it can be seen. The start
/// and the end are each the mean of a stretch of loads; memory is read after a full collection.
/// </summary>
public static class SoakRun
{
    public const string GameScene = "StartVorn1022";

    public static SoakReport Run(int loads, GameModule game, string? contentRoot = null, string scene = GameScene, TextWriter? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var scenes = new SceneProvider(new ContentLibrary(contentRoot ?? ContentLibrary.FindRoot()), game);
        using var host = new HeadlessHost(scenes, 0, game);
        int stretch = Math.Max(1, Math.Min(10, (loads - 1) / 2));
        SoakStretch? start = null;
        var times = new List<double>(loads);
        var load = new Stopwatch();
        for (int i = 1; i <= loads; i++)
        {
            load.Restart();
            if (!host.World.LoadNow(scene)) throw new InvalidOperationException($"{scene} did not load: {string.Join("; ", host.World.LastLoadErrors)}");
            load.Stop();
            host.Frames(1);
            // The first load reads and parses the files; the stretches measure the loads a player repeats.
            if (i == 1) continue;
            times.Add(load.Elapsed.TotalMilliseconds);
            if (times.Count == stretch) start = Measure(times.Average());
            if (progress != null && i % 100 == 0) progress.WriteLine($"soak: {i} loads, resident {Resident() / 1048576} MB");
        }
        var end = Measure(times.TakeLast(stretch).Average());
        return new SoakReport(scene, loads, start ?? end, end, clock.Elapsed.TotalSeconds);
    }

    /// <summary>The loads since the stretch began: the stretch's mean load time, and memory after a full collection.</summary>
    private static SoakStretch Measure(double meanMs)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakStretch(meanMs, Resident(), GC.GetTotalMemory(forceFullCollection: true));
    }

    private static long Resident()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
