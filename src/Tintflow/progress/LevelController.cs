using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// One button of the level grid: its number on white in the pack's colour when it can be
/// played, white on the pack's second colour with a lock when not; a solved level also shows a
/// tick. A tap on a playable level starts it.
/// </summary>
public sealed class LevelController : Component
{
    public required Text _levelText;
    public required Image _levelImage;
    public required Button _button;
    public required GameObject _lockMark;
    public required Image _completedMark;

    private bool _available;
    private LevelGroup? _pack;
    private int _number;

    public bool Available => _available;
    public int Number => _number;

    public void SetLevelInfo(int number, bool available, LevelGroup difficulty)
    {
        _pack = difficulty;
        _number = number;
        _available = available;
        _levelText.SetNumber(number);
        _levelImage.Color = available ? Color.White : difficulty.SecondColor;
        _levelText.Color = available ? difficulty.MainColor : Color.White;
        // A locked button takes no hover or press, so it does not look like it could be opened.
        _button.Interactable = available;
        _lockMark.SetActive(!available);
        _completedMark.GameObject.SetActive(number <= difficulty.CompletedLevel);
        _completedMark.Color = difficulty.MainColor;
    }

    /// <summary>
    /// Starts the level when it can be played, making its pack the one in play (the game screen
    /// reads its file); a locked level, or a tap while the screen change would be refused, does nothing.
    /// </summary>
    public void LoadLevel()
    {
        if (!_available || _pack == null || !GameManager.CanChangeTo(GameState.GamePlay)) return;
        GeneratedPlay.Stop();
        GameConstants.CurrentLevelGroup = _pack;
        // The pack, the level number and, at board set-up, the pack index reach the store in one write.
        using var batch = PlayerPrefs.Batch();
        GameConstants.CurrentLevelNo = _number;
        GameManager.GameState = GameState.GamePlay;
    }
}
