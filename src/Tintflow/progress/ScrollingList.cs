using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// The scrolling area of a list panel: a masked viewport that fills the content column below a
/// header and above the banner, and a container at its top that grows with its entries and
/// scrolls by drag and wheel.
/// </summary>
public static class ScrollingList
{
    /// <summary>Room kept at the bottom for the banner.</summary>
    public const float BottomInset = 220;

    /// <summary>The container, named <paramref name="name"/>, inside a viewport named name + "Viewport".</summary>
    public static RectTransform Build(RectTransform content, string name, float top, float width, LayoutGroup layout)
    {
        var viewport = Node(content, name + "Viewport");
        var side = (ColumnWidth - width) * 0.5f;
        viewport.Transform.Stretch(left: side, right: side, bottom: BottomInset, top: top);
        // A clear image makes the gaps between entries draggable too.
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask2D>();
        var scroll = viewport.AddComponent<ScrollRect>();
        var list = Node(viewport.Transform, name).Transform;
        list.Place(Top, Vector2.Zero, new Vector2(width, 0), new Vector2(0.5f, 1));
        list.GameObject.AddComponent(layout);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = list;
        return list;
    }

    /// <summary>A centred column of entries at their own size, with room for their shadows.</summary>
    public static VerticalLayoutGroup Column(float spacing) => new()
    {
        Spacing = spacing,
        Padding = new Padding(0, 0, 16, 40),
        ChildAlignment = TextAnchor.UpperCenter,
        ChildForceExpandWidth = false,
        ChildForceExpandHeight = false,
    };
}
