using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Puzzle.Generation;

namespace Tintflow.LevelTool;

/// <summary>How one pack grows from its first level to its last.</summary>
internal sealed record PackPlan(
    string Name,
    int StarXPReward,
    int NoOfHint,
    string MainColor,
    string SecondColor,
    string Emoji,
    (int Rows, int Columns) FirstSize,
    (int Rows, int Columns) LastSize,
    (int First, int Last) Networks,
    (int First, int Last) Mixes,
    bool ThreeColourMixes,
    (double First, double Last) DecoyShare,
    (int First, int Last) ShapeBlanks,
    double CrossingBias,
    (double First, double Last) Wander,
    int[] Grades);

/// <summary>The four shipped packs and the plan of every level in them.</summary>
internal static class Packs
{
    public const int LevelsPerPack = 50;

    public static readonly PackPlan[] All =
    [
        new("Easy", 1, 2, "#51A2FF", "#B9DCFF", "emoji-smile",
            (4, 3), (7, 5), (1, 2), (0, 0), false, (0.15, 0.45), (0, 2), 0.15, (0.5, 1.0), [1]),
        new("Normal", 2, 3, "#20D98E", "#B4F2D8", "emoji-wink",
            (6, 5), (8, 6), (2, 3), (1, 1), false, (0.35, 0.6), (1, 3), 0.35, (0.5, 1.0), [2]),
        new("Hard", 3, 4, "#FF9F1C", "#FFE0B0", "emoji-cool",
            (7, 6), (9, 7), (3, 4), (1, 2), true, (0.55, 0.75), (2, 4), 0.5, (0.5, 1.0), [3]),
        new("Expert", 4, 5, "#D94C6A", "#F6C2CE", "emoji-devil",
            (9, 7), (11, 8), (4, 5), (2, 3), true, (0.7, 0.9), (2, 5), 0.6, (0.5, 1.0), [4]),
    ];

    /// <summary>Tutorial messages of the first levels of the first pack, by level number.</summary>
    public static readonly IReadOnlyDictionary<int, int> TutorialMessages = new Dictionary<int, int>
    {
        [1] = 0, // sources and sinks
        [2] = 1, // turning a piece
        [3] = 3, // mixing colours
        [4] = 4, // hints
        [5] = 5, // undo
    };

    /// <summary>The texts of the in-level messages, under the keys the message panel looks up.</summary>
    public static readonly IReadOnlyDictionary<string, string> MessageTexts = new Dictionary<string, string>
    {
        ["Message 0"] = "Colour flows out of the source ${START_PIPE} and must reach the sink ${END_PIPE} of the same colour.",
        ["Message 1"] = "Tap a piece to turn it a quarter turn. Turn the pieces until every sink is filled.",
        ["Message 2"] = "Fill every sink with its colour!",
        ["Message 3"] = "Colours that meet in one pipe mix: red and blue make purple. Feed each sink exactly its colour.",
        ["Message 4"] = "Stuck? A hint turns some pieces into place for you.",
        ["Message 5"] = "Made a wrong turn? Undo takes back your last move.",
    };

    public static LevelGroup Group(PackPlan pack) => new()
    {
        LevelGroupName = pack.Name,
        TotalLevel = LevelsPerPack,
        ResourcesFolderPath = $"Levels\\{pack.Name}\\",
        StarXPReward = pack.StarXPReward,
        NoOfHint = pack.NoOfHint,
        MainColor = Color.FromHex(pack.MainColor),
        SecondColor = Color.FromHex(pack.SecondColor),
        Emoji = pack.Emoji,
    };

    /// <summary>The plan of level <paramref name="levelNo"/> (1-based) of a pack; <paramref name="random"/> picks its colours.</summary>
    public static LevelPlan Level(int packIndex, int levelNo, Random random)
    {
        var pack = All[packIndex];
        var t = (levelNo - 1) / (double)(LevelsPerPack - 1);
        var columns = Lerp(pack.FirstSize.Columns, pack.LastSize.Columns, t);
        var rows = Math.Max(columns, Lerp(pack.FirstSize.Rows, pack.LastSize.Rows, t));
        var networks = Colours(pack, t, random);
        var message = -1;
        if (packIndex == 0 && TutorialMessages.TryGetValue(levelNo, out var lesson))
        {
            message = lesson;
            // The mixing lesson shows one mix on a small board; the pack has none otherwise.
            if (lesson == 3) networks = [PipeColor.AB];
        }
        return new LevelPlan(rows, columns, networks,
            Lerp(pack.ShapeBlanks.First, pack.ShapeBlanks.Last, t),
            pack.DecoyShare.First + (pack.DecoyShare.Last - pack.DecoyShare.First) * t,
            pack.CrossingBias, pack.Wander.First + (pack.Wander.Last - pack.Wander.First) * t, pack.Grades, message, ComplimentOf(packIndex, levelNo));
    }

    private static int Lerp(int first, int last, double t) => (int)Math.Round(first + (last - first) * t);

    private static PipeColor[] Colours(PackPlan pack, double t, Random random)
    {
        var count = Lerp(pack.Networks.First, pack.Networks.Last, t);
        var mixes = Math.Min(count, Lerp(pack.Mixes.First, pack.Mixes.Last, t));
        PipeColor[] singles = [PipeColor.A, PipeColor.B, PipeColor.C];
        PipeColor[] pairs = [PipeColor.AB, PipeColor.AC, PipeColor.BC];
        var result = new PipeColor[count];
        for (var i = 0; i < count; i++)
        {
            if (i >= mixes) result[i] = singles[random.Next(3)];
            else if (pack.ThreeColourMixes && i == 0) result[i] = PipeColor.ABC;
            else result[i] = pairs[random.Next(3)];
        }
        return result;
    }

    /// <summary>Praise on every fifth level, with the biggest words on the tenth ones and the last.</summary>
    private static Compliment.Type ComplimentOf(int packIndex, int levelNo)
    {
        if (levelNo == LevelsPerPack) return Compliment.Type.Welldone;
        if (levelNo % 10 == 0) return Compliment.Type.Amazing;
        if (levelNo % 5 == 0 || (packIndex == 0 && levelNo <= 3)) return Compliment.Type.Good;
        return Compliment.Type.None;
    }
}
