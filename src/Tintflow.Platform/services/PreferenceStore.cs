using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tintflow.Platform;

/// <summary>
/// The player's preference store: ints, floats and strings under string keys, kept in one JSON
/// file. Every write replaces the file atomically (a new temporary file, flushed, renamed), so a
/// crash mid-write leaves the previous file whole; a batch gathers the writes of one event into
/// one such write. A value is checked where it is read: a number outside the reader's range, a
/// value of another type, or a key written twice gives one warning naming the key, and the
/// value reads as the reader's default. Only a file that does not parse as JSON at all is moved
/// aside under a timestamped name, and the store then starts from defaults.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A stored value: a finite number or a well-formed string.</summary>
    private readonly record struct Value(double Number, string? Text)
    {
        public bool IsText => Text != null;
        public override string ToString() => Text != null ? $"\"{Text}\"" : Number.ToString("R", CultureInfo.InvariantCulture);
    }

    private readonly Dictionary<string, Value> _values = new();
    private readonly HashSet<string> _warned = new();
    private readonly string? _path;
    private bool _unsaved;
    private int _batchDepth;
    private bool _batchChanged;

    /// <summary>A store that lives only in memory (tests, or when no data folder can be used).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path)
    {
        _path = path;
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
        if (v.IsText && (isValid == null || isValid(v.Text!))) return v.Text!;
        return Refuse(key, v, expected, defaultValue, new Value(0, defaultValue));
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

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed();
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
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(PreferenceStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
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
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        Revision++;
        if (_batchDepth > 0) _batchChanged = true;
        else Flush();
    }

    /// <summary>Writes the store if a change has not reached the file yet (a write that failed, or a value read as its default).</summary>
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            SafeFile.WriteAtomic(_path, Serialise());
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    private byte[] Serialise()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                if (v.IsText) writer.WriteString(k, v.Text);
                else if (v.Number == Math.Floor(v.Number) && Math.Abs(v.Number) < 1e15) writer.WriteNumber(k, (long)v.Number);
                else writer.WriteNumber(k, v.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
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
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    public static IDisposable Batch() => Store.Batch();
}
