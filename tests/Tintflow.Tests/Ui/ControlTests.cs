/*
 * Drives toggles, sliders, input fields and scroll areas as a user would, through pointer moves,
 * presses, typed characters and keys, and then reads the control's state and the values its
 * listeners heard. Pointer places are given in canvas units from the centre and turned into pixels
 * by UiFixture.Screen. Keys, characters and wheel steps are queued on the static Input and take
 * effect when a frame runs, so a test has to call ui.Frame before it looks at the result.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class ControlTests
{
    /// <summary>
    /// The outer image is the click target and the smaller one the check mark the toggle shows or
    /// hides. The mark lies over the centre, where the tests click, so it is taken out of raycasts.
    /// A null group gives a toggle that can be switched off again by a click.
    /// </summary>
    private static Toggle AddToggle(UiFixture ui, string name, float x, ToggleGroup? group)
    {
        var toggle = ui.AddImage(name, new Vector2(x, 0), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
        toggle.Graphic = ui.AddImage(name + "Check", Vector2.Zero, new Vector2(50, 50), toggle.Transform);
        toggle.Graphic.RaycastTarget = false;
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Toggles_flip_on_click_show_their_check_and_a_group_keeps_one_on()
    {
        var ui = new UiFixture();
        var group = new GameObject("Group", ui.Root).AddComponent<ToggleGroup>();
        var a = AddToggle(ui, "A", -200, group);
        var b = AddToggle(ui, "B", 200, group);
        var heard = new List<string>();
        a.OnValueChanged.AddListener(v => heard.Add("a" + v));
        b.OnValueChanged.AddListener(v => heard.Add("b" + v));

        ui.Click(UiFixture.Screen(-200, 0));
        Assert.True(a.IsOn);
        Assert.True(a.Graphic!.Enabled);
        // B has not been clicked, yet its check image is already off: the toggle keeps the graphic
        // in step with its value from the start.
        Assert.False(b.Graphic!.Enabled);

        ui.Click(UiFixture.Screen(200, 0));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.False(a.Graphic.Enabled);

        ui.Click(UiFixture.Screen(200, 0)); // the only one on stays on
        Assert.True(b.IsOn);
        // Switching to B reports A going off before B coming on, and the refused click on B
        // reports nothing.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, heard);

        var loose = AddToggle(ui, "Loose", 0, null);
        loose.Transform.AnchoredPosition = new Vector2(0, 400);
        ui.Click(UiFixture.Screen(0, 400));
        // The second click turns it off again, which only a toggle without a group allows here.
        ui.Click(UiFixture.Screen(0, 400));
        Assert.False(loose.IsOn);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_within_its_range()
    {
        var ui = new UiFixture();
        var slider = ui.AddImage("Slider", Vector2.Zero, new Vector2(400, 40)).GameObject.AddComponent<Slider>();
        var fill = new GameObject("Fill", slider.Transform).Transform;
        // With no size of its own, the fill gets its width wholly from the slider, so the width
        // measures the value's share of the range.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The slider spans −200 to 200, so −100 is 100 of 400 along: 10 + 0.25 × 10 = 12.5, with a
        // fill 100 wide.
        ui.Press(UiFixture.Screen(-100, 0)); // a quarter along
        Assert.Equal(12.5f, slider.Value, 3);
        Assert.Equal(100f, fill.Rect.Width, 3);
        ui.MovePointer(UiFixture.Screen(100, 0));
        Assert.Equal(17.5f, slider.Value, 3);
        // The drag goes on although the pointer has left the slider, and the value is held at the
        // maximum.
        ui.MovePointer(UiFixture.Screen(900, 0)); // past the end
        ui.Release(UiFixture.Screen(900, 0));
        Assert.Equal(20f, slider.Value);
        Assert.Equal(400f, fill.Rect.Width, 3);
        // One event per change: releasing where the last move ended raises no further one.
        Assert.Equal(new[] { 12.5f, 17.5f, 20f }, heard);

        slider.WholeNumbers = true;
        slider.Value = 13.6f;
        Assert.Equal(14f, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typed_characters_up_to_its_limit_while_selected()
    {
        var ui = new UiFixture();
        var field = ui.AddImage("Field", Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<InputField>();
        var textObj = new GameObject("Text", field.Transform);
        textObj.Transform.Stretch();
        field.TextComponent = textObj.AddComponent<Text>();
        field.TextComponent.FontSize = 20;
        var caret = ui.AddImage("Caret", Vector2.Zero, new Vector2(2, 20), textObj.Transform);
        field.Caret = caret;
        var placeholder = ui.AddImage("Placeholder", Vector2.Zero, new Vector2(10, 10), field.Transform);
        placeholder.RaycastTarget = false;
        field.Placeholder = placeholder;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Queues the whole string before a single frame, so the field handles it as one edit and
        // raises at most one change.
        void Type(string s)
        {
            foreach (var c in s) Input.AddTyped(c);
            ui.Frame();
        }

        // These characters are dropped, not kept for later: the text after the click starts with
        // "ab".
        Type("no"); // not selected yet: ignored
        Assert.Equal("", field.Text);
        Assert.False(caret.Enabled); // and no caret shows

        ui.Click(UiFixture.Screen(0, 0));
        Assert.True(field.IsFocused);
        // The control character is filtered out and does not count towards the limit of four; "e"
        // and "f" come after the limit and are lost.
        Type("ab\u0007cdef");
        Assert.Equal("abcd", field.Text);
        Assert.Equal("abcd", field.TextComponent.text);
        Assert.False(placeholder.Enabled);
        Assert.True(caret.Enabled);
        // The field's left edge is at −200, and at font size 20 each character measures 10 wide,
        // so the caret stands at −160.
        Assert.Equal(-200f + 4 * 10, caret.Transform.LocalPosition.X, 3); // just after the fourth character
        // Runs a little over half a blink period, which brings the caret into its hidden half.
        for (var t = 0f; t < InputField.CaretBlinkPeriod * 0.6f; t += 0.05f) ui.Frame(0.05f);
        Assert.False(caret.Enabled); // blinking

        // The key is held for exactly one frame and then let go, so it acts as a single press.
        Input.SetKey(Key.Backspace, true);
        ui.Frame();
        Input.SetKey(Key.Backspace, false);
        Assert.Equal("abc", field.Text);

        // Enter ends the edit: focus and caret go, OnEndEdit is raised once with the final text,
        // and later typing is ignored.
        Input.SetKey(Key.Enter, true);
        ui.Frame();
        Input.SetKey(Key.Enter, false);
        Assert.False(field.IsFocused);
        Assert.False(caret.Enabled);
        Type("z");
        Assert.Equal("abc", field.Text);
        Assert.Equal(new[] { "abcd", "abc" }, changes);
        Assert.Equal(new[] { "abc" }, ends);
    }

    [Fact]
    public void Tab_moves_the_edit_to_the_next_field_in_reading_order_and_shift_tab_back()
    {
        var ui = new UiFixture();
        // Builds a field whose text is empty, so any stray character from Tab would show in the
        // last assertions.
        InputField Field(string name, float x, float y)
        {
            var field = ui.AddImage(name, new Vector2(x, y), new Vector2(200, 80)).GameObject.AddComponent<InputField>();
            var text = new GameObject(name + "Text", field.Transform);
            text.Transform.Stretch();
            field.TextComponent = text.AddComponent<Text>();
            return field;
        }
        // Made out of reading order: the order comes from where they are.
        var columns = Field("Columns", 150, 300);
        var name = Field("Name", -150, 0);
        var rows = Field("Rows", -150, 300);

        // Shift goes down before Tab so that one frame sees both. The second frame runs with the
        // keys up, so the next call counts as a new press and not as a held key.
        void Press(bool shift = false)
        {
            Input.SetKey(Key.LeftShift, shift);
            Input.SetKey(Key.Tab, true);
            ui.Frame();
            Input.SetKey(Key.Tab, false);
            Input.SetKey(Key.LeftShift, false);
            ui.Frame();
        }

        ui.Click(UiFixture.Screen(-150, 300));
        Assert.True(rows.IsFocused);
        Press();
        Assert.True(columns.IsFocused);
        Assert.False(rows.IsFocused);
        Input.AddTyped('7');
        ui.Frame();
        Assert.Equal("7", columns.Text);
        Press();
        Assert.True(name.IsFocused);
        Press();
        Assert.True(rows.IsFocused); // round again
        Press(shift: true);
        Assert.True(name.IsFocused);
        Assert.Equal("", rows.Text); // no tab character typed anywhere
        Assert.Equal("", name.Text);
    }

    /// <summary>
    /// Builds a 400 high window over 1000 of content. The content is anchored and pivoted at its
    /// top, so its anchored y is the distance scrolled: 0 at the top, 600 at the end. The button's
    /// centre lies 100 below the top edge, at canvas y = 100 before scrolling, which is where the
    /// tests press.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content, Button Button) ScrollFixture(UiFixture ui)
    {
        var viewport = ui.AddImage("Viewport", Vector2.Zero, new Vector2(400, 400));
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", viewport.Transform).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        var item = ui.AddImage("Item", new Vector2(0, -100), new Vector2(400, 100), content);
        item.Transform.AnchorMin = item.Transform.AnchorMax = new Vector2(0.5f, 1); // centred 100 below the top
        var button = item.GameObject.AddComponent<Button>();
        return (scroll, content, button);
    }

    [Fact]
    public void A_scroll_rect_drags_and_wheels_its_content_within_bounds()
    {
        var ui = new UiFixture();
        var (scroll, content, button) = ScrollFixture(ui);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Drag up by 150 from a point over the button: the content follows and the button is not clicked.
        ui.Press(UiFixture.Screen(0, 100));
        ui.MovePointer(UiFixture.Screen(0, 175));
        ui.MovePointer(UiFixture.Screen(0, 250));
        ui.Release(UiFixture.Screen(0, 250));
        // The whole 150 counts, including the part moved before the drag was recognised, and the
        // content does not drift on after the release.
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);

        // The drag ended at y = 250, above the window's edge at 200. The pointer has to be back
        // over the window for the wheel to reach it.
        ui.MovePointer(UiFixture.Screen(0, 0));
        Input.AddScroll(1); // wheel up: back towards the top
        ui.Frame();
        Assert.Equal(150f - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);

        // Far more than the content can scroll, so the position stops at the limit.
        Input.AddScroll(-100);
        ui.Frame();
        Assert.Equal(600f, content.AnchoredPosition.Y, 3); // 1000 of content in a 400 window
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Writing the normalised position moves the content at once, with no frame needed: half of
        // 600 is 300. 1 stands for the top and 0 for the bottom.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_short_press_inside_a_scroll_rect_still_clicks()
    {
        var ui = new UiFixture();
        var (_, content, button) = ScrollFixture(ui);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Press(UiFixture.Screen(0, 100));
        // Four units are too few to start a drag, so the button keeps the press and clicks on
        // release, and the content stays where it was.
        ui.MovePointer(UiFixture.Screen(0, 104)); // under the drag threshold
        ui.Release(UiFixture.Screen(0, 104));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
