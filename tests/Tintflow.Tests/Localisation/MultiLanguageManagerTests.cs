/*
 * Covers how MultiLanguageManager chooses, loads and stores a language. DetectLanguage takes a
 * stored code if there is one and the device language otherwise; setting CurrentLanguage stores
 * the code and loads its dictionary, falling back to English when there is no such file. Most
 * tests use a LanguageFixture with small dictionaries whose "Hello" names the loaded language, and
 * count change events and writes of the preference file. The last class starts the whole game with
 * its packaged dictionaries instead.
 */
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Tests.Localisation;

public class MultiLanguageManagerTests
{
    /// <summary>
    /// Ukrainian and Belarusian share the Russian dictionary, and plain Chinese counts as
    /// traditional. Italian and Unknown stand for languages without their own dictionary, which get
    /// English.
    /// </summary>
    public static TheoryData<SystemLanguage, string> DeviceLanguages() => new()
    {
        { SystemLanguage.Ukrainian, "ru" },
        { SystemLanguage.Belarusian, "ru" },
        { SystemLanguage.Chinese, "zh-tw" },
        { SystemLanguage.ChineseTraditional, "zh-tw" },
        { SystemLanguage.ChineseSimplified, "zh-cn" },
        { SystemLanguage.Japanese, "ja" },
        { SystemLanguage.Portuguese, "pt" },
        { SystemLanguage.Italian, "en" },
        { SystemLanguage.Unknown, "en" },
    };

    [Theory]
    [MemberData(nameof(DeviceLanguages))]
    public void With_nothing_stored_the_device_language_decides_and_nothing_is_stored(SystemLanguage device, string code)
    {
        // Each code the table expects has a dictionary here, so an "en" result comes from the
        // mapping and not from a missing file.
        using var f = new LanguageFixture().WithHello("en", "ru", "zh-tw", "zh-cn", "ja", "pt");
        Device.SystemLanguage = device;

        MultiLanguageManager.DetectLanguage();

        Assert.Equal(code, MultiLanguageManager.CurrentLanguage);
        Assert.Equal("hello-" + code, LanguageFixture.Hello);
        Assert.Equal(1, f.Changes);
        Assert.False(f.StoreWritten);
        // A detected language is not saved, so the device language still decides at the next
        // detection.
        Assert.False(PlayerPrefs.HasKey(MultiLanguageManager.LanguageKey));
    }

