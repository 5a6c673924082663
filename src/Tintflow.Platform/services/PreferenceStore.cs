using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Tintflow.Platform;

/// <summary>
/// The player's preference store: ints, floats and strings under string keys, kept in one JSON
/// file. Every write replaces the file atomically (a new temporary file, flushed, renamed), so a
/// crash mid-write leaves the previous file whole; a batch gathers the writes of one event into
/// one such write. A set reaches the file at once, except one made <see cref="Durability.Soon"/>,
/// which waits up to <see cref="SoonSeconds"/> for <see cref="WriteDue"/>, or goes with the next
/// write or <see cref="Save"/>, whichever comes first. Writing reuses its buffers and the file's
/// names, so once warm it allocates nothing (on Linux; elsewhere the file's handle). A value is checked where it is read: a number outside
/// the reader's range, a value of another type, or a key written twice gives one warning naming
/// the key, and the value reads as the reader's default. Only a file that does not parse as JSON
/// at all is moved aside under a timestamped name, and the store then starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>
    /// A stored value: a finite number or well-formed text, the text as a string or, when it was
    /// set from UTF-8 bytes, in a buffer of the store's own that later sets of the key overwrite.
    /// </summary>
    private readonly record struct Value(double Number, string? Text, Utf8Text? Utf8 = null)
    {
        public bool IsText => Text != null || Utf8 != null;
        public string TextOf() => Text ?? Utf8!.AsString();
        public override string ToString() => IsText ? $"\"{TextOf()}\"" : Number.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Text kept as UTF-8 bytes in a reused buffer; the string is made when it is first read.</summary>
    private sealed class Utf8Text
    {
        private byte[] _bytes = [];
        private int _length;
        private string? _string;

        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public string AsString() => _string ??= Encoding.UTF8.GetString(Bytes);

        public void CopyFrom(ReadOnlySpan<byte> utf8)
        {
            // Room for twice the text, so a text that grows a little at a time rarely needs more.
            if (utf8.Length > _bytes.Length) _bytes = new byte[Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)utf8.Length * 2))];
            utf8.CopyTo(_bytes);
            _length = utf8.Length;
            _string = null;
        }
    }

    /// <summary>How soon a set must reach the file.</summary>
    public enum Durability
    {
        /// <summary>Written before the set returns (at the end of the batch inside one).</summary>
        AtOnce,
        /// <summary>Written within <see cref="SoonSeconds"/>, or earlier with any other write or a save.</summary>
        Soon,
    }

    /// <summary>The longest a <see cref="Durability.Soon"/> set waits for the file.</summary>
    public const double SoonSeconds = 1.0;

    // Room for a game's keys from the start (a game keeps a few dozen), so the first write of a
    // new key, such as a pack's first clear, does not grow the table under the next move's save.
    private readonly Dictionary<string, Value> _values = new(capacity: 64);
    /// <summary>Buffers of UTF-8 texts whose keys were deleted or given other values, kept for the key's next such text.</summary>
    private readonly Dictionary<string, Utf8Text> _spareTexts = new();
    private readonly HashSet<string> _warned = new();
    private readonly string? _path;
    private bool _unsaved;
    private int _batchDepth;
    private bool _batchChanged;
    private readonly AtomicFile? _file;
    private bool _folderMade;
    private readonly ArrayBufferWriter<byte> _fileBytes = new(4096);
    private Utf8JsonWriter? _fileWriter;
    /// <summary>When the oldest change not yet written must be, for a Soon set; infinity when none waits.</summary>
    private double _writeBy = double.PositiveInfinity;

    /// <summary>A store that lives only in memory (tests, or when no data folder can be used).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path)
    {
        _path = path;
        _file = new AtomicFile(path);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>Counts the changes made to the store, so a watcher can tell whether anything was written.</summary>
    public long Revision { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int under a key; absent reads as the default silently, anything outside [min, max] with a warning.</summary>
    public int GetInt(string key, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (!v.IsText && v.Number == Math.Floor(v.Number) && v.Number >= min && v.Number <= max) return (int)v.Number;
        return Refuse(key, v, $"a whole number from {min} to {max}", defaultValue, new Value(defaultValue, null));
    }

    /// <summary>The float under a key; a value that is not a finite float within [min, max] reads as the default, with a warning.</summary>
    public float GetFloat(string key, float defaultValue = 0f, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        var f = (float)v.Number;
        if (!v.IsText && float.IsFinite(f) && f >= min && f <= max) return f;
        return Refuse(key, v, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            defaultValue, new Value(defaultValue, null));
    }

    /// <summary>The string under a key; a number, or a text the check (when given) refuses, reads as the default with a warning.</summary>
    public string GetString(string key, string defaultValue = "", Func<string, bool>? isValid = null, string expected = "a text")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.IsText && (isValid == null || isValid(v.TextOf()))) return v.TextOf();
        return Refuse(key, v, expected, defaultValue, new Value(0, defaultValue));
    }

    /// <summary>
    /// The string under a key as UTF-8, without making a string, read as <see cref="GetString"/>
    /// reads it with the default "": the bytes the store keeps for a text set as UTF-8, or the
    /// text encoded into <paramref name="buffer"/>, which is replaced by a larger one when too
    /// small. The bytes hold until the key is next set.
    /// </summary>
    public ReadOnlySpan<byte> GetUtf8(string key, ref byte[] buffer)
    {
        if (!_values.TryGetValue(key, out var v)) return default;
        if (!v.IsText)
        {
            Refuse(key, v, "a text", "", new Value(0, ""));
            return default;
        }
        if (v.Utf8 != null) return v.Utf8.Bytes;
        var length = Encoding.UTF8.GetByteCount(v.Text!);
        if (buffer.Length < length) buffer = new byte[length];
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(v.Text, buffer));
    }

    /// <summary>
    /// A bad value: one warning per key, and the key holds the default from now on, so the next
    /// save writes the default and keeps the rest of the file.
    /// </summary>
    private T Refuse<T>(string key, Value found, string expected, T defaultValue, Value replacement)
    {
        if (_warned.Add(key))
            Log.Warning($"Preferences: {key} holds {Shorten(found.ToString())}, not {expected}; reading it as {defaultValue}");
        _values[key] = replacement;
        _unsaved = _path != null;
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(value, null));

    /// <summary>Stores a float; infinity and NaN are refused with a warning, since no correct value is either.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preferences: {key} not written: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
        Set(key, new Value(value, null));
    }

    /// <summary>Stores a string; one that is not well-formed text (a lone surrogate) is refused with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (!IsWellFormed(value))
        {
            Log.Warning($"Preferences: {key} not written: the text is not well-formed");
            return;
        }
        Set(key, new Value(0, value));
    }

    /// <summary>
    /// Stores text given as UTF-8 bytes, such as a caller's reused buffer, without making a
    /// string of it: the bytes are copied into a buffer the key keeps for its later sets. Bytes
    /// that are not well-formed UTF-8 are refused with a warning. A Soon set lets the file wait.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8Value, Durability durability = Durability.AtOnce)
    {
        if (!Utf8.IsValid(utf8Value))
        {
            Log.Warning($"Preferences: {key} not written: the text is not well-formed");
            return;
        }
        _warned.Remove(key);
        if (_values.TryGetValue(key, out var old) && old.Utf8 is { } kept)
        {
            if (kept.Bytes.SequenceEqual(utf8Value)) return;
            kept.CopyFrom(utf8Value);
        }
        else
        {
            if (old.Text != null && Encoding.UTF8.GetByteCount(old.Text) == utf8Value.Length && TextEquals(old.Text, utf8Value)) return;
            // A board saved anew after its key was dropped takes the buffer the key had.
            if (!_spareTexts.Remove(key, out var text)) text = new Utf8Text();
            text.CopyFrom(utf8Value);
            _values[key] = new Value(0, null, text);
        }
        if (durability == Durability.Soon) ChangedSoon();
        else Changed();
    }

    private static bool TextEquals(string text, ReadOnlySpan<byte> utf8)
    {
        Span<byte> encoded = utf8.Length <= 512 ? stackalloc byte[utf8.Length] : new byte[utf8.Length];
        return Encoding.UTF8.GetBytes(text, encoded) == utf8.Length && encoded.SequenceEqual(utf8);
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key, out var old)) return;
        KeepBuffer(key, old);
        Changed();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Changed();
    }

    /// <summary>
    /// Gathers every write until the returned scope ends into one write of the file, so the
    /// values one event changes reach the disk together or not at all. Reads inside the batch
    /// see the new values. Batches nest; the outermost one writes.
    /// </summary>
    public BatchScope Batch() => new(this, ++_batchDepth);

    /// <summary>
    /// An open batch, a value so opening one allocates nothing. It knows the depth it opened at:
    /// scopes close innermost first, so a second close of the same scope finds another depth and
    /// does nothing.
    /// </summary>
    public readonly struct BatchScope : IDisposable
    {
        private readonly PreferenceStore _store;
        private readonly int _depth;

        internal BatchScope(PreferenceStore store, int depth)
        {
            _store = store;
            _depth = depth;
        }

        public void Dispose()
        {
            var store = _store;
            if (store == null || store._batchDepth != _depth) return;
            if (--store._batchDepth > 0 || !store._batchChanged) return;
            store._batchChanged = false;
            store.Flush();
        }
    }

    private void Set(string key, Value value)
    {
        _warned.Remove(key);
        // Writing the value a key already holds changes nothing on disk.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        KeepBuffer(key, old);
        _values[key] = value;
        Changed();
    }

    private void KeepBuffer(string key, Value old)
    {
        if (old.Utf8 != null) _spareTexts[key] = old.Utf8;
    }

    private void Changed()
    {
        Revision++;
        if (_batchDepth > 0) _batchChanged = true;
        else Flush();
    }

    /// <summary>A change that may wait: the file is due within <see cref="SoonSeconds"/> of the first such change.</summary>
    private void ChangedSoon()
    {
        Revision++;
        if (_path == null) return;
        _unsaved = true;
        if (double.IsPositiveInfinity(_writeBy)) _writeBy = Time.UnscaledTime + SoonSeconds;
    }

    /// <summary>True while a Soon change waits for the file.</summary>
    public bool HasWaitingChanges => !double.IsPositiveInfinity(_writeBy);

    /// <summary>Writes the changes that have waited their time; the game calls it once a frame.</summary>
    public void WriteDue()
    {
        if (Time.UnscaledTime >= _writeBy && _batchDepth == 0) Flush();
    }

    /// <summary>
    /// Writes the store if a change has not reached the file yet (a Soon set still waiting, a
    /// write that failed, or a value read as its default).
    /// </summary>
    public void Save()
    {
        if (_unsaved) Flush();
    }

    /// <summary>Writes the whole store to its file, atomically; inside a batch, at the batch's end.</summary>
    public void Flush()
    {
        if (_path == null) return;
        _unsaved = true;
        if (_batchDepth > 0)
        {
            _batchChanged = true;
            return;
        }
        _writeBy = double.PositiveInfinity;
        try
        {
            Serialise();
            // The folder is made once; a folder removed since is made again and the write retried.
            if (!_folderMade) MakeFolder();
            try
            {
                _file!.Write(_fileBytes.WrittenSpan);
            }
            catch (DirectoryNotFoundException)
            {
                MakeFolder();
                _file!.Write(_fileBytes.WrittenSpan);
            }
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    private void MakeFolder()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path!))!);
        _folderMade = true;
    }

    /// <summary>The whole store as indented JSON, into the reused file buffer.</summary>
    private void Serialise()
    {
        _fileBytes.ResetWrittenCount();
        if (_fileWriter == null) _fileWriter = new Utf8JsonWriter(_fileBytes, new JsonWriterOptions { Indented = true });
        else _fileWriter.Reset(_fileBytes);
        var writer = _fileWriter;
        writer.WriteStartObject();
        foreach (var (k, v) in _values)
        {
            if (v.Utf8 != null) writer.WriteString(k, v.Utf8.Bytes);
            else if (v.Text != null) writer.WriteString(k, v.Text);
            else if (v.Number == Math.Floor(v.Number) && Math.Abs(v.Number) < 1e15) writer.WriteNumber(k, (long)v.Number);
            else writer.WriteNumber(k, v.Number);
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        if (SafeFile.IsLink(_path))
        {
            Log.Warning($"Preferences at {_path} are a link, not a file; not read, using defaults (the next save replaces the link)");
            return;
        }
        byte[] bytes;
        try
        {
            var (read, fault) = SafeFile.ReadRegular(_path, MaxFileBytes);
            if (read == null)
            {
                MoveAside(fault!);
                return;
            }
            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences at {_path} could not be read ({e.Message}); using defaults");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (JsonException e)
        {
            _values.Clear();
            MoveAside(e.Message);
        }
    }

    /// <summary>Larger files are not preferences; they are moved aside unread.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Reads the top-level object key by key. Numbers and strings are kept; any other value, a
    /// number beyond a double, a string that is not well-formed text, and the first of a key
    /// written twice are dropped with a warning naming the key. Nesting is skipped at any depth.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = int.MaxValue });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the top level is not an object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = ReadText(ref reader);
            reader.Read();
            string? bad = null;
            Value value = default;
            switch (reader.TokenType)
            {
                case JsonTokenType.Number:
                    if (reader.TryGetDouble(out var d) && double.IsFinite(d)) value = new Value(d, null);
                    else bad = "a number beyond any stored value";
                    break;
                case JsonTokenType.String:
                    var text = ReadText(ref reader);
                    if (text != null) value = new Value(0, text);
                    else bad = "a text that is not well-formed";
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    reader.Skip();
                    bad = "a list or an object";
                    break;
                default:
                    bad = reader.TokenType.ToString().ToLowerInvariant();
                    break;
            }
            if (key == null)
            {
                Log.Warning("Preferences: a key that is not well-formed text is dropped");
                continue;
            }
            if (bad != null)
            {
                // The reader's default applies, as for an absent key; the warning names the key.
                Log.Warning($"Preferences: {Shorten(key)} holds {bad}; it reads as its default");
                _values.Remove(key);
                _unsaved = true;
                continue;
            }
            if (_values.ContainsKey(key))
            {
                Log.Warning($"Preferences: {Shorten(key)} is written twice; the last one is kept");
                _unsaved = true;
            }
            _values[key] = value;
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        if (reader.Read()) throw new JsonException("text follows the object");
    }

    /// <summary>A string token as text, or null when it is not well-formed (the reader refuses a lone surrogate).</summary>
    private static string? ReadText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>True when every surrogate is half of a pair, so the text can be written out as UTF-8.</summary>
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return false;
        }
        return true;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private void MoveAside(string reason)
    {
        var aside = $"{_path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(_path!, aside, overwrite: true);
            Log.Warning($"Preferences at {_path} could not be read ({reason}); kept aside as {aside}, using defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences at {_path} could not be read ({reason}) nor moved aside ({moveError.Message}); using defaults");
        }
    }
}

/// <summary>Class-wide access to the current preference store, as game code reads it.</summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store { get; private set; } = new();

    public static void Use(PreferenceStore store) => Store = store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) =>
        Store.GetInt(key, defaultValue, min, max);
    public static float GetFloat(string key, float defaultValue = 0f, float min = float.MinValue, float max = float.MaxValue) =>
        Store.GetFloat(key, defaultValue, min, max);
    public static string GetString(string key, string defaultValue = "", Func<string, bool>? isValid = null, string expected = "a text") =>
        Store.GetString(key, defaultValue, isValid, expected);
    public static ReadOnlySpan<byte> GetUtf8(string key, ref byte[] buffer) => Store.GetUtf8(key, ref buffer);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetString(string key, ReadOnlySpan<byte> utf8Value, PreferenceStore.Durability durability = PreferenceStore.Durability.AtOnce) =>
        Store.SetString(key, utf8Value, durability);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    public static void WriteDue() => Store.WriteDue();
    public static PreferenceStore.BatchScope Batch() => Store.Batch();
}
