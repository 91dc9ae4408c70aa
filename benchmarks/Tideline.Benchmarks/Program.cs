using BenchmarkDotNet.Running;

namespace Tideline.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
            return StartupBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 5);
        if (args.Length > 0 && args[0] == "floor")
            return FloorProgram.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
