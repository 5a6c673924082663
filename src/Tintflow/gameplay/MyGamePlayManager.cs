using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>
/// The gameplay controller: owns the board of the level being played. This part holds what the
/// cells rely on; board setup and moves are declared beside it.
/// </summary>
public sealed partial class MyGamePlayManager : Component
{
    public static MyGamePlayManager? Instance { get; private set; }

    /// <summary>Every cell of the board, blanks included, row-major: index = row × column + column.</summary>
    public List<Cell> AllCellList = new();

    protected override void Awake() => Instance = this;

    /// <summary>The tap handler of every non-blank cell: the hook the moves code fills in. Until then a tap does nothing.</summary>
    public void OnButtonClick(Cell cell)
    {
    }
}
