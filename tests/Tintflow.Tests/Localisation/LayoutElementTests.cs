/*
 * Checks that MultiLanguageLayoutElement lays its column out again as soon as a translation
 * changes the text, without waiting for a frame. The object below the text serves as the probe:
 * its position drops when the text grows and rises when it shrinks.
 */
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Tests.Ui;

namespace Tintflow.Tests.Localisation;

public class LayoutElementTests
{
    [Fact]
    public void A_new_translation_lays_the_column_out_again_at_once_while_the_element_is_active()
    {
        using var f = new LanguageFixture()
            .With("en", """{ "Tip": "Short" }""")
            .With("de", """{ "Tip": "Ein deutlich längerer Hinweis über drei Zeilen hinweg" }""")
            .With("fr", """{ "Tip": "Court" }""");
        var ui = f.Ui;
        MultiLanguageManager.DetectLanguage();
        var column = new GameObject("Column", ui.Root);
        column.Transform.SizeDelta = new(300, 600);
        // The group controls child heights without stretching them, so the height of the tip alone
        // decides where Below ends up.
        column.AddComponent(new VerticalLayoutGroup { ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandHeight = false });
        var tip = new GameObject("Tip", column.Transform);
        tip.AddComponent(new MultiLanguageText { TranslateId = "Tip" });
        var element = tip.AddComponent<MultiLanguageLayoutElement>();
        var below = new GameObject("Below", column.Transform);
        below.AddComponent(new LayoutElement { PreferredHeight = 50 });
        ui.Frame();
        var oneLine = below.Transform.LocalPosition.Y;

        MultiLanguageManager.CurrentLanguage = "de";

        // No frame has run: the element laid the column out when the text changed.
        Assert.True(below.Transform.LocalPosition.Y < oneLine - 60, $"moved from {oneLine} to {below.Transform.LocalPosition.Y}");

        ui.Frame();
        var threeLines = below.Transform.LocalPosition.Y;
        // With the element disabled, the shorter French text moves nothing at first; the next
        // frame's ordinary layout brings Below up again.
        element.Enabled = false;
        MultiLanguageManager.CurrentLanguage = "fr";
        Assert.Equal(threeLines, below.Transform.LocalPosition.Y, 3);
        ui.Frame();
        Assert.True(below.Transform.LocalPosition.Y > threeLines);
    }
}
