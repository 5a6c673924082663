/*
 * Checks how a Button picks its state from the pointer, its own Interactable flag and the
 * CanvasGroup above it, and how that state reaches the image's tint and the click event. Both
 * tests build a UiFixture scene, change the pointer or a flag, and then step frames before
 * asserting.
 */
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Tests.Ui;

public sealed class SelectableTests
{
    /// <summary>
    /// The four colours differ from one another, so a matching tint identifies one state.
    /// </summary>
    private static readonly ColorBlock Tints = new(
        Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.3f, 0.3f, 0.3f, 0.5f));

    [Fact]
    public void A_button_tints_its_graphic_in_its_four_states_after_a_short_real_time_fade()
    {
        var ui = new UiFixture();
        var image = ui.AddImage("Button", Vector2.Zero, new Vector2(200, 200));
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = Tints;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Time.TimeScale = 0f; // fades run on real time, so a paused game still shows them

        // Eight frames of 1/60 s give about 0.13 s, which has to outlast the fade for the exact
        // colour checks below to hold.
        void Settle() { for (var i = 0; i < 8; i++) ui.Frame(); }

        ui.Frame();
        Assert.Equal(Tints.Normal, image.Tint);

        Input.SetPointer(UiFixture.Screen(0, 0), false);
        ui.Frame();
        ui.Frame();
        // This 0.05 s step must end inside the fade, where the tint equals neither end colour.
        ui.Frame(0.05f);
        Assert.NotEqual(Tints.Normal, image.Tint);
        Assert.NotEqual(Tints.Highlighted, image.Tint);
        Settle();
        Assert.Equal(Button.SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(Tints.Highlighted, image.Tint);

        Input.SetPointer(UiFixture.Screen(0, 0), true);
        Settle();
        Assert.Equal(Tints.Pressed, image.Tint);

        // Letting go over the button completes the click, and the pointer still hovers, so the
        // tint returns to Highlighted rather than Normal.
        Input.SetPointer(UiFixture.Screen(0, 0), false);
        Settle();
        Assert.Equal(1, clicks);
        Assert.Equal(Tints.Highlighted, image.Tint);

        button.Interactable = false;
        Settle();
        Assert.Equal(Tints.Disabled, image.Tint);
        ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // Canvas y 600 is well outside the image, which reaches from -100 to 100; left at the
        // centre, the pointer would highlight the button again.
        Input.SetPointer(UiFixture.Screen(0, 600), false);
        Settle();
        Assert.Equal(Tints.Normal, image.Tint);
        Assert.Equal(Tints.Normal * image.Color, image.PaintColor);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        var ui = new UiFixture();
        var panel = new GameObject("Panel", ui.Root);
        var group = panel.AddComponent<CanvasGroup>();
        var image = ui.AddImage("Button", Vector2.Zero, new Vector2(200, 200), panel.Transform);
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button's own flag is not touched in this test, so the Disabled state below comes
        // from the group.
        group.Interactable = false;
        ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(0, clicks);
        Assert.Equal(Button.SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        ui.Click(UiFixture.Screen(0, 0));
        Assert.Equal(1, clicks);
    }
}
