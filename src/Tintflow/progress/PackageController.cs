using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>One entry of the pack list: the pack's name, progress, colour and emoji; a tap opens its level grid.</summary>
public sealed class PackageController : Component
{
    public required MultiLanguageText _difficultyText;
    public required Text _levelsText;
    public required Image _difficultyImage;
    public required Image _emojiImage;

    private LevelGroup? _difficulty;
    private bool _daily;

    public LevelGroup? Difficulty => _difficulty;

    public void SetDifficulty(LevelGroup difficulty)
    {
        _difficulty = difficulty;
        _difficultyText.TranslateId = difficulty.LevelGroupName;
        ListEntries.ShowProgress(_levelsText, difficulty);
        _difficultyImage.Color = difficulty.MainColor;
        // A pack without a known picture keeps the template's emoji image as it is.
        if (difficulty.Emoji is { } name && SpriteLibrary.Get(name) is { } emoji)
        {
            _emojiImage.GameObject.SetActive(true);
            _emojiImage.Sprite = emoji;
        }
    }

    /// <summary>The daily puzzle's entry: today's date as day/month in place of the progress; a tap plays today's board.</summary>
    public void SetDaily(DateOnly today)
    {
        SetDifficulty(GeneratedPlay.DailyEntry);
        _daily = true;
        Span<char> chars = stackalloc char[8];
        var written = today.TryFormat(chars, out var length, "d'/'M", System.Globalization.CultureInfo.InvariantCulture);
        _levelsText.SetText(chars[..(written ? length : 0)]);
    }

    /// <summary>Opens the entry's level grid (the pack in play stays as it is until a level is entered), or plays the daily puzzle.</summary>
    public void LoadLevel()
    {
        if (_daily)
        {
            if (!GameManager.CanChangeTo(GameState.GamePlay)) return;
            GeneratedPlay.StartDaily(GeneratedPlay.Today);
            GameManager.GameState = GameState.GamePlay;
            return;
        }
        if (_difficulty == null || !GameManager.CanChangeTo(GameState.Levels)) return;
        GameConstants.BrowsedLevelGroup = _difficulty;
        GameManager.GameState = GameState.Levels;
    }
}
