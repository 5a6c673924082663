namespace Tintflow.Platform;

/// <summary>Checks on texts read from files.</summary>
public static class TextCheck
{
    /// <summary>True when every surrogate is half of a pair, so the text can be written out as UTF-8.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return false;
        }
        return true;
    }
}
