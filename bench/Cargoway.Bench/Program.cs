using BenchmarkDotNet.Running;
using Cargoway.Bench.Feel;

namespace Cargoway.Bench;

internal static class Program
{
    /// <summary>"feel [TRUCK]" prints the driving-feel table; anything else goes to BenchmarkDotNet.</summary>
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "feel")
        {
            return DrivingFeelBenchmark.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
