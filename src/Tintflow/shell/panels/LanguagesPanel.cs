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
        var back = RoundButton(card, "BackButton", Pictures.Back, Palette.Background, TopLeft, new Vector2(100, -100), 110, Palette.Ink);
        back.GameObject.AddComponent<ChangeStateButton>().BindToLast(back);
        var list = Node("Languages", card).Transform;
        list.Place(Top, new Vector2(0, -200), new Vector2(860, 1320), new Vector2(0.5f, 1));
        return (panel, list);
    }
}
