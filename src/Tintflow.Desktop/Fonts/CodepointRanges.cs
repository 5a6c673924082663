namespace Tintflow.Desktop.Fonts;

/// <summary>
/// The characters loaded at start whatever the language: ASCII, Latin-1, punctuation and the
/// currency signs. A language's own letters are added with it, so the first atlases stay small.
/// </summary>
public static class CodepointRanges
{
    public static readonly (int First, int Last)[] StartUp =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1 supplement
        (0x2010, 0x2026), // dashes, quotes, ellipsis
        (0x20AB, 0x20AC), // dong and euro signs
    ];

    public static IEnumerable<int> Expand(IEnumerable<(int First, int Last)> ranges)
    {
        foreach (var (first, last) in ranges)
            for (var c = first; c <= last; c++) yield return c;
    }
}
