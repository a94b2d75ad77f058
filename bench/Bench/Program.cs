// Benchmarks: run with `dotnet run -c Release --project bench/Bench -- --filter '*' --inProcess` (the project file's name differs from the assembly's, so out-of-process builds fail).
using BenchmarkDotNet.Running;

namespace Nighthouse.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
