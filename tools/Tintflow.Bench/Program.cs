namespace Tintflow.Bench;

/// <summary>Measurements of the game: `frames` (cost and allocations per frame), `startup` and `memory` (whole processes, against a bare window).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (typeof(Program).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
                is [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }])
            Console.Error.WriteLine("warning: a Debug build; measure with -c Release");
        var modes = args.Length == 0 ? ["frames", "startup", "memory"] : args;
        foreach (var mode in modes)
        {
            switch (mode)
            {
                case "frames":
                    FrameBench.Run();
                    break;
                case "startup":
                    if (StartupBench.RunStartup() != 0) return 1;
                    break;
                case "memory":
                    if (StartupBench.RunMemory() != 0) return 1;
                    break;
                default:
                    Console.Error.WriteLine($"unknown mode {mode}; modes: frames, startup, memory");
                    return 2;
            }
        }
        return 0;
    }
}
