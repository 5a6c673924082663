using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// Builds the statistics panel: column headings and a scrolling list that the statistics
/// manager fills with one row per pack (colour, name, completed levels, average time), the
/// daily puzzle's card and one endless row per grade.
/// </summary>
public static class StatisticsPanel
{
    public const float RowWidth = 900, RowHeight = 190, RowSpacing = 36;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "StatisticsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Statistics");
        var heading = Node(content, "Heading").Transform.Place(Top, new Vector2(0, -290), new Vector2(RowWidth, 70));
        Heading(heading, "CompletedHeading", "Completed", -330);
        Heading(heading, "TimeHeading", "Average Time", -110);
        var list = ScrollingList.Build(content, "Statistics", 330, 940, ScrollingList.Column(RowSpacing));
        panel.AddComponent(new StatisticManager { RowTemplate = RowTemplate, DailyTemplate = DailyTemplate, HeadingTemplate = EndlessHeading, _statistics = list });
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
        var root = Node(parent, "Statistic");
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

    /// <summary>The daily puzzle's card: its name, the streak and best streak, and the last 30 days as a strip of marks.</summary>
    public static readonly Template<DailyStatistics> DailyTemplate = new("DailyStatistics", parent =>
    {
        var look = GeneratedPlay.DailyEntry;
        var root = Node(parent, "DailyStatistics");
        var size = new Vector2(RowWidth, 330);
        root.Transform.SizeDelta = size;
        var card = Card(root.Transform, "Row", Centre, Vector2.Zero, size, 44);
        var colour = Box(card, "DifficultyImage", look.MainColor, 20);
        colour.Transform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(28, 270));
        Label(card, "DifficultyText", look.LevelGroupName, 52, Palette.Ink, TextAnchor.MiddleLeft)
            .Transform.Place(TopLeft, new Vector2(90, -20), new Vector2(300, 80), new Vector2(0, 1));
        var streak = Figure(card, "Streak", -330);
        var best = Figure(card, "Best Streak", -110);
        Label(card, "LastDaysLabel", "Last 30 Days", 32, Palette.InkSoft, TextAnchor.MiddleLeft)
            .Transform.Place(TopLeft, new Vector2(90, -180), new Vector2(500, 50), new Vector2(0, 1));
        var days = new Image[DailyStatistics.Days];
        for (var i = 0; i < days.Length; i++)
        {
            days[i] = Box(card, "Day" + i, Palette.Background, 11);
            days[i].Transform.Place(TopLeft, new Vector2(90 + i * 26.5f, -250), new Vector2(22, 44), new Vector2(0, 1));
        }
        return root.AddComponent(new DailyStatistics
        {
            _streakText = streak,
            _bestStreakText = best,
            _days = days,
            _solvedColor = look.MainColor,
            _missedColor = look.SecondColor.WithAlpha(0.45f),
        });
    });

    /// <summary>A figure of the daily card with its caption above it, in the column at <paramref name="x"/> from the right.</summary>
    private static Text Figure(RectTransform card, string caption, float x)
    {
        var label = Label(card, caption.Replace(" ", "") + "Label", caption, 32, Palette.InkSoft);
        label.Transform.Place(TopRight, new Vector2(x, -20), new Vector2(210, 50), new Vector2(0.5f, 1));
        label.WordWrap = false;
        label.AutoSize = true;
        label.MinFontSize = 20;
        label.MaxFontSize = 32;
        var value = Value(card, caption.Replace(" ", "") + "Text", "0", 56, Palette.Ink);
        value.Transform.Place(TopRight, new Vector2(x, -75), new Vector2(210, 80), new Vector2(0.5f, 1));
        return value;
    }

    /// <summary>The heading over the endless rows: the endless emblem and name.</summary>
    public static readonly Template<Text> EndlessHeading = new("EndlessHeading", parent =>
    {
        var look = GeneratedPlay.EndlessEntry;
        var root = Node(parent, "EndlessHeading");
        root.Transform.SizeDelta = new Vector2(RowWidth, 90);
        Picture(root.Transform, "Emoji", SpriteLibrary.Get(look.Emoji!) ?? Pictures.Star, Color.White)
            .Transform.Place(new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(80, 80));
        var name = Label(root.Transform, "EndlessText", look.LevelGroupName, 48, Palette.Ink, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 130);
        return name;
    });
}
