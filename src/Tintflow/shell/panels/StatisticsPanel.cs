/*
 * Builds the statistics screen from the list of packs: fixed column headings, then one card per
 * pack, stacked downwards in list order. Build reads no progress; it writes only starting texts,
 * zero completed levels out of the pack's total and a time of 00:00. An empty list leaves the
 * headings alone.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Builds the statistics panel: per pack a row with its colour, name, completed levels and average time.</summary>
public static class StatisticsPanel
{
    public const float RowHeight = 190, RowSpacing = 36;

    public static GameObject Build(RectTransform canvas, IReadOnlyList<LevelGroup> packs)
    {
        var (panel, content) = Panel(canvas, "StatisticsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Statistics");
        var heading = Node("Heading", content).Transform.Place(Top, new Vector2(0, -290), new Vector2(900, 70));
        // The offsets -330 and -110 from the right edge are repeated for the values in each row;
        // change both places together, or the columns no longer line up.
        Label(heading, "CompletedHeading", "Completed", 36, Palette.InkSoft).Transform.Place(new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(260, 70));
        Label(heading, "TimeHeading", "Average Time", 36, Palette.InkSoft).Transform.Place(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(260, 70));

        var list = Node("Statistics", content).Transform;
        // The top pivot hangs the list from its upper edge, so rows count down from there.
        list.Place(Top, new Vector2(0, -340), new Vector2(900, 1300), new Vector2(0.5f, 1));
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            // Row centres are 190 + 36 = 226 apart: -95, then -321.
            var row = Card(list, "Statistic" + i, Top, new Vector2(0, -RowHeight * 0.5f - (RowHeight + RowSpacing) * i), new Vector2(900, RowHeight), 44);
            // A pack colour with zero alpha would be invisible, so blue replaces it.
            Box(row, "DifficultyImage", pack.MainColor.A > 0 ? pack.MainColor : Palette.Blue, 20)
                .Transform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(28, RowHeight - 60));
            Label(row, "DifficultyText", pack.LevelGroupName, 52, Palette.Ink, TextAnchor.MiddleLeft).Transform.Stretch(left: 90, right: 460);
            Value(row, "LevelsText", $"0/{pack.TotalLevel}", 48, Palette.Ink).Transform.Place(new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(240, 80));
            Value(row, "TimeText", "00:00", 48, Palette.Ink).Transform.Place(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(220, 80));
        }
        return panel;
    }
}
