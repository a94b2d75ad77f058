// Times the windowed start-up from the process's own start, for --bench-startup.
using System.Diagnostics;
using System.Globalization;

namespace Nighthouse.Desktop;

public static class StartupClock
{
    private static readonly List<(string Stage, double Ms)> Marks = new();

    /// <summary>Milliseconds since the operating system started this process (runtime start-up and JIT included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Notes that a stage of the start-up has ended.</summary>
    public static void Mark(string stage) => Marks.Add((stage, SinceProcessStart()));

    /// <summary>"first frame presented after N ms (stage at N ms, ...)".</summary>
    public static string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var stages = string.Join(", ", Marks.Select(m => $"{m.Stage} at {m.Ms.ToString("F0", inv)} ms"));
        return $"first frame presented after {SinceProcessStart().ToString("F0", inv)} ms ({stages})";
    }
}
