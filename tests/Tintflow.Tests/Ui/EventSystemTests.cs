/*
 * Checks how pointer input finds its target and which events result. A raycast picks the topmost
 * graphic under the pointer, the nearest object at or above it with a handler receives the events,
 * and the event system remembers the hovered, pressed and selected objects between calls. Most
 * tests put a Probe on overlapping or neighbouring images, move the fixture's pointer and compare
 * the order of the recorded events; the last two use real buttons for selection and for the
 * clickable state.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class EventSystemTests
{
    /// <summary>Counts the pointer events it receives.</summary>
    private sealed class Probe : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Kept in order of arrival over the whole test and not cleared between steps, so later
        /// assertions include earlier events.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>
    /// What is done to Top, or to the group that holds it, before the click. None leaves it
    /// covering the centre of Bottom.
    /// </summary>
    public enum Cover { None, Inactive, NotRaycastTarget, GroupNotBlocking, GroupBlocking, BehindBottom }

    /// <summary>
    /// Only three things let the click through to Bottom here: Top being inactive, Top or its group
    /// opting out of raycasts, or the group being drawn first. Being invisible is not one of them:
    /// GroupBlocking sets the alpha to 0 and Top still takes the click.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, "Top")]
    [InlineData(Cover.Inactive, "Bottom")]
    [InlineData(Cover.NotRaycastTarget, "Bottom")]
    [InlineData(Cover.GroupNotBlocking, "Bottom")]
    [InlineData(Cover.GroupBlocking, "Top")]
    [InlineData(Cover.BehindBottom, "Bottom")]
    public void A_click_reaches_only_the_topmost_raycast_target(Cover cover, string expected)
    {
        var ui = new UiFixture();
        var bottom = ui.AddImage("Bottom", Vector2.Zero, new Vector2(400, 400)).GameObject.AddComponent<Probe>();
        // The group has no graphic, so it cannot be hit itself, although it is stretched over the
        // canvas.
        var group = new GameObject("Group", ui.Root);
        group.Transform.Stretch();
        var topImage = ui.AddImage("Top", Vector2.Zero, new Vector2(200, 200), group.Transform);
        var top = topImage.GameObject.AddComponent<Probe>();
        switch (cover)
        {
            case Cover.Inactive: topImage.GameObject.SetActive(false); break;
            case Cover.NotRaycastTarget: topImage.RaycastTarget = false; break;
            case Cover.GroupNotBlocking: group.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Cover.GroupBlocking: group.AddComponent<CanvasGroup>().Alpha = 0f; break;
            // Moves the whole group before Bottom among the siblings. Later siblings are drawn on
            // top, so Bottom now covers Top.
            case Cover.BehindBottom: group.Transform.SetAsFirstSibling(); break;
        }

        ui.Click(UiFixture.Screen(0, 0));

        var (winner, loser) = expected == "Top" ? (top, bottom) : (bottom, top);
        // Up arrives before click. Enter comes first because the pointer has to arrive before it
        // can press.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, winner.Events);
        Assert.DoesNotContain("click", loser.Events);
        Assert.Equal(winner.GameObject, ui.Events.RaycastAt(UiFixture.Screen(0, 0)));
    }

    [Fact]
    public void Raycast_respects_rotation_scale_and_masks()
    {
        var ui = new UiFixture();
        var viewport = ui.AddImage("Viewport", Vector2.Zero, new Vector2(100, 100));
        // Otherwise the two misses below would return the viewport instead of null.
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<RectMask2D>();
        var inside = ui.AddImage("Inside", new Vector2(0, 0), new Vector2(300, 20), viewport.Transform);
        inside.Transform.LocalRotationZ = 90; // now 20 wide, 300 tall

        // The mask reaches 50 from the centre. Unturned, the child would reach only 10 upwards, so
        // a hit at y = 40 depends on the rotation.
        Assert.Equal(inside.GameObject, ui.Events.RaycastAt(UiFixture.Screen(0, 40)));
        Assert.Null(ui.Events.RaycastAt(UiFixture.Screen(0, 120)));   // on the child, outside the mask
        // Unturned, the child would be 300 wide and this point would hit it.
        Assert.Null(ui.Events.RaycastAt(UiFixture.Screen(30, 0)));    // inside the mask, beside the turned child
    }

    [Fact]
    public void Handlers_are_found_on_the_nearest_parent_that_has_one()
    {
        var ui = new UiFixture();
        var button = ui.AddImage("Button", Vector2.Zero, new Vector2(200, 100)).GameObject.AddComponent<Probe>();
        // The label covers the centre and is what the raycast hits, but it has no handler, so the
        // events go up to the button.
        ui.AddImage("Label", Vector2.Zero, new Vector2(100, 50), button.Transform);

        ui.Click(UiFixture.Screen(0, 0));

        Assert.Equal(new[] { "enter", "down", "up", "click" }, button.Events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hover_as_it_changes()
    {
        var ui = new UiFixture();
        var left = ui.AddImage("Left", new Vector2(-200, 0), new Vector2(200, 200)).GameObject.AddComponent<Probe>();
        var right = ui.AddImage("Right", new Vector2(200, 0), new Vector2(200, 200)).GameObject.AddComponent<Probe>();
        // The icon spans x from −190 to −150 in canvas units, inside Left, and has no handler of
        // its own.
        ui.AddImage("LeftIcon", new Vector2(30, 0), new Vector2(40, 40), left.Transform);

        ui.MovePointer(UiFixture.Screen(-200, 0));
        ui.MovePointer(UiFixture.Screen(-170, 0)); // onto the icon: still the same handler
        ui.MovePointer(UiFixture.Screen(-190, 0));
        // Hover is tracked by handler and not by the graphic hit, so moving on and off the icon
        // raises nothing.
        Assert.Equal(new[] { "enter" }, left.Events);

        // Jumps straight from one image to the other, so a single move has to raise both the exit
        // and the enter.
        ui.MovePointer(UiFixture.Screen(200, 0));
        Assert.Equal(new[] { "enter", "exit" }, left.Events);
        Assert.Equal(new[] { "enter" }, right.Events);

        ui.MovePointer(UiFixture.Screen(0, 0)); // the gap between them
        Assert.Equal(new[] { "enter", "exit" }, right.Events);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_handler()
    {
        var ui = new UiFixture();
        var a = ui.AddImage("A", new Vector2(-200, 0), new Vector2(200, 200)).GameObject.AddComponent<Probe>();
        var b = ui.AddImage("B", new Vector2(200, 0), new Vector2(200, 200)).GameObject.AddComponent<Probe>();

        ui.Press(UiFixture.Screen(-200, 0));
        ui.MovePointer(UiFixture.Screen(200, 0));
        ui.Release(UiFixture.Screen(200, 0));

        // Up goes to the handler that was pressed, even though the pointer is now over B. B gets
        // only the enter, since it saw no press, and neither gets a click.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.Events);
        Assert.Equal(new[] { "enter" }, b.Events);

        ui.Press(UiFixture.Screen(200, 0));
        ui.Release(UiFixture.Screen(200, 0));
        // No second enter: the pointer has been over B since the earlier move.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, b.Events);
    }

    [Fact]
    public void Pressing_a_selectable_selects_it_and_pressing_elsewhere_deselects()
    {
        var ui = new UiFixture();
        var first = ui.AddImage("First", new Vector2(-200, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();
        var second = ui.AddImage("Second", new Vector2(200, 0), new Vector2(200, 200)).GameObject.AddComponent<Button>();

        ui.Click(UiFixture.Screen(-200, 0));
        Assert.Equal(first.GameObject, ui.Events.CurrentSelected);
        Assert.True(first.IsSelected);

        ui.Click(UiFixture.Screen(200, 0));
        Assert.False(first.IsSelected);
        Assert.True(second.IsSelected);

        // Nothing lies at this point; pressing empty space clears the selection as well.
        ui.Click(UiFixture.Screen(0, 700));
        Assert.Null(ui.Events.CurrentSelected);
        Assert.False(second.IsSelected);
    }

    [Fact]
    public void The_pointer_is_over_a_clickable_only_on_an_interactable_control()
    {
        var ui = new UiFixture();
        var button = ui.AddImage("Button", Vector2.Zero, new Vector2(200, 200)).GameObject.AddComponent<Button>();
        ui.AddImage("Plain", new Vector2(0, 400), new Vector2(200, 200));

        ui.MovePointer(UiFixture.Screen(0, 0));
        Assert.True(ui.Events.IsPointerOverClickable);
        button.Interactable = false;
        // The pointer stays in place, but the move makes the event system look again after the
        // button has been switched off.
        ui.MovePointer(UiFixture.Screen(0, 0));
        Assert.False(ui.Events.IsPointerOverClickable);
        // The plain image can be hit by a raycast but has no control on it, so it does not count
        // as clickable.
        ui.MovePointer(UiFixture.Screen(0, 400));
        Assert.False(ui.Events.IsPointerOverClickable);
    }
}
