using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>Left and top edges of a child, measured from the group's left and top, and its size.</summary>
    private static (float Left, float Top, float Width, float Height) Place(RectTransform group, RectTransform child)
    {
        var g = group.Rect;
        var r = child.Rect;
        var p = child.LocalPosition;
        return (p.X + r.X - g.X, g.Y + g.Height - (p.Y + r.Y + r.Height), r.Width, r.Height);
    }

    /// <summary>
    /// In a row 290 is left inside the padding, and 270 after two gaps. Expanded slots are
    /// therefore 90 wide and start at 5, 105 and 205. Centred, the children and gaps use 170, so
    /// half of the spare 120 moves the first to 65. Preferred widths 40, 60 and 80 leave 90 over,
    /// and the flexible middle child takes it all: 150. In the lower right column the spare 120
    /// goes above the first child, which starts at 125.
    /// </summary>
    public static TheoryData<string, float[]> Cases => new()
    {
        // Per child: left, top, width, height. Groups are 300 × 100 (vertical: 100 × 300), padding 5, spacing 10.
        { "row", new float[] { 5, 5, 50, 50, 65, 5, 50, 50, 125, 5, 50, 50 } },
        { "row expanded slots", new float[] { 5, 5, 50, 50, 105, 5, 50, 50, 205, 5, 50, 50 } },
        { "row controlled and expanded", new float[] { 5, 5, 90, 90, 105, 5, 90, 90, 205, 5, 90, 90 } },
        { "row centred", new float[] { 65, 25, 50, 50, 125, 25, 50, 50, 185, 25, 50, 50 } },
        { "row of preferred and flexible widths", new float[] { 5, 5, 40, 50, 55, 5, 150, 50, 215, 5, 80, 50 } },
        { "column", new float[] { 5, 5, 50, 50, 5, 65, 50, 50, 5, 125, 50, 50 } },
        { "column lower right", new float[] { 45, 125, 50, 50, 45, 185, 50, 50, 45, 245, 50, 50 } },
        { "grid of two columns", new float[] { 5, 5, 80, 80, 95, 5, 80, 80, 5, 95, 80, 80 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_groups_place_three_children(string layout, float[] expected)
    {
        var ui = new UiFixture();
        var obj = new GameObject("Group", ui.Root);
        // The size follows from the first word of the case name, so a new case has to begin with
        // "column" or "grid" unless it is a row.
        obj.Transform.SizeDelta = layout.StartsWith("column") ? new Vector2(100, 300) : layout.StartsWith("grid") ? new Vector2(300, 300) : new Vector2(300, 100);
        var children = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            children[i] = new GameObject("Child" + i, obj.Transform).Transform;
            children[i].SizeDelta = new Vector2(50, 50);
        }
        // Neither an inactive child nor one that ignores layout takes a place.
        var inactive = new GameObject("Inactive", obj.Transform);
        // Put between the three measured children and not at the end, so that counting either one
        // would push the later children out of place.
        inactive.Transform.SetSiblingIndex(1);
        inactive.SetActive(false);
        var ignored = new GameObject("Ignored", obj.Transform);
        ignored.Transform.SetSiblingIndex(2);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;

        var padding = new Padding(5, 5, 5, 5);
        switch (layout)
        {
            case "row":
            case "row expanded slots":
            case "row controlled and expanded":
            case "row centred":
            case "row of preferred and flexible widths":
                var row = obj.AddComponent<HorizontalLayoutGroup>();
                row.Padding = padding;
                row.Spacing = 10;
                // Set explicitly in both directions, so the plain rows do not depend on the
                // group's defaults.
                row.ChildForceExpandWidth = row.ChildForceExpandHeight = layout is "row expanded slots" or "row controlled and expanded";
                // Expanding only widens the slots; control is what makes a child fill its slot.
                // Without it the children keep their 50 × 50.
                row.ChildControlWidth = row.ChildControlHeight = layout == "row controlled and expanded";
                if (layout == "row centred") row.ChildAlignment = TextAnchor.MiddleCenter;
                if (layout == "row of preferred and flexible widths")
                {
                    // Preferred and flexible widths matter only when the group controls the width.
                    // Height stays uncontrolled, so it remains 50.
                    row.ChildControlWidth = true;
                    for (var i = 0; i < 3; i++)
                    {
                        var e = children[i].GameObject.AddComponent<LayoutElement>();
                        e.PreferredWidth = 40 + 20 * i;
                        if (i == 1) e.FlexibleWidth = 1;
                    }
                }
                break;
            case "column":
            case "column lower right":
                var column = obj.AddComponent<VerticalLayoutGroup>();
                column.Padding = padding;
                column.Spacing = 10;
                column.ChildForceExpandWidth = column.ChildForceExpandHeight = false;
                if (layout == "column lower right") column.ChildAlignment = TextAnchor.LowerRight;
                break;
            // The grid case. Its cells are 80 × 80 whatever size the children had, and the third
            // child wraps to a second row at 5 + 80 + 10 = 95.
            default:
                var grid = obj.AddComponent<GridLayoutGroup>();
                grid.Padding = padding;
                grid.CellSize = new Vector2(80, 80);
                grid.Spacing = new Vector2(10, 10);
                grid.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
                grid.ConstraintCount = 2;
                break;
        }

        ui.Frame();

        for (var i = 0; i < 3; i++)
        {
            var (left, top, width, height) = Place(obj.Transform, children[i]);
            // Four numbers per child, in the order that Place returns them.
            Assert.Equal(expected[i * 4], left, 3);
            Assert.Equal(expected[i * 4 + 1], top, 3);
            Assert.Equal(expected[i * 4 + 2], width, 3);
            Assert.Equal(expected[i * 4 + 3], height, 3);
        }
        // The ignored child keeps the size and position it was created with, so the group did not
        // write to it either.
        Assert.Equal(new Vector2(100, 100), ignored.Transform.SizeDelta);
        Assert.Equal(Vector2.Zero, ignored.Transform.AnchoredPosition);
    }

    [Fact]
    public void A_fitter_sizes_a_group_to_its_content_and_nested_groups_settle_in_one_frame()
    {
        var ui = new UiFixture();
        var list = new GameObject("List", ui.Root);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        list.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The width is given and the height starts at zero; the fitter has to find the height from
        // the rows.
        list.Transform.SizeDelta = new Vector2(400, 0);
        RectTransform? lastCell = null;
        for (var r = 0; r < 3; r++)
        {
            var row = new GameObject("Row" + r, list.Transform);
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.ChildControlWidth = h.ChildControlHeight = true;
            // The cells prefer a height but no width. The list's height therefore depends on the
            // rows, and theirs on the cells, while the width is handed down the other way.
            for (var c = 0; c < 2; c++)
            {
                var cell = new GameObject("Cell", row.Transform);
                var e = cell.AddComponent<LayoutElement>();
                e.PreferredHeight = 30 + 10 * r;
                lastCell = cell.Transform;
            }
        }

        ui.Frame();

        // Rows of 30, 40 and 50 and two gaps of 10 make 140.
        Assert.Equal(30 + 40 + 50 + 2 * 10, list.Transform.Rect.Height, 3);
        // The last row is 50 high and 400 wide; its two cells split the width.
        Assert.Equal(new Vector2(200, 50), lastCell!.Rect.Size);
        Assert.Equal(200f, Place(lastCell.Parent!, lastCell).Left, 3);
    }

    [Fact]
    public void A_fitter_sizes_a_text_and_a_picture_to_their_preferred_size()
    {
        var ui = new UiFixture();
        var obj = new GameObject("Label", ui.Root);
        var label = obj.AddComponent<Text>();
        label.FontSize = 20;
        label.text = "abcd";
        // Only the width is fitted: four characters of 10 make 40.
        obj.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var picture = ui.AddImage("Picture", Vector2.Zero, new Vector2(10, 10));
        // The picture's preferred size is the sprite's own 64 × 32, which replaces the 10 × 10 it
        // was made with.
        picture.Sprite = new Sprite("coin", (_, _, _) => { }, new Vector2(64, 32));
        var fitter = picture.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Frame();
        Assert.Equal(40f, obj.Transform.Rect.Width);
        Assert.Equal(new Vector2(64, 32), picture.Transform.Rect.Size);
    }

    [Fact]
    public void A_column_gives_wrapped_texts_their_width_before_their_height()
    {
        var ui = new UiFixture();
        var obj = new GameObject("Column", ui.Root);
        obj.Transform.SizeDelta = new Vector2(100, 1000);
        var column = obj.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        var label = new GameObject("Label", obj.Transform).AddComponent<Text>();
        label.FontSize = 20;
        // The full text is 140 wide. "aaaa bbbb" takes 90 and fits in 100; "cccc" goes to the
        // second line.
        label.text = "aaaa bbbb cccc"; // two lines of 24 in a width of 100
        // At a width of 30 not even one word of 40 fits, so a height worked out before the
        // widening would allow for at least three lines, 72 or more, instead of 48.
        label.Transform.SizeDelta = new Vector2(30, 10); // narrow until the column widens it

        ui.Frame();

        Assert.Equal(new Vector2(100, 48), label.Transform.Rect.Size);
    }
}
