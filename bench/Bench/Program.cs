/*
 * Hands the process to one of three harnesses when the first argument names it, passing on the
 * later arguments and returning its exit code; otherwise BenchmarkDotNet's switcher gets the
 * arguments and 0 comes back.
 */
using BenchmarkDotNet.Running;

namespace Quarry.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // A windowed harness outside BenchmarkDotNet: one window per process, real frames.
        if (args.Length > 0 && args[0] == "frame-cost") return FrameCostHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "resident") return ResidentMemoryHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "huge-inputs") return HugeInputHarness.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
