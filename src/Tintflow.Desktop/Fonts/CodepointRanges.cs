namespace Tintflow.Desktop.Fonts;

/// <summary>The characters loaded at start: Latin (with Vietnamese) and Cyrillic.</summary>
public static class CodepointRanges
{
    public static readonly (int First, int Last)[] StartUp =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1 supplement
        (0x0100, 0x017F), // Latin Extended-A
        (0x0180, 0x024F), // Latin Extended-B
        (0x0300, 0x0323), // combining marks used by Vietnamese
        (0x0400, 0x04FF), // Cyrillic
        (0x1E00, 0x1EFF), // Latin Extended Additional (Vietnamese)
        (0x2010, 0x2026), // dashes, quotes, ellipsis
        (0x20AB, 0x20AC), // dong and euro signs
    ];

    public static IEnumerable<int> Expand(IEnumerable<(int First, int Last)> ranges)
    {
        foreach (var (first, last) in ranges)
            for (var c = first; c <= last; c++) yield return c;
    }
}
