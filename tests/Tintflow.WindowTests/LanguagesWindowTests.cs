namespace Tintflow.Tests.Window;

/// <summary>Every language chosen from the list in the real window, with its settings and home screens.</summary>
public sealed class LanguagesWindowTests
{
    private static readonly string[] Codes = ["de", "en", "es", "fr", "id", "ja", "ko", "pt", "ru", "vi", "zh-cn", "zh-tw"];

    // The label of the home screen's Play button, in the 540 × 960 window.
    private const int LabelLeft = 175, LabelTop = 745, LabelRight = 415, LabelBottom = 792;

    private static int LabelDifference(PngPicture a, PngPicture b) =>
        a.DifferingPixels(b, LabelLeft, LabelTop, LabelRight, LabelBottom);

    [Fact]
    public void Each_language_chosen_from_the_list_relabels_settings_and_home()
    {
        var run = DesktopRun.Passed("languages");
        var settings = Codes.ToDictionary(c => c, c => run.Picture($"lang-{c}"));
        var home = Codes.ToDictionary(c => c, c => run.Picture($"home-{c}"));

        foreach (var a in Codes)
            foreach (var b in Codes.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                Assert.True(settings[a].DifferingPixels(settings[b]) > 0, $"lang-{a}.png and lang-{b}.png are the same picture");
                var label = LabelDifference(home[a], home[b]);
                Assert.True(label > 50, $"home's Play label in {a} and {b} differs in only {label} pixels");
            }

        // Letters a font lacks are drawn as the same empty box, so two scripts' words of as many
        // letters would come out alike: these pairs have the same lengths.
        foreach (var (a, b) in new[] { ("ja", "en"), ("ja", "ko"), ("zh-cn", "zh-tw") })
        {
            var label = LabelDifference(home[a], home[b]);
            Assert.True(label > 300, $"home's Play label in {a} and {b} differs in only {label} pixels");
        }
    }
}
