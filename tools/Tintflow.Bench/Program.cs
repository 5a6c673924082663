namespace Tintflow.Bench;

/// <summary>
/// Measurements of the game: `frames` (cost and allocations per frame) and `startup` (against a
/// bare window; `startup PATH` times a published executable instead of the build beside this tool).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (typeof(Program).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
                is [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }])
            Console.Error.WriteLine("warning: a Debug build; measure with -c Release");
        if (args is ["startup", var published]) return StartupBench.Run(published);
        var modes = args.Length == 0 ? ["frames", "startup"] : args;
        foreach (var mode in modes)
        {
            switch (mode)
            {
                case "frames":
                    FrameBench.Run();
                    break;
                case "startup":
                    if (StartupBench.Run() != 0) return 1;
                    break;
                default:
                    Console.Error.WriteLine($"unknown mode {mode}; modes: frames, startup, startup PATH");
                    return 2;
            }
        }
        return 0;
    }
}
