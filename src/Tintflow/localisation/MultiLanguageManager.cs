using System.Text.Json;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// Owns the app's one language: the current code and its dictionary of text id → text. All state
/// is class-wide; the component only triggers detection and the first load when it is created.
/// </summary>
public sealed class MultiLanguageManager : Component
{
    public const string LanguageKey = "Language";
    public const string FallbackLanguage = "en";
    private const string DictionaryFolder = "Languages/";

    private static string _currentLanguage = FallbackLanguage;
    private static bool _fallingBack;

    /// <summary>Texts of the current language by text id; replaced as a whole on each load.</summary>
    public static Dictionary<string, string> Dictionary { get; private set; } = new();

    private static readonly Listeners LanguageChangeListeners = new();

    /// <summary>Raised after each successful dictionary load.</summary>
    public static event Action OnLanguageChange
    {
        add => LanguageChangeListeners.Add(value);
        remove => LanguageChangeListeners.Remove(value);
    }

    /// <summary>Configuration only: the language a designer previews; nothing reads it at run time.</summary>
    public string EditorLanguage { get; set; } = FallbackLanguage;

    /// <summary>
    /// The current language code. Setting a different code remembers it in the preference store
    /// and loads its dictionary; setting the current code again does nothing.
    /// </summary>
    public static string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            value ??= "";
            if (_currentLanguage == value) return;
            _currentLanguage = value;
            PlayerPrefs.SetString(LanguageKey, value);
            PlayerPrefs.Save();
            LoadNewLanguage();
        }
    }

    protected override void Awake() => DetectLanguage();

    /// <summary>Takes the stored choice, else the device language, and loads its dictionary (without storing it).</summary>
    public static void DetectLanguage()
    {
        _currentLanguage = StoredOrDeviceLanguage();
        LoadNewLanguage();
    }

    /// <summary>The code the game starts in: the stored choice, else the device language's.</summary>
    public static string StoredOrDeviceLanguage()
    {
        var stored = PlayerPrefs.GetString(LanguageKey, "");
        return stored.Length > 0 ? stored : CodeFor(Device.SystemLanguage);
    }

    /// <summary>The language code the game uses for a device language.</summary>
    public static string CodeFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Belarusian or SystemLanguage.Russian or SystemLanguage.Ukrainian => "ru",
        SystemLanguage.Chinese or SystemLanguage.ChineseTraditional => "zh-tw",
        SystemLanguage.ChineseSimplified => "zh-cn",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Indonesian => "id",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Vietnamese => "vi",
        _ => FallbackLanguage,
    };

    /// <summary>
    /// Loads the dictionary of the current code. A code with no dictionary falls back to English,
    /// which also becomes the stored choice; a dictionary that does not read to any entries is
    /// ignored and the old one stays.
    /// </summary>
    public static void LoadNewLanguage()
    {
        var text = ReadDictionaryText(_currentLanguage);
        if (text == null)
        {
            if (_fallingBack)
            {
                // English itself is missing: stop here rather than asking for it again and again.
                Log.Error($"Language not found: no dictionary for \"{_currentLanguage}\", keeping the current texts");
                return;
            }
            PlayerPrefs.SetString(LanguageKey, FallbackLanguage);
            _fallingBack = true;
            try { DetectLanguage(); }
            finally { _fallingBack = false; }
            return;
        }

        var loaded = Parse(text);
        if (loaded == null || loaded.Count == 0)
        {
            Log.Warning("Language not found");
            return;
        }
        Dictionary.Clear();
        Dictionary = loaded;
        LanguageChangeListeners.Raise();
    }

    /// <summary>Looks a text id up in the current dictionary; an empty id finds nothing.</summary>
    public static bool GetTranslateString(string? stringCode, out string translate)
    {
        translate = "";
        if (string.IsNullOrEmpty(stringCode)) return false;
        if (!Dictionary.TryGetValue(stringCode, out var found)) return false;
        translate = found;
        return true;
    }

    /// <summary>
    /// A language code is a plain name of letters, digits, '-' and '_', at most 100 characters:
    /// anything that could point elsewhere, or hold a NUL, names no dictionary.
    /// </summary>
    public static bool IsLanguageCode(string code) =>
        code.Length is > 0 and <= 100 && code.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The dictionary text for a code, or null when the code names no packaged dictionary.</summary>
    internal static string? ReadDictionaryText(string code)
    {
        if (IsLanguageCode(code)) return Resources.LoadText(DictionaryFolder + code);
        Log.Warning($"{LanguageKey}: \"{(code.Length > 60 ? code[..60] + "…" : code)}\" is not a language code");
        return null;
    }

    private static Dictionary<string, string>? Parse(string text)
    {
        var (map, fault) = ParseDictionary(text);
        if (fault != null) Log.Warning($"Dictionary of \"{_currentLanguage}\" refused: {fault}");
        return map;
    }

    /// <summary>
    /// A dictionary's entries, or why it is refused: it must be one JSON object of text id →
    /// text, each id written once, at most 100 characters and free of control characters, and
    /// each text present (the reader refuses text that is not well-formed). An empty id is never
    /// looked up, so its entry is left out.
    /// </summary>
    public static (Dictionary<string, string>? Map, string? Fault) ParseDictionary(string text)
    {
        Dictionary<string, string?>? read;
        try
        {
            read = JsonSerializer.Deserialize(text, DictionaryJson.Default.DictionaryStringString);
        }
        catch (JsonException e)
        {
            return (null, $"it does not parse ({e.Message})");
        }
        if (read == null || read.Count == 0) return (null, "it holds no text");
        var map = new Dictionary<string, string>(read.Count);
        foreach (var (id, value) in read)
        {
            if (id.Length == 0) continue;
            if (Puzzle.LevelGroup.NameFault(id) is { } bad) return (null, $"a text id is {bad}");
            if (value == null) return (null, $"the text of {id} is null");
            map[id] = value;
        }
        return (map, null);
    }

    /// <summary>
    /// Checks every packaged dictionary of the language list at start-up; the first damaged one
    /// throws, naming its file and fault.
    /// </summary>
    public static void CheckPackagedDictionaries()
    {
        foreach (var language in Languages.Default.LanguageList)
        {
            var file = DictionaryFolder + language.LanguageCode + ".json";
            var text = ReadDictionaryText(language.LanguageCode) ?? throw new GameDataException(file, "it is missing");
            var (_, fault) = ParseDictionary(text);
            if (fault != null) throw new GameDataException(file, fault);
        }
    }

    /// <summary>Back to a fresh run: the fallback language with an empty dictionary, no listeners.</summary>
    internal static void ResetClassState()
    {
        _currentLanguage = FallbackLanguage;
        _fallingBack = false;
        Dictionary = new Dictionary<string, string>();
        LanguageChangeListeners.Clear();
    }
}
