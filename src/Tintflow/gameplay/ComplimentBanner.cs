using System.Numerics;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// Builds the compliment of the gameplay screen: a word in white capitals on a dark pill over
/// the row of tools (which takes no taps while a solved board is celebrated), clear of the board
/// and its lit path, popping in when shown, and wires the controller's compliment hook.
/// </summary>
public static class ComplimentBanner
{
    public const string TextName = "ComplimentText";
    public static readonly Vector2 Size = new(760, 190);

    public static Compliment Build(RectTransform gamePanel, MyGamePlayManager controller)
    {
        var holder = new GameObject("Compliment", gamePanel);
        holder.Transform.Stretch();

        var word = new GameObject(TextName, holder.Transform);
        word.Transform.Place(UiKit.Bottom, new Vector2(0, GamePanel.BannerSpace + GamePanel.ToolBarHeight * 0.5f), Size);
        // Painted in component order: the pill first, the word over it.
        var pill = word.AddComponent<Image>();
        pill.Color = Palette.Ink.WithAlpha(0.94f);
        pill.CornerRadius = Size.Y * 0.5f;
        pill.RaycastTarget = false;
        var text = word.AddComponent(new MultiLanguageText
        {
            FontStylePreset = FontPresets.Title,
            Alignment = TextAnchor.MiddleCenter,
            Color = Color.White,
            RaycastTarget = false,
        });
        word.AddComponent<ComplimentPop>();
        word.SetActive(false);

        var compliment = holder.AddComponent(new Compliment { _text = text });
        controller.ShowCompliment = compliment.Show;
        return compliment;
    }
}
