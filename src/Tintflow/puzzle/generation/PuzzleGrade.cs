namespace Tintflow.Puzzle.Generation;

/// <summary>The four grades of generated play, named and ordered as the four packs.</summary>
public enum PuzzleGrade
{
    Easy = 1,
    Normal = 2,
    Hard = 3,
    Expert = 4,
}

/// <summary>
/// What a generated board of each grade is like, from its smallest (at 0) to its largest (at 1):
/// the same sizes, colours, decoys and deductions as the pack of the same name.
/// </summary>
internal static class GradePlans
{
    private sealed record Range(
        (int Rows, int Columns) FirstSize, (int Rows, int Columns) LastSize,
        (int First, int Last) Networks, (int First, int Last) Mixes, bool ThreeColourMixes,
        (double First, double Last) DecoyShare, (int First, int Last) ShapeBlanks, double CrossingBias);

    private static readonly Range[] Ranges =
    [
        new((4, 3), (7, 5), (1, 2), (0, 0), false, (0.15, 0.45), (0, 2), 0.15),
        new((6, 5), (8, 6), (2, 3), (1, 1), false, (0.35, 0.6), (1, 3), 0.35),
        new((7, 6), (9, 7), (3, 4), (1, 2), true, (0.55, 0.75), (2, 4), 0.5),
        new((9, 7), (11, 8), (4, 5), (2, 3), true, (0.7, 0.9), (2, 5), 0.6),
    ];

    /// <summary>The plan of a board of a grade at <paramref name="t"/> (0..1) along its range; <paramref name="random"/> picks its colours.</summary>
    public static LevelPlan Plan(PuzzleGrade grade, double t, Random random)
    {
        var range = Ranges[(int)grade - 1];
        var columns = Lerp(range.FirstSize.Columns, range.LastSize.Columns, t);
        var rows = Math.Max(columns, Lerp(range.FirstSize.Rows, range.LastSize.Rows, t));
        return new LevelPlan(rows, columns, Colours(range, t, random),
            Lerp(range.ShapeBlanks.First, range.ShapeBlanks.Last, t),
            range.DecoyShare.First + (range.DecoyShare.Last - range.DecoyShare.First) * t,
            range.CrossingBias, 0.5 + 0.5 * t, [(int)grade]);
    }

    private static int Lerp(int first, int last, double t) => (int)Math.Round(first + (last - first) * t);

    private static PipeColor[] Colours(Range range, double t, Random random)
    {
        var count = Lerp(range.Networks.First, range.Networks.Last, t);
        var mixes = Math.Min(count, Lerp(range.Mixes.First, range.Mixes.Last, t));
        PipeColor[] singles = [PipeColor.A, PipeColor.B, PipeColor.C];
        PipeColor[] pairs = [PipeColor.AB, PipeColor.AC, PipeColor.BC];
        var result = new PipeColor[count];
        for (var i = 0; i < count; i++)
        {
            if (i >= mixes) result[i] = singles[random.Next(3)];
            else if (range.ThreeColourMixes && i == 0) result[i] = PipeColor.ABC;
            else result[i] = pairs[random.Next(3)];
        }
        return result;
    }
}
