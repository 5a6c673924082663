using System.Globalization;
using Tintflow.Localisation;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>Puts a text id on a label of the game screens, shown in the current language.</summary>
public static class UiLabels
{
    /// <summary>A localised label follows the language by itself; a plain one shows the id's translation now.</summary>
    public static void SetTextId(Text label, string id)
    {
        if (label is MultiLanguageText localised)
        {
            // An id with no translation stays readable as itself.
            if (!MultiLanguageManager.GetTranslateString(id, out _)) localised.text = id;
            localised.TranslateId = id;
        }
        else label.text = Translate(id);
    }

    /// <summary>A text id followed by a value that is not translated, such as a number.</summary>
    public static void SetTextId(Text label, string id, int value) =>
        label.text = Translate(id) + " " + value.ToString(CultureInfo.InvariantCulture);

    private static string Translate(string id) =>
        MultiLanguageManager.GetTranslateString(id, out var translated) ? translated : id;
}
