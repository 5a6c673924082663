/*
 * Builds the whole scene, runs it headlessly for three frames, and gathers the translate ids its
 * text components carry into one sorted set. That set is then compared with the registered ids,
 * and after that with each language's dictionary.
 */
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Tests.Localisation;

/// <summary>Every text id the built game scene shows is registered and has a text in every language.</summary>
public sealed class SceneTextIdTests
{
    [Fact]
    public void Every_id_the_scene_sets_is_registered_and_in_every_dictionary()
    {
        RunContext.Reset();
        var app = TintflowApp.Create();
        new HeadlessHost<TintflowApp>(app).Frames(3);

        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in app.Scene.Roots)
        {
            // Inactive children count too, so texts on panels hidden at start-up are checked as
            // well.
            foreach (var text in root.GetComponentsInChildren<MultiLanguageText>(includeInactive: true))
                if (text.TranslateId.Length > 0) ids.Add(text.TranslateId);
            foreach (var text in root.GetComponentsInChildren<MultiLanguageTextPro>(includeInactive: true))
                if (text.TranslateId.Length > 0) ids.Add(text.TranslateId);
        }
        // An empty set would pass both checks below without comparing anything, so the walk must
        // have found an id.
        Assert.NotEmpty(ids);

        var unregistered = ids.Except(TextIds.All).ToList();
        Assert.True(unregistered.Count == 0, $"ids set by the scene but not registered: {string.Join(", ", unregistered)}");
        foreach (var code in DictionaryTests.Codes)
        {
            var dictionary = DictionaryTests.Read(code);
            var missing = ids.Where(id => !dictionary.ContainsKey(id)).ToList();
            Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
        }
    }
}
