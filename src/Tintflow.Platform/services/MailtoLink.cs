namespace Tintflow.Platform;

/// <summary>
/// Mail links keep only what a mail to us needs: the address, a subject and a body. Any other
/// field ("attach", "cc", a header) is dropped, since some mail programs act on them, for
/// example by attaching a file the link names.
/// </summary>
public static class MailtoLink
{
    private static readonly string[] KeptFields = ["subject", "body"];

    /// <summary>A mailto URL with every field but subject and body removed; any other URL unchanged.</summary>
    public static string Filter(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return url;
        var query = url.IndexOf('?');
        if (query < 0) return url;
        var kept = url[(query + 1)..]
            .Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Where(field => KeptFields.Contains(FieldName(field), StringComparer.OrdinalIgnoreCase))
            .ToArray();
        return kept.Length == 0 ? url[..query] : url[..query] + "?" + string.Join('&', kept);
    }

    private static string FieldName(string field)
    {
        var equals = field.IndexOf('=');
        return Uri.UnescapeDataString(equals < 0 ? field : field[..equals]).Trim();
    }
}
