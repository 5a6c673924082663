using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>The screen shown after a solved level: a title and the Next button that asks for the next level.</summary>
public static class LevelClearPanel
{
    public const string PanelName = "LevelClearPanel";

    public static GameObject Build(RectTransform parent)
    {
        var panel = PanelParts.Stretched(PanelName, parent, Palette.Background);
        var title = PanelParts.Label("Title", panel.Transform, 96);
        title.Transform.Stretch(bottom: 1100, top: 500);
        UiLabels.SetTextId(title, "Level Complete");
        var next = PanelParts.LabelledButton("NextButton", panel.Transform, "Next",
            new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(480, 160));
        next.OnClick.AddListener(GameEvents.NextLevel);
        PlaySoundButton.Attach(next, backSound: false);
        return panel;
    }
}
