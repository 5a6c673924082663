using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;
using static Tintflow.Scenarios.PanelSteps;

namespace Tintflow.Scenarios;

/// <summary>
/// A level left mid-way and continued by the next start of the game. It runs twice on one data
/// folder (--data): the first run finds no saved board, opens Easy level 1, plays it with the
/// keyboard and the right button (a turn with Space, a piece locked with L, a turn back with the
/// right button), saves resume-before.png and quits, which keeps the board; the second run finds
/// the saved board, presses Continue, saves resume-after.png, finishes the level with the keys
/// and saves resume-cleared.png.
/// </summary>
public sealed class ResumeScenario : IScenario
{
    public string Name => "resume";

    public IEnumerable<ScenarioStep> Steps(TintflowApp app)
    {
        var continuing = PlayerPrefs.HasKey(BoardSave.SaveKey);
        Log.Info(continuing ? "Scenario resume: a saved board is kept, so this run continues it"
            : "Scenario resume: no saved board, so this run plays a level and quits mid-way");
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && Settled(), 30f);
        var steps = continuing ? Continue() : PlayAndQuit();
        foreach (var step in steps) yield return step;
    }

    private static IEnumerable<ScenarioStep> PlayAndQuit()
    {
        foreach (var step in OpenLevel(0, 1)) yield return step;
        foreach (var step in BoardUp()) yield return step;

        var board = MyGamePlayManager.Instance!;
        var pieces = board.MidCellList;
        // One piece of the solution gets a clockwise turn from the keys that leaves it wrong, so the
        // board stays unsolved; a wrong one that needs a quarter turn back gets it from the right
        // button; a third is locked.
        var turned = pieces.FirstOrDefault(c => !c.redundant && c.correctRotateDelta > 1 && KeyboardSolver.TurnsToSolve(c) != 1)
                     ?? throw new ScenarioFailure("no piece of the level stays wrong after a turn");
        var back = pieces.FirstOrDefault(c => c != turned && KeyboardSolver.TurnsToSolve(c) == 3) ?? pieces.First(c => c != turned);
        var locked = pieces.FirstOrDefault(c => c != turned && c != back) ?? back;

        foreach (var step in CursorTo(board, turned)) yield return step;
        yield return ScenarioStep.Press(Key.Space);
        yield return ScenarioStep.WaitUntil("the piece has turned", () => !board.IsRotating);
        yield return ScenarioStep.Click(back.Name, PointerButton.Right);
        yield return ScenarioStep.WaitUntil("the piece has turned", () => !board.IsRotating);
        foreach (var step in CursorTo(board, locked)) yield return step;
        yield return ScenarioStep.Press(Key.L);
        yield return ScenarioStep.WaitUntil("the piece is locked", () => board.IsLocked(locked));
        // The pointer rests on the pack's name, where nothing lights up, in both pictures, and the
        // board has taken the room of the card the first turn closed.
        yield return ScenarioStep.Point("PackName");
        yield return ScenarioStep.Wait(BoardAreaFitter.PointerRestSeconds);
        yield return new LogMarksStep("resume-before");
        yield return ScenarioStep.Screenshot("resume-before");
    }

    private static IEnumerable<ScenarioStep> Continue()
    {
        foreach (var step in Tap("ContinueButton", GameState.GamePlay)) yield return step;
        foreach (var step in BoardUp()) yield return step;
        yield return ScenarioStep.Point("PackName");
        yield return ScenarioStep.Wait(0.3f);
        yield return new LogMarksStep("resume-after");
        yield return ScenarioStep.Screenshot("resume-after");
        foreach (var step in KeyboardSolver.Solve()) yield return step;
        foreach (var step in Arrive(GameState.LevelClear)) yield return step;
        yield return ScenarioStep.Screenshot("resume-cleared");
    }

    /// <summary>Brings the keyboard cursor up and walks it to a piece with the arrows.</summary>
    private static IEnumerable<ScenarioStep> CursorTo(MyGamePlayManager board, Cell target)
    {
        var controls = KeyboardSolver.Controls(board);
        if (!controls.CursorShown) yield return ScenarioStep.Press(Key.Down);
        var route = KeyboardSolver.ArrowsTo(controls, board.AllCellList.IndexOf(controls.CursorCell!), board.AllCellList.IndexOf(target))
                    ?? throw new ScenarioFailure($"the arrows cannot reach the piece {target.Name}");
        foreach (var key in route) yield return ScenarioStep.Press(key);
    }

    /// <summary>
    /// Writes to the log where the cursor and the hover marks sit on screen, so that a comparison
    /// of the two pictures can leave those squares out.
    /// </summary>
    public const string MarksLine = "Scenario resume: marks in ";

    private sealed class LogMarksStep(string picture) : ScenarioStep
    {
        public override string Description => $"note the marked squares of {picture}";

        public override bool Advance(StepContext context)
        {
            var controls = KeyboardSolver.Controls(MyGamePlayManager.Instance!);
            var cursor = controls.CursorShown ? controls.CursorCell : null;
            var marked = new[] { cursor, controls.HoveredCell }.OfType<Cell>()
                .Select(c => UiRenderer.ScreenRect(c.Transform)!.Value)
                .Select(r => FormattableString.Invariant($"{r.Min.X:0},{r.Min.Y:0},{r.Max.X:0},{r.Max.Y:0}"));
            Log.Info(MarksLine + picture + ": " + string.Join(" ", marked));
            return true;
        }
    }
}
