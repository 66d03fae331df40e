using BenchmarkDotNet.Running;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>Runs the benchmark classes picked on the command line (for example --filter *Physics*).</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