    [Fact]
    public void A_stored_code_wins_over_the_device_language()
    {
        using var f = new LanguageFixture().WithHello("en", "de", "fr");
        // Store removes the file after setting the value, so StoreWritten below reports only a
        // write made by detection.
        f.Store(MultiLanguageManager.LanguageKey, "fr");
        // German has a dictionary too, so French can only have come from the stored code.
        Device.SystemLanguage = SystemLanguage.German;

        // The component's creation is what runs detection in the scene.
        new Scene();
        new GameObject("Language").AddComponent<MultiLanguageManager>();

        Assert.Equal("fr", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("hello-fr", LanguageFixture.Hello);
        Assert.False(f.StoreWritten);
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("../en")]
    [InlineData("..")]
    [InlineData("sub/en")]
    [InlineData("sub\\en")]
    public void A_stored_code_naming_no_dictionary_falls_back_to_English_and_remembers_it(string stored)
    {
        using var f = new LanguageFixture().WithHello("en", "de");
        // A file outside the Languages folder that a path-like code would reach.
        File.WriteAllText(Path.Combine(f.Root, "assets", "en.json"), """{ "Hello": "outside" }""");
        // With the file above, this gives the path-like codes real targets: "../en" would read
        // "outside" and "sub/en" would read "nested". Only "hello-en" shows that the code was
        // refused.
        Directory.CreateDirectory(Path.Combine(f.Root, "assets", "Languages", "sub"));
        File.WriteAllText(Path.Combine(f.Root, "assets", "Languages", "sub", "en.json"), """{ "Hello": "nested" }""");
        f.Store(MultiLanguageManager.LanguageKey, stored);

        MultiLanguageManager.DetectLanguage();

        Assert.Equal("en", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("hello-en", LanguageFixture.Hello);
        // Unlike a detected device language, the fallback is written over the unusable stored
        // code.
        Assert.Equal("en", PlayerPrefs.GetString(MultiLanguageManager.LanguageKey));
        // Only the English load counts; the failed attempt before it raises no change.
        Assert.Equal(1, f.Changes);
    }

    [Fact]
    public void Without_an_English_dictionary_the_fallback_is_tried_once_and_the_old_texts_stay()
    {
        using var f = new LanguageFixture().WithHello("de");
        MultiLanguageManager.CurrentLanguage = "de";
        Assert.Equal(1, f.Changes);

        // There is no file for "xx" and none for the English fallback, so the search must end
        // there instead of falling back to itself again.
        MultiLanguageManager.CurrentLanguage = "xx";

        Assert.Equal("hello-de", LanguageFixture.Hello);
        Assert.Equal(1, f.Changes);
        // The fallback code is stored even though its dictionary is missing and the German texts
        // remain.
        Assert.Equal("en", PlayerPrefs.GetString(MultiLanguageManager.LanguageKey));
        Assert.Contains(Log.RecentLines, l => l.Contains("Language not found"));
    }

    /// <summary>
    /// Broken JSON, an empty object, an array, null and a value that is not a string all count as a
    /// dictionary without entries.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{ "Hello": 3 }""")]
    public void A_dictionary_that_reads_to_no_entries_keeps_the_old_one_and_raises_nothing(string json)
    {
        using var f = new LanguageFixture().WithHello("en").With("de", json);
        MultiLanguageManager.DetectLanguage();
        Assert.Equal(1, f.Changes);

        MultiLanguageManager.CurrentLanguage = "de";

        // The file exists, so there is no fallback to English: the code becomes "de" while the
        // English texts stay loaded.
        Assert.Equal("de", MultiLanguageManager.CurrentLanguage);
        Assert.Equal("hello-en", LanguageFixture.Hello);
        Assert.Equal(1, f.Changes);
        Assert.Contains(Log.RecentLines, l => l.Contains("Language not found"));
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_choosing_it_again_does_nothing()
    {
        using var f = new LanguageFixture().WithHello("en", "ja");
        MultiLanguageManager.DetectLanguage();

        MultiLanguageManager.CurrentLanguage = "ja";
        Assert.Equal("ja", PlayerPrefs.GetString(MultiLanguageManager.LanguageKey));
        // One change comes from detection and one from the choice.
        Assert.Equal(2, f.Changes);
        Assert.True(f.StoreWritten, "the choice is flushed to disk");

        // Deleting the preferences and changing the dictionary on disk makes both a repeated write
        // and a repeated load visible, though the language stays the same.
        File.Delete(f.PrefsPath);
        f.With("ja", """{ "Hello": "changed on disk" }""");
        MultiLanguageManager.CurrentLanguage = "ja";

        Assert.False(f.StoreWritten);
        Assert.Equal(2, f.Changes);
        Assert.Equal("hello-ja", LanguageFixture.Hello);
    }

    [Fact]
    public void An_empty_id_finds_nothing_even_when_the_dictionary_has_an_empty_key()
    {
        // The empty key is really in the file, so the lookup has to reject the empty id itself and
        // not just fail to find it.
        using var f = new LanguageFixture().With("en", """{ "": "empty key", "Hello": "hi" }""");
        MultiLanguageManager.DetectLanguage();

        Assert.False(MultiLanguageManager.GetTranslateString("", out var empty));
        Assert.Equal("", empty);
        Assert.False(MultiLanguageManager.GetTranslateString(null, out _));
        // Ids are matched with their case, and a failed lookup gives an empty string, not null.
        Assert.False(MultiLanguageManager.GetTranslateString("hello", out var wrongCase));
        Assert.Equal("", wrongCase);
        Assert.True(MultiLanguageManager.GetTranslateString("Hello", out var hi));
        Assert.Equal("hi", hi);
    }
}

/// <summary>
/// Starts the app through TintflowApp.Create with the dictionaries it ships, so a missing or
/// misnamed packaged file fails here even when the fixture tests pass.
/// </summary>
public class PackagedLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja", "プレイ")]
    [InlineData(SystemLanguage.Russian, "ru", "Играть")]
    [InlineData(SystemLanguage.Italian, "en", "Play")]
    public void The_game_starts_in_the_device_language_with_its_packaged_dictionary(SystemLanguage device, string code, string play)
    {
        RunContext.Reset(new RunServices { SystemLanguage = device });

        TintflowApp.Create();

        Assert.Equal(code, MultiLanguageManager.CurrentLanguage);
        Assert.True(MultiLanguageManager.GetTranslateString("Play", out var text));
        Assert.Equal(play, text);
        // The first letter of the translation must also be among the glyphs prepared for the main
        // font, which ties the loaded dictionary to the font data.
        Assert.Contains(text[0], LanguageGlyphs.ForCurrentLanguage()[FontPresets.Main]);
    }
}
