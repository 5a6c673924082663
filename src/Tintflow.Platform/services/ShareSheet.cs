namespace Tintflow.Platform;

/// <summary>A share request: a text and the files to go with it, handed to the share sheet.</summary>
public sealed class NativeShare
{
    private readonly List<string> _files = new();

    public string Text { get; private set; } = "";
    public IReadOnlyList<string> Files => _files;

    public NativeShare SetText(string text)
    {
        Text = text;
        return this;
    }

    /// <summary>Adds a file by path; the MIME type is the sheet's to guess when none is given.</summary>
    public NativeShare AddFile(string path, string? mime = null)
    {
        _files.Add(path);
        return this;
    }

    public void Share() => ShareSheet.Show(this);
}

/// <summary>What the share sheet kept: the shared text (put on the clipboard when there is one) and where each file was saved.</summary>
public sealed record SharedItems(string Text, IReadOnlyList<string> SavedFiles)
{
    public bool TextCopied => Text.Length > 0;
}

/// <summary>
/// The desktop's share sheet. There is no system sheet to hand files to, so it keeps a copy of
/// each file in the data folder's "screenshots" folder under a time-stamped name (so earlier
/// shares are not overwritten), puts the text on the clipboard, and reports what it kept, for
/// the game to tell the player where.
/// A link where the folder should be is refused, and each copy is written whole as a new file.
/// </summary>
public static class ShareSheet
{
    public const string FolderName = "screenshots";

    /// <summary>Larger files are not screenshots and are not kept.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    public static event Action<SharedItems> OnShared = delegate { };

    public static string Folder => Path.Combine(Device.PersistentDataPath, FolderName);

    public static void Show(NativeShare request)
    {
        var saved = new List<string>();
        foreach (var file in request.Files)
        {
            var copy = Keep(file);
            if (copy != null) saved.Add(copy);
        }
        if (request.Text.Length > 0) Device.Clipboard.SetText(request.Text);
        OnShared(new SharedItems(request.Text, saved));
    }

    private static string? Keep(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"Share: file not found: {file}");
            return null;
        }
        if (SafeFile.IsLink(Folder))
        {
            Log.Warning($"Share: {Folder} is a link, not a folder; nothing is kept there");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var copy = Path.Combine(Folder, $"tintflow-{stamp}{Path.GetExtension(file)}");
            var (bytes, fault) = SafeFile.ReadRegular(file, MaxFileBytes);
            if (bytes == null)
            {
                Log.Warning($"Share: {file} not kept: {fault}");
                return null;
            }
            SafeFile.WriteAtomic(copy, bytes);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Share: could not keep {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>Drops every listener; a new app starts with the no-op handler only.</summary>
    internal static void ResetClassState() => OnShared = delegate { };
}
