using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Puts a text id on a label. The id is shown as it stands for now; this is the one place the
/// dictionary lookup goes when localised labels arrive.
/// </summary>
public static class UiLabels
{
    public static void SetTextId(Text label, string id) => label.text = id;

    /// <summary>A text id followed by a value that is not translated, such as a number.</summary>
    public static void SetTextId(Text label, string id, int value) =>
        label.text = id + " " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
