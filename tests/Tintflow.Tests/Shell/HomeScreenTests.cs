/*
 * Runs the home screen in a whole shell scene and checks its start buttons, the ghost's intro and
 * the taps that replay it. Each test builds its own ShellFixture, finds objects by name and moves
 * time on through the fixture's host, frame by frame or in seconds. Saved games go in through
 * beforeBuild, so PlayerPrefs holds them before the scene exists. Most checks begin after
 * Started(), but the intro test leaves that call out, because it has to see the first frames.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;

namespace Tintflow.Tests.Shell;

public sealed class HomeScreenTests
{
    /// <summary>
    /// Sets alpha to 1 on both sides of a comparison, so a button that is partly faded still
    /// matches on its hue.
    /// </summary>
    private static Color Rgb(Color c) => c with { A = 1 };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_buttons_make_the_likely_choice_green_and_show_continue_only_with_a_saved_game(bool saved)
    {
        var f = new ShellFixture(beforeBuild: () =>
        {
            if (saved) PlayerPrefs.SetString(Scores.SaveKey, "{\"CurrentPoints\":3}");
        }).Started();
        var controller = f.Get<StartButtonsController>("StartButtons");
        var play = f.Find("PlayButton").GetComponentInChildren<Image>()!;

        Assert.Equal(saved, f.Find("ContinueButton").ActiveSelf);
        // Green marks the likely choice: Play without a save, Continue with one, and then Play
        // turns grey.
        Assert.Equal(Rgb(saved ? controller._grayColor : controller._greenColor), Rgb(play.Color));
        if (saved)
        {
            var cont = f.Find("ContinueButton").GetComponentInChildren<Image>()!;
            Assert.Equal(Rgb(controller._greenColor), Rgb(cont.Color));
            f.Click("ContinueButton");
            f.Settle();
            Assert.Equal(GameState.GamePlay, GameManager.GameState);
        }
    }

    [Fact]
    public void Show_buttons_triggers_each_active_animator_a_fifth_of_a_second_apart()
    {
        // An empty JSON object is enough of a save to bring up Continue, which gives the test two
        // active animators to compare.
        var f = new ShellFixture(beforeBuild: () => PlayerPrefs.SetString(Scores.SaveKey, "{}")).Started();
        var controller = f.Get<StartButtonsController>("StartButtons");
        var cont = f.Get<Animator>("ContinueButton");
        var play = f.Get<Animator>("PlayButton");
        controller.HideButton();
        // Both buttons must have reached "hide" first, or the "show" seen later could be left over
        // from the first entrance.
        f.Host.Frames(20);
        Assert.Equal("hide hide", $"{cont.CurrentStateName} {play.CurrentStateName}");
        controller.ShowButton();

        f.Host.Frame();
        Assert.Equal("show", cont.CurrentStateName);
        // The clock starts when Continue is seen in "show". The loop then steps until Play is in
        // the early half of its own "show", so the time read afterwards belongs to Play's entry.
        var contEntered = Time.UnscaledTime;
        while (!(play.CurrentStateName == "show" && play.NormalizedTime < 0.5f)) f.Host.Frame();
        // The expected gap is 0.2 s. One frame of 1/60 s on top gives about 0.217, which is still
        // in range.
        Assert.InRange(Time.UnscaledTime - contEntered, 0.19f, 0.22f);
    }

    [Fact]
    public void Five_counted_taps_replay_the_intro_and_taps_during_it_do_not_count()
    {
        var f = new ShellFixture().Started();
        var home = f.Get<HomeUiManager>("HomePanel");
        var panel = f.PanelAnimator("HomePanel");
        Assert.False(home._blockAnimation);

        for (var i = 0; i < 4; i++) f.Click("Ghost");
        Assert.Equal(4, home._clicks);
        // A time above 1 means the clip has run through once, so the value below 0.1 after the
        // fifth tap can only come from a restart.
        Assert.True(panel.NormalizedTime > 1, "the first intro has played through");
        f.Click("Ghost");
        Assert.Equal(0, home._clicks);
        Assert.Equal("firstShow", panel.CurrentStateName);
        Assert.True(panel.NormalizedTime < 0.1f, "the intro starts again");

        // The replay sets the ghost up again and blocks counting until the ghost has landed.
        f.Host.Frame();
        Assert.True(home._blockAnimation);
        // Calls the handler directly, six times, which is more than the five that would start a
        // replay if they were counted.
        for (var i = 0; i < 6; i++) home.PlayAnimationAgain();
        Assert.Equal(0, home._clicks);
        Assert.Equal("firstShow", panel.CurrentStateName);
        // Once the intro's length has passed the block is off again, and the next call counts as
        // the first of a new series.
        f.Host.Run(HomePanel.IntroLength);
        Assert.False(home._blockAnimation);
        home.PlayAnimationAgain();
        Assert.Equal(1, home._clicks);
    }

    [Fact]
    public void The_intro_sets_the_ghost_up_flies_it_in_and_brings_the_start_buttons_back()
    {
        var f = new ShellFixture();
        var ghost = f.Get<GhostAnimatorController>("Ghost");
        var flight = f.Get<LegacyAnimation>("Ghost");
        // Three frames in, the ghost is still being set up and Play is hidden; ten more are enough
        // to complete the setup and start the flight clip.
        f.Host.Frames(3);
        Assert.NotEqual(GhostStage.Complete, ghost.Stage);
        Assert.Equal("hide", f.Get<Animator>("PlayButton").CurrentStateName);
        f.Host.Frames(10);
        Assert.Equal(GhostStage.Complete, ghost.Stage);
        Assert.Equal(GhostAnimatorController.FlightClipName, flight.CurrentClipName);
        f.Settle();
        f.Host.Run(0.5f);
        var rest = f.Find("Ghost").Transform;
        // The flight has to end exactly at the builder's rest position, at full scale and under
        // GhostArea, since the setup moves the ghost about before it flies.
        Assert.Equal(GhostBuilder.RestPosition, rest.AnchoredPosition);
        Assert.Equal(1f, rest.LocalScale.X, 3);
        Assert.Same(f.Find("GhostArea").Transform, rest.Parent);
        Assert.Equal("show", f.Get<Animator>("PlayButton").CurrentStateName);
    }
}
