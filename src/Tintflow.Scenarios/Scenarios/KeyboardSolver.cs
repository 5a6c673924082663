using Tintflow.Scripting;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Scenarios;

/// <summary>Solves the board on screen with the keyboard alone, as a player who knows the answer would.</summary>
public static class KeyboardSolver
{
    public static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>The shortest run of arrow keys that takes the cursor from one square to another (null when none does).</summary>
    public static List<Key>? ArrowsTo(BoardControls controls, int from, int to)
    {
        var came = new Dictionary<int, (int From, Key Key)> { [from] = (-1, Key.None) };
        var queue = new Queue<int>([from]);
        while (queue.Count > 0 && !came.ContainsKey(to))
        {
            var at = queue.Dequeue();
            foreach (var key in Arrows)
            {
                var next = controls.ArrowTarget(at, key);
                if (came.TryAdd(next, (at, key))) queue.Enqueue(next);
            }
        }
        if (!came.ContainsKey(to)) return null;
        var keys = new List<Key>();
        for (var at = to; at != from; at = came[at].From) keys.Insert(0, came[at].Key);
        return keys;
    }

    /// <summary>The mouse and keyboard controls of the board's game panel.</summary>
    public static BoardControls Controls(MyGamePlayManager board) =>
        board.GameObject.Scene.FindDeep(GamePanel.PanelName)?.GetComponent<BoardControls>()
        ?? throw new ScenarioFailure("the game panel has no board controls");

    /// <summary>Quarter turns clockwise that bring a piece to a rotation that counts as its solution.</summary>
    public static int TurnsToSolve(Cell cell) =>
        ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta;

    /// <summary>
    /// Brings the cursor up, then for each piece out of its solution walks the cursor there with
    /// the arrows, unlocks it with L when it is locked, and turns it with Space, waiting for each
    /// turn, until the board is solved.
    /// </summary>
    public static IEnumerable<ScenarioStep> Solve()
    {
        var board = MyGamePlayManager.Instance ?? throw new ScenarioFailure("there is no board");
        var controls = Controls(board);
        yield return ScenarioStep.WaitUntil("the board is ready", () => board.AllCellList.Count > 0 && !board.IsRotating);
        if (!controls.CursorShown) yield return ScenarioStep.Press(Key.Space);
        foreach (var cell in board.VisibleCellList.ToArray())
        {
            var turns = TurnsToSolve(cell);
            if (turns == 0) continue;
            if (board.IsGameOver()) yield break;
            var route = ArrowsTo(controls, board.AllCellList.IndexOf(controls.CursorCell!), board.AllCellList.IndexOf(cell))
                        ?? throw new ScenarioFailure($"the arrows cannot reach the piece {cell.Name}");
            foreach (var key in route) yield return ScenarioStep.Press(key);
            if (board.IsLocked(cell)) yield return ScenarioStep.Press(Key.L);
            for (var i = 0; i < turns; i++)
            {
                if (board.IsGameOver()) yield break;
                yield return ScenarioStep.Press(Key.Space);
                yield return ScenarioStep.WaitUntil("the piece has turned", () => !board.IsRotating);
            }
        }
    }
}
