/*
 * Builds the frame for a language list and returns both the panel and the empty list, leaving the
 * caller to add the entries. The list grows with its children through a layout group and a size
 * fitter, while a masked viewport of fixed size shows part of it and a ScrollRect moves it.
 */
using System.Numerics;
using Tintflow.Platform;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Shell;

/// <summary>Builds the language list panel: a card over the dimmed settings with the list container and a back button.</summary>
public static class LanguagesPanel
{
    public static (GameObject Panel, RectTransform List) Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "LanguagesPanel", Palette.Dim);
        var card = Card(content, "LanguagesCard", Centre, new Vector2(0, -40), new Vector2(940, 1560), 64);
        Label(card, "Title", "Language", 72, Palette.Ink).Transform.Place(Top, new Vector2(0, -100), new Vector2(600, 110));
        // Bound to the last state instead of a fixed one, so it leads back to wherever the panel
        // was opened from.
        var back = RoundButton(card, "BackButton", Pictures.Back, Palette.Background, TopLeft, new Vector2(100, -100), 110, Palette.Ink);
        back.GameObject.AddComponent<ChangeStateButton>().BindToLast(back);
        // A scrolling viewport: the list is taller than the card when all languages are in it.
        var viewport = Node(card, "LanguagesViewport");
        // Hung from its top edge at 190, the 1340 high viewport ends at 1530, which leaves 30 of
        // the 1560 high card below it.
        viewport.Transform.Place(Top, new Vector2(0, -190), new Vector2(880, 1340), new Vector2(0.5f, 1));
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask2D>();
        var scroll = viewport.AddComponent<ScrollRect>();
        var list = Node(viewport.Transform, "Languages").Transform;
        // The height of 0 is only a start: the size fitter sets it from the entries. The pivot at
        // the top edge makes the list grow downwards.
        list.Place(Top, Vector2.Zero, new Vector2(860, 0), new Vector2(0.5f, 1));
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 18;
        column.Padding = new Padding(0, 0, 10, 0);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = list;
        return (panel, list);
    }
}
