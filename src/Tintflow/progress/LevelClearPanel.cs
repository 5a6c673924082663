using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Progress;

/// <summary>
/// The screen shown after a solved level: a title, the Next button, the bonus label and the
/// rank-up burst, and the <see cref="LevelClearManager"/> that rewards the solution when the
/// panel opens.
/// </summary>
public static class LevelClearPanel
{
    public const string PanelName = "LevelClearPanel";

    public static GameObject Build(RectTransform parent)
    {
        var panel = PanelParts.Stretched(PanelName, parent, Palette.Background);
        // Built inactive: the manager's opening steps run only when the panel is shown.
        panel.SetActive(false);
        var title = PanelParts.Label("Title", panel.Transform, 96);
        title.Transform.Stretch(bottom: 1100, top: 500);
        UiLabels.SetTextId(title, "Level Complete");
        var next = PanelParts.LabelledButton("NextButton", panel.Transform, "Next",
            new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(480, 160));
        var bonus = new GameObject("BonusText", panel.Transform).AddComponent<Text>();
        bonus.FontSize = 64;
        bonus.Alignment = TextAnchor.MiddleCenter;
        bonus.RaycastTarget = false;
        bonus.GameObject.SetActive(false);
        var burst = new GameObject("GoParticle", panel.Transform).AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.EmissionEnabled = false;
        burst.GameObject.SetActive(false);
        var manager = panel.AddComponent(new LevelClearManager { _nextButton = next.GameObject, _goParticle = burst, _bonusText = bonus });
        next.OnClick.AddListener(manager.NextLevel);
        return panel;
    }
}
