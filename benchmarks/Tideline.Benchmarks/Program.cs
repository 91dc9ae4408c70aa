/*
 * Routes the first argument to one of three runs, table, floor or scene, and hands anything else,
 * no argument included, whole to BenchmarkDotNet. The table run launches this same executable
 * again for floor and scene.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Tideline.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        return mode switch
        {
            "table" => TableBenchmark.Run(Count(args, 1, 9), Count(args, 2, 3)),
            "floor" => FloorProgram.Run(args[1..]),
            "scene" => SceneProgram.Run(args[1..]),
            _ => RunBenchmarkDotNet(args),
        };
    }

    /// <summary>
    /// Absent, unparsable, zero and negative values give the default: "table 0 5" means 9 launches
    /// and 5 frame runs.
    /// </summary>
    private static int Count(string[] args, int at, int otherwise) =>
        args.Length > at && int.TryParse(args[at], out var n) && n > 0 ? n : otherwise;

    // Apart, so the floor and the scene never load the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunBenchmarkDotNet(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
