using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Progress;

/// <summary>
/// The level-clear screen of the whole game: the clear is stored at once, yet its rank and coin
/// displays open on the values before it and count to the new ones as the award is shown.
/// </summary>
public sealed class LevelClearDisplayTests
{
    [Fact]
    public void The_displays_open_on_the_values_before_the_clear_and_count_to_the_new_ones()
    {
        var f = new ShellFixture(beforeBuild: () =>
        {
            // One star short of rank 2, continuing level 3 of the first pack.
            PlayerPrefs.SetInt(GameConstants.CurrentLevelNoKey, 3);
            PlayerPrefs.SetInt("Completed_EASY", 2);
            PlayerPrefs.SetInt(GameConstants.CurrentStarKey, 2);
            PlayerPrefs.SetInt(GameConstants.CoinKey, 80);
            PlayerPrefs.SetString(Scores.SaveKey, "{}");
        }).Started();
        f.Click("ContinueButton");
        f.Settle();
        var board = MyGamePlayManager.Instance!;
        foreach (var cell in board.AllCellList.Where(c => c.pipeCellType != CellType.Blank).ToArray())
            for (var turn = ((cell.rightRotationValue - cell.RotationValue) % 4 + 4) % 4 % cell.correctRotateDelta; turn > 0 && !board.IsGameOver(); turn--)
            {
                f.Click(cell.Name);
                for (var i = 0; i < 120 && board.IsRotating; i++) f.Host.Frame();
            }
        for (var i = 0; i < 300 && GameManager.GameState != GameState.LevelClear; i++) f.Host.Frame();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        var panel = f.Find(LevelClearPanel.PanelName).Transform;
        for (var i = 0; i < 120 && !panel.GameObject.ActiveInHierarchy; i++) f.Host.Frame();
        // The frame the panel opened in has ended: its clear is stored.
        f.Host.Frame();

        Text Shown(string name) => panel.FindDeep(name)!.GameObject.GetComponent<Text>()!;
        // Stored at once: the next start would read rank 2 and the bonus…
        Assert.Equal(2, GameConstants.StarLevel);
        var coins = GameConstants.Coin;
        Assert.InRange(coins - 80, LevelClearManager.MinBonus, LevelClearManager.MaxBonusExclusive - 1);
        // …while the screen still shows where the player stood.
        Assert.Equal(("1", "80"), (Shown("RankText").text, Shown("CoinsText").text));

        f.Host.Run(2f);
        Assert.Equal(("2", coins.ToString()), (Shown("RankText").text, Shown("CoinsText").text));
    }
}
