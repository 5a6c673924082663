using Tintflow.LevelTool;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;

namespace Tintflow.Tests.LevelContent;

/// <summary>The tool's board is the game's board: what the tool accepts, a player clears by making the same turns.</summary>
public sealed class GameBoardTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Theory]
    [InlineData(0, 3)]   // the mixing lesson
    [InlineData(1, 20)]
    [InlineData(3, 50)]  // the largest board, with decoys
    public void A_level_the_tool_judges_solved_is_cleared_by_tapping_its_solution_in_the_game(int packIndex, int levelNo)
    {
        var pack = AssetFiles.ReadPacks(Assets)[packIndex];
        var level = AssetFiles.Parse(File.ReadAllText(AssetFiles.LevelFile(Assets, pack, levelNo)));
        var board = Board.FromLevel(level);
        // Decoys stay as they start; every other square takes its solution rotation.
        var target = Enumerable.Range(0, board.Count).Select(k => board.Redundant[k] ? board.Start[k] : board.Solution[k]).ToArray();
        var tool = new GameBoard(level, AssetFiles.ReadTemplates(Assets));
        Assert.True(tool.IsSolvedAt(target));
        Assert.False(tool.IsSolvedAt(board.Start));

        var scene = new GameplayScene();
        GameConstants.CurrentLevelGroupIndex = packIndex;
        scene.Play(levelNo);
        Assert.False(scene.Controller.IsGameOver());
        for (var k = 0; k < board.Count && GameManager.GameState == GameState.GamePlay; k++)
        {
            var cell = scene.Controller.AllCellList[k];
            if (cell.pipeCellType == CellType.Blank) continue;
            for (var taps = 0; taps < 4 && cell.RotationValue != target[k] && GameManager.GameState == GameState.GamePlay; taps++)
            {
                scene.Tap(k / level.column, k % level.column);
                scene.Host.Run(0.15f);
            }
        }
        scene.Host.Run(2f);
        Assert.Equal(levelNo < pack.TotalLevel ? GameState.LevelClear : GameState.EndGame, GameManager.GameState);
    }
}
