using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Progress;

/// <summary>
/// The level grid of the browsed pack (the pack in play when none was picked), filled each time the panel opens: the pack's name,
/// progress and colour in the header, and one button per level (the buttons are kept from one opening to the next). Level n can be played once
/// every level before it is completed, that is when n is at most the completed count + 1.
/// </summary>
public sealed class LevelsManager : Component
{
    public required Template<LevelController> ButtonTemplate;
    public required RectTransform _levels;
    public required MultiLanguageText _currentDifficultyText;
    public required Text _completedLevelsText;
    public required Image _levelsImage;

    private KeptEntries<LevelController>? _buttons;

    protected override void OnEnable()
    {
        var pack = GameConstants.BrowsedLevelGroup ?? GameConstants.CurrentLevelGroup;
        if (pack == null)
        {
            Log.Error("Levels panel opened with no current pack");
            return;
        }
        _currentDifficultyText.TranslateId = pack.LevelGroupName;
        ListEntries.ShowProgress(_completedLevelsText, pack);
        _levelsImage.Color = pack.MainColor;
        var completed = pack.CompletedLevel;
        // The level files are read when a level is started, not here: the grid needs only numbers.
        _buttons ??= new KeptEntries<LevelController>(ButtonTemplate, _levels, i => "LevelButton" + (i + 1));
        _buttons.Begin();
        for (var number = 1; number <= pack.TotalLevel; number++) _buttons.Next().SetLevelInfo(number, number <= completed + 1, pack);
        _buttons.End();
    }

    protected override void OnDisable() => ListEntries.ToTop(_levels);
}
