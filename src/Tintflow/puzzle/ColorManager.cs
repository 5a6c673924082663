using Tintflow.Platform;

namespace Tintflow.Puzzle;

/// <summary>
/// The colour table and the rules by which colours meeting in one pipe mix. Entry n of
/// <see cref="PipeColors"/> is drawn for <see cref="PipeColor"/> value n.
/// </summary>
public sealed class ColorManager : Component
{
    /// <summary>The table the scene is configured with: None a soft grey, then the primaries and their mixes.</summary>
    public static readonly IReadOnlyList<Color> DefaultPipeColors =
    [
        Color.FromHex("#C8CCD4"),
        Color.FromHex("#F65937"),
        Color.FromHex("#51A2FF"),
        Color.FromHex("#FFD627"),
        Color.FromHex("#623FC9"),
        Color.FromHex("#D94C08"),
        Color.FromHex("#20D98E"),
        Color.FromHex("#58220C"),
    ];

    public static ColorManager? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    public Color[] PipeColors = DefaultPipeColors.ToArray();

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The display colour of a value, from the live instance's table (the configured defaults
    /// before one exists, so cells built outside a full scene still paint sensibly).
    /// </summary>
    public static Color DisplayColor(PipeColor color) =>
        Instance ? Instance!.PipeColors[(int)color] : DefaultPipeColors[(int)color];

    /// <summary>
    /// The colour a pipe shows for the colours that reached it. Only the primaries mix; a single
    /// entry passes through as it is, and any other combination gives <see cref="PipeColor.None"/>.
    /// </summary>
    public static PipeColor MixPipeColor(IReadOnlyList<PipeColor>? colors)
    {
        if (colors == null || colors.Count == 0) return PipeColor.None;
        bool a = Contains(colors, PipeColor.A), b = Contains(colors, PipeColor.B), c = Contains(colors, PipeColor.C);
        if (colors.Count > 2 && a && b && c) return PipeColor.ABC;
        if (colors.Count == 1) return colors[0];
        if (a && b) return PipeColor.AB;
        if (a && c) return PipeColor.AC;
        if (c && b) return PipeColor.BC;
        return PipeColor.None;
    }

    /// <summary>The primaries of a colour, in the order A, B, C, as a new list.</summary>
    public static List<PipeColor> SeprateColor(PipeColor color) => color switch
    {
        PipeColor.A => [PipeColor.A],
        PipeColor.B => [PipeColor.B],
        PipeColor.C => [PipeColor.C],
        PipeColor.AB => [PipeColor.A, PipeColor.B],
        PipeColor.AC => [PipeColor.A, PipeColor.C],
        PipeColor.BC => [PipeColor.B, PipeColor.C],
        PipeColor.ABC => [PipeColor.A, PipeColor.B, PipeColor.C],
        _ => [],
    };

    // A plain loop: the mix runs for every pipe on every recolour, so no LINQ allocation.
    private static bool Contains(IReadOnlyList<PipeColor> colors, PipeColor wanted)
    {
        for (var i = 0; i < colors.Count; i++)
            if (colors[i] == wanted) return true;
        return false;
    }
}
