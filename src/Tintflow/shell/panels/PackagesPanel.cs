/*
 * Stacks one wide button per pack in list order, each placed by its index rather than by a layout
 * group. Build makes the container and Entry turns a standard pill button into a row, moving its
 * label aside and adding a badge, a progress text and an arrow. An empty pack list leaves just the
 * title and the back button.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>
/// Builds the pack list panel: the title and the list container, laid out with one entry per
/// pack in the pack colours (name, progress, arrow); choosing an entry opens the level grid.
/// </summary>
public static class PackagesPanel
{
    public const float EntryHeight = 200, EntrySpacing = 40;

    public static GameObject Build(RectTransform canvas, IReadOnlyList<LevelGroup> packs)
    {
        var (panel, content) = Panel(canvas, "PackagesPanel", Palette.Background);
        BackButton(content);
        Title(content, "Packages");
        var list = Node("Packages", content).Transform;
        // The top pivot keeps the first entry at the top. Six entries fill the height exactly: 6 *
        // 200 + 5 * 40 = 1400.
        list.Place(Top, new Vector2(0, -300), new Vector2(900, 1400), new Vector2(0.5f, 1));
        for (var i = 0; i < packs.Count; i++) Entry(list, packs[i], i);
        return panel;
    }

    private static void Entry(RectTransform list, LevelGroup pack, int index)
    {
        var colour = pack.MainColor.A > 0 ? pack.MainColor : Palette.Blue;
        // Gives the entry's centre, half a height below the top and then 240 per step: -100, -340,
        // -580.
        var y = -EntryHeight * 0.5f - (EntryHeight + EntrySpacing) * index;
        var button = PillButton(list, "Package" + index, pack.LevelGroupName, colour, Top, new Vector2(0, y), new Vector2(900, EntryHeight));
        var label = button.Transform.Find("Label")!;
        // The left inset of 200 clears the badge, which covers 50 to 170.
        label.Stretch(left: 200, right: 260);
        label.GameObject.GetComponent<Text>()!.Alignment = TextAnchor.MiddleLeft;
        var badge = Box(button.Transform, "Badge", Color.White.WithAlpha(0.3f), 60);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 120));
        Picture(badge.Transform, "Icon", Pictures.Star, Palette.Gold).Transform.Place(Centre, Vector2.Zero, new Vector2(80, 80));
        Value(button.Transform, "LevelsText", $"0/{pack.TotalLevel}", 48, Color.White, TextAnchor.MiddleRight)
            .Transform.Place(new Vector2(1, 0.5f), new Vector2(-215, 0), new Vector2(200, 80));
        var arrow = Picture(button.Transform, "Arrow", Pictures.Back, Color.White);
        arrow.Transform.Place(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(48, 48));
        // Turns the back arrow half round so that it points forward.
        arrow.Transform.LocalRotationZ = 180;
        button.Goes(GameState.Levels);
    }
}
