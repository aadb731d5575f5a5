using BenchmarkDotNet.Running;

namespace Torvane.Bench;

/// <summary>Runs the benchmarks chosen on the command line, e.g. <c>dotnet run -c Release --project bench/Torvane.Bench -- --filter *</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
