using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// Builds the pack list panel: the title and a scrolling list that the pack list manager fills
/// with one entry per pack in the pack's colour (emoji, name, progress, arrow).
/// </summary>
public static class PackagesPanel
{
    public const float EntryWidth = 900, EntryHeight = 200, EntrySpacing = 40;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "PackagesPanel", Palette.Background);
        BackButton(content);
        Title(content, "Packages");
        var list = ScrollingList.Build(content, "Packages", 280, 940, ScrollingList.Column(EntrySpacing));
        panel.AddComponent(new PackagesManager { EntryTemplate = EntryTemplate, _packages = list });
        return panel;
    }

    /// <summary>One pack entry: a pill in the pack's colour with the emoji badge, the name, the progress and an arrow.</summary>
    public static readonly Template<PackageController> EntryTemplate = new("Package", parent =>
    {
        var button = PlainButton(parent, "Package", Palette.Blue, Top, Vector2.Zero, new Vector2(EntryWidth, EntryHeight), EntryHeight * 0.5f);
        var root = button.Transform;
        var badge = Box(root, "Badge", Color.White.WithAlpha(0.3f), 60);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 120));
        var emoji = Picture(badge.Transform, "Emoji", Pictures.Star, Color.White);
        emoji.Transform.Place(Centre, Vector2.Zero, new Vector2(96, 96));
        var name = Label(root, "DifficultyText", "", 64, Color.White, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 200, right: 300);
        var levels = Value(root, "LevelsText", "0/0", 48, Color.White, TextAnchor.MiddleRight);
        levels.Transform.Place(new Vector2(1, 0.5f), new Vector2(-215, 0), new Vector2(220, 80));
        var arrow = Picture(root, "Arrow", Pictures.Back, Color.White);
        arrow.Transform.Place(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(48, 48));
        arrow.Transform.LocalRotationZ = 180;

        var entry = button.GameObject.AddComponent(new PackageController
        {
            _difficultyText = name,
            _levelsText = levels,
            _difficultyImage = (Image)button.TargetGraphic!,
            _emojiImage = emoji,
        });
        button.OnClick.AddListener(entry.LoadLevel);
        return entry;
    });
}
