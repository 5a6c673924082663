using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Tests.Localisation;

/// <summary>
/// A fresh language state over a temporary assets folder that holds only the dictionaries a test
/// writes, and a file-backed preference store whose file shows whether anything was written.
/// </summary>
internal sealed class LanguageFixture : IDisposable
{
    private readonly string _oldRoot = Resources.Root;
    private readonly SystemLanguage _oldDeviceLanguage = Device.SystemLanguage;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tintflow-loc-" + Guid.NewGuid().ToString("N"));
    public readonly string PrefsPath;
    public int Changes;

    public LanguageFixture()
    {
        Time.Reset();
        Input.Reset();
        Directory.CreateDirectory(Path.Combine(Root, "assets", "Languages"));
        PrefsPath = Path.Combine(Root, "prefs.json");
        PlayerPrefs.Use(new PreferenceStore(PrefsPath));
        Resources.Root = Path.Combine(Root, "assets");
        MultiLanguageManager.ResetForTests();
        MultiLanguageManager.OnLanguageChange += Count;
        Log.ClearRecent();
    }

    private void Count() => Changes++;

    public LanguageFixture With(string code, string json)
    {
        File.WriteAllText(Path.Combine(Root, "assets", "Languages", code + ".json"), json);
        return this;
    }

    /// <summary>A dictionary whose "Hello" names its language, so tests see which one is loaded.</summary>
    public LanguageFixture WithHello(params string[] codes)
    {
        foreach (var code in codes) With(code, $$"""{ "Hello": "hello-{{code}}", "Bye": "bye-{{code}}" }""");
        return this;
    }

    /// <summary>Stores a value and then removes the file, so a later write shows as a new file.</summary>
    public void Store(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        File.Delete(PrefsPath);
    }

    public bool StoreWritten => File.Exists(PrefsPath);

    public static string Hello => MultiLanguageManager.GetTranslateString("Hello", out var t) ? t : "(none)";

    public void Dispose()
    {
        MultiLanguageManager.ResetForTests();
        Resources.Root = _oldRoot;
        Device.SystemLanguage = _oldDeviceLanguage;
        PlayerPrefs.Use(new PreferenceStore());
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
