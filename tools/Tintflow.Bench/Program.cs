namespace Tintflow.Bench;

/// <summary>
/// Measurements of the game: `frames` (cost and allocations per frame), `startup` and `memory`
/// (whole processes, against a bare window). `--game PATH` measures another build of the game's
/// program: a Tintflow.Desktop.dll, or a published build's self-contained Tintflow.Desktop executable.
/// </summary>
public static class Program
{
    public const string Usage = "usage: Tintflow.Bench [frames] [startup] [memory] [--game PATH/Tintflow.Desktop.dll]";

    public static int Main(string[] args)
    {
        if (typeof(Program).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
                is [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }])
            Console.Error.WriteLine("warning: a Debug build; measure with -c Release");
        string? game = null;
        var modes = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--game") modes.Add(args[i]);
            else if (i + 1 < args.Length) game = args[++i];
            else return Fail("--game needs a path");
        }
        if (modes.Count == 0) modes.AddRange(["frames", "startup", "memory"]);
        foreach (var mode in modes)
        {
            var result = mode switch
            {
                "frames" => FrameBench.Run(),
                "startup" => StartupBench.RunStartup(game),
                "memory" => StartupBench.RunMemory(game),
                _ => Fail($"unknown mode {mode}"),
            };
            if (result != 0) return result;
        }
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
