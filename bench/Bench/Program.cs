// Benchmarks: run with `dotnet run -c Release --project bench/Bench -- --filter '*'` (add `--job short` for a quick pass).
// Render benchmarks need a display (xvfb-run); `-- --bench-render [FRAMES]` prints the one-run render report.
using BenchmarkDotNet.Running;

namespace Nighthouse.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The render report opens a window in this process; BenchmarkDotNet's own runs stay as they are.
        if (args.Length > 0 && args[0] == "--bench-render")
            return RenderBench.RunQuick(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
