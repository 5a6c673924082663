using System.Globalization;
using Tintflow.Scenarios;
using Tintflow.Scripting;

// Usage: Tintflow.HeadlessRun levels PACK [FIRST-LEVEL LAST-LEVEL] | monkey SEED STEPS | NAME
// Prints the run's data folder on the first line of standard output, then how long it ran and,
// when it failed, the runner's reason (standard error carries the game's log). Exits 0 when the
// scenario finishes, 1 when it fails, 2 on a bad command line.
int Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

IScenario? scenario;
try
{
    scenario = args switch
    {
        ["levels", var pack] => new LevelsScenario(Number(pack)),
        ["levels", var pack, var first, var last] => new LevelsScenario(Number(pack), Number(first), Number(last)),
        ["monkey", var seed, var steps] => new MonkeyScenario(Number(seed), Number(steps)),
        [var name] => ScenarioRegistry.Find(name),
        _ => null,
    };
}
catch (FormatException)
{
    scenario = null;
}
if (scenario == null)
{
    Console.Error.WriteLine("usage: Tintflow.HeadlessRun levels PACK [FIRST-LEVEL LAST-LEVEL] | monkey SEED STEPS | NAME");
    return 2;
}

var run = HeadlessScenario.Run(scenario);
Console.WriteLine(run.DataPath);
Console.WriteLine($"{run.Frames} frames, {run.Seconds:0} s of game time");
if (run.Runner.Finished) return 0;
Console.WriteLine(run.Runner.Failure);
return 1;
