using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Tests.Ui;

namespace Tintflow.Tests.Localisation;

/// <summary>
/// A fresh language state over a temporary assets folder that holds only the dictionaries a test
/// writes, and a file-backed preference store whose file shows whether anything was written.
/// </summary>
internal sealed class LanguageFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tintflow-loc-" + Guid.NewGuid().ToString("N"));
    public readonly string PrefsPath;
    public int Changes;

    /// <param name="systemLanguage">The language the device reports.</param>
    public LanguageFixture(SystemLanguage systemLanguage = SystemLanguage.English)
    {
        Directory.CreateDirectory(Path.Combine(Root, "assets", "Languages"));
        PrefsPath = Path.Combine(Root, "prefs.json");
        RunContext.Reset(new RunServices
        {
            Preferences = new PreferenceStore(PrefsPath),
            ResourcesRoot = Path.Combine(Root, "assets"),
            SystemLanguage = systemLanguage,
        });
        MultiLanguageManager.OnLanguageChange += Count;
    }

    private UiFixture? _ui;

    /// <summary>A scene with a canvas and an event system in this fixture's run, made on first use.</summary>
    public UiFixture Ui => _ui ??= UiFixture.InCurrentRun();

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
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
