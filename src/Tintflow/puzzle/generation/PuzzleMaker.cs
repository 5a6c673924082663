using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Puzzle.Generation;

/// <summary>
/// Makes playable level records from a grade, a place along the grade's range and a seed: the
/// same inputs always give the same record. Calls may run on several threads at once: each has
/// a generator and a shape set of its own (the shape set keeps answers as it goes), and the
/// templates are only read.
/// </summary>
public sealed class PuzzleMaker
{
    private readonly IReadOnlyList<CellTemplateData> _templates;

    public PuzzleMaker(IReadOnlyList<CellTemplateData> templates) => _templates = templates;

    private static PuzzleMaker? _packaged;

    /// <summary>The maker of the packaged cell templates, built on first use.</summary>
    public static PuzzleMaker Packaged => _packaged ??= new PuzzleMaker(CellTemplates.LoadData());

    /// <summary>A new run builds its maker again, from the assets folder it is given.</summary>
    internal static void ResetClassState() => _packaged = null;

    /// <summary>A board of <paramref name="grade"/> at <paramref name="t"/> (0..1) along its range, from <paramref name="seed"/>.</summary>
    public Level Make(PuzzleGrade grade, double t, int seed)
    {
        var random = new Random(seed);
        var plan = GradePlans.Plan(grade, t, random);
        return new Generator(new ShapeSet(_templates)).Generate(plan, random).Board.ToLevel(-1, Gameplay.Compliment.Type.Good);
    }

    /// <summary>A level in the game's level-file form, so two records can be compared byte for byte.</summary>
    public static string Json(Level level) => JsonSerializer.Serialize(level, AssetJson.Default.Level);
}
