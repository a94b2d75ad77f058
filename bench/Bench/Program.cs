// Benchmarks: run with `dotnet run -c Release --project bench/Bench -- --filter '*'`.
using BenchmarkDotNet.Running;

namespace Nighthouse.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
