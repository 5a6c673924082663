using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// Builds the statistics panel: column headings and a scrolling list that the statistics
/// manager fills with one row per pack (colour, name, completed levels, average time).
/// </summary>
public static class StatisticsPanel
{
    public const float RowWidth = 900, RowHeight = 190, RowSpacing = 36;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "StatisticsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Statistics");
        var heading = Node("Heading", content).Transform.Place(Top, new Vector2(0, -290), new Vector2(RowWidth, 70));
        Heading(heading, "CompletedHeading", "Completed", -330);
        Heading(heading, "TimeHeading", "Average Time", -110);
        var list = ScrollingList.Build(content, "Statistics", 330, 940, ScrollingList.Column(RowSpacing));
        panel.AddComponent(new StatisticManager { RowTemplate = RowTemplate, _statistics = list });
        return panel;
    }

    /// <summary>A column heading over a row value: one line that shrinks to fit, so long words never run into the next one.</summary>
    private static void Heading(RectTransform heading, string name, string textId, float x)
    {
        var label = Label(heading, name, textId, 36, Palette.InkSoft);
        label.Transform.Place(new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(210, 70));
        label.WordWrap = false;
        label.MinFontSize = 22;
        label.MaxFontSize = 36;
        label.AutoSize = true;
    }

    /// <summary>One statistics row: a card with the pack's colour bar, name, completed count and average time.</summary>
    public static readonly Template<StatisticController> RowTemplate = new("Statistic", parent =>
    {
        var root = Node("Statistic", parent);
        var size = new Vector2(RowWidth, RowHeight);
        root.Transform.SizeDelta = size;
        var row = Card(root.Transform, "Row", Centre, Vector2.Zero, size, 44);
        var colour = Box(row, "DifficultyImage", Palette.Blue, 20);
        colour.Transform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(28, RowHeight - 60));
        var name = Label(row, "DifficultyText", "", 52, Palette.Ink, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 90, right: 460);
        var levels = Value(row, "LevelsText", "0/0", 48, Palette.Ink);
        levels.Transform.Place(new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(240, 80));
        var time = Value(row, "TimeText", "0:00", 48, Palette.Ink);
        time.Transform.Place(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(220, 80));
        return root.AddComponent(new StatisticController
        {
            _difficultyText = name,
            _levelsText = levels,
            _timeText = time,
            _difficultyImage = colour,
        });
    });
}
