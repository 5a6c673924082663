/*
 * Drives the whole game scene and checks two kinds of feedback: the message panel on a new board
 * and the compliment on a solved one. Playing starts a shell, sets language, pack and level, then
 * enters GamePlay, and hands back the fixture with which a test finds objects, clicks and steps
 * time. Those settings are statics that outlive a test, so each test goes through Playing before
 * it looks at anything. Expected wording comes from Translation, so the tests follow the
 * dictionaries instead of repeating them.
 */
using Tintflow.Gameplay;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Shell;

namespace Tintflow.Tests.Gameplay;

/// <summary>The message panel and the compliment on the whole game scene, with the shipped levels and dictionaries.</summary>
public class MessageAndComplimentTests
{
    /// <summary>The game in a language, on the board of a level of the first pack.</summary>
    private static ShellFixture Playing(string language, int level)
    {
        var f = new ShellFixture().Started();
        MultiLanguageManager.CurrentLanguage = language;
        // Pack and level must be set before the state, because entering GamePlay is what lays out
        // the board they name.
        GameConstants.CurrentLevelGroupIndex = 0;
        GameConstants.CurrentLevelNo = level;
        GameManager.GameState = GameState.GamePlay;
        f.Settle();
        // Stops here if no board was built, so that later checks do not fail for a misleading
        // reason.
        Assert.NotEmpty(MyGamePlayManager.Instance!.AllCellList);
        return f;
    }

    /// <summary>
    /// Throws on an unknown id, so a missing dictionary entry cannot pass as an expected text.
    /// </summary>
    private static string Translation(string id) =>
        MultiLanguageManager.GetTranslateString(id, out var text) ? text : throw new InvalidOperationException("no " + id);

    // Easy 1 names message 0, Easy 3 message 3 and Easy 6 none (−1).
    [Theory]
    [InlineData("en", 1, 0, MessagePanel.CardHeight)]
    [InlineData("en", 3, 3, MessagePanel.CardHeight)]
    [InlineData("en", 6, 2, MessagePanel.CompactHeight)]
    [InlineData("de", 3, 3, MessagePanel.CardHeight)]
    [InlineData("de", 6, 2, MessagePanel.CompactHeight)]
    [InlineData("ja", 1, 0, MessagePanel.CardHeight)]
    public void A_new_board_opens_its_message_in_the_text_that_suits_it(string language, int level, int shown, float cardHeight)
    {
        var f = Playing(language, level);
        var id = "Message " + shown;

        Assert.True(f.Find(MessagePanel.PanelName).ActiveInHierarchy);
        // Easy 6 names no message, so the 2 expected for it is the default the panel falls back
        // on, which is also the one case with the compact card.
        Assert.Equal(shown, GameMessages.Instance!.CurrentIndex);
        var pic = f.Get<MultiLanguageTextPic>("MessageText");
        var pro = f.Get<MultiLanguageTextPro>("MessageTextPro");
        // Exactly one of the two texts is active: the Pro text for message 0, whose pipe tokens
        // become sprites, and the picture text for the others.
        Assert.Equal((shown != 0, shown == 0), (pic.GameObject.ActiveSelf, pro.GameObject.ActiveSelf));
        // Both texts carry the id, the hidden one too.
        Assert.Equal((id, id), (pic.TranslateId, pro.TranslateId));
        // The default message is set like the tips, in a lower card.
        Assert.Same(FontPresets.Message, pic.FontStylePreset);
        Assert.Same(FontPresets.MessagePro, pro.FontStylePreset);
        Assert.Equal(cardHeight, f.Find("MessageCard").Transform.Rect.Height);
        if (shown == 0)
        {
            Assert.Equal(Translation(id).Replace("${START_PIPE}", "<sprite=0>").Replace("${END_PIPE}", "<sprite=1>"), pro.text);
        }
        else
        {
            // The case format depends on the language, so the raw translation has to pass through
            // it before it can be compared.
            Assert.Equal(pic.FontStylePreset!.For(language).CaseFormat.Apply(Translation(id)), pic.text);
        }
    }

    [Fact]
    public void The_colour_words_of_a_message_are_in_the_language_and_colour_of_the_tokens()
    {
        var f = Playing("de", 3);
        var output = f.Get<MultiLanguageTextPic>("MessageText").GetOutputText();

        Assert.Contains("<color=#F65937>" + Translation("Red") + "</color>", output);
        Assert.Contains("<color=#51A2FF>" + Translation("Blue") + "</color>", output);
        Assert.Contains("<color=#623FC9>" + Translation("Purple") + "</color>", output);
        // A leftover "${" would be a token that nothing replaced.
        Assert.DoesNotContain("${", output);
    }

    [Fact]
    public void A_closed_message_stays_closed_on_the_board_and_comes_back_when_the_screen_is_shown_again()
    {
        var f = Playing("en", 3);
        f.Click("MessageCloseButton");
        f.Host.Frames(2);
        Assert.False(f.Find(MessagePanel.PanelName).ActiveSelf);

        // Leaving for Pause and returning shows the screen again without a restart, which is
        // enough to reopen the panel.
        GameManager.GameState = GameState.Pause;
        f.Settle();
        GameManager.GameState = GameState.GamePlay;
        f.Settle();

        Assert.True(f.Find(MessagePanel.PanelName).ActiveInHierarchy);
        Assert.Equal("Message 3", f.Get<MultiLanguageTextPic>("MessageText").TranslateId);
    }

    [Fact]
    public void The_first_turn_closes_the_message_and_the_next_board_opens_it_again()
    {
        var f = Playing("en", 3);
        var panel = f.Find(MessagePanel.PanelName);
        f.Host.Frames(2);
        Assert.True(panel.ActiveSelf);

        f.Click("0 1");
        // Gives the turn and the closing of the panel time to finish before the check.
        f.Host.Run(0.25f);
        Assert.False(panel.ActiveSelf);

        // The restart lays out the same level, so message 3 is expected again.
        GameEvents.RestartAction();
        f.Settle();
        f.Host.Frames(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Message 3", f.Get<MultiLanguageTextPic>("MessageText").TranslateId);
    }

    [Fact]
    public void A_link_in_a_message_opens_its_address()
    {
        // The switch is static, so it is put back in the finally block even when an assertion
        // fails.
        var launch = Device.LaunchUrls;
        Device.LaunchUrls = false;
        try
        {
            var f = Playing("en", 3);
            var pic = f.Get<MultiLanguageTextPic>("MessageText");
            // The test sets its own text, so it does not depend on a shipped message holding a
            // link.
            pic.text = "Read <a href=\"https://tintflow.example/rules\">the rules</a> first";
            f.Host.Frames(2);
            // The link must lie in a single box; one broken over two lines would have several, and
            // the click below needs one centre.
            var box = Assert.Single(Assert.Single(pic.HrefInfos).boxes);
            Device.OpenedUrls.Clear();

            // The box is in the text's local coordinates and has to be converted to a screen point
            // for the click.
            f.Host.Click(UiRenderer.LocalToScreen(pic.Transform, box.Center));

            Assert.Equal(["https://tintflow.example/rules"], Device.OpenedUrls);
        }
        finally { Device.LaunchUrls = launch; }
    }

    // Easy 1 praises with Good; Easy 4 names no compliment.
    [Theory]
    [InlineData("en", 1, "Good")]
    [InlineData("de", 1, "Good")]
    [InlineData("en", 4, null)]
    public void A_solved_board_shows_the_compliment_its_level_names_until_the_next_board(string language, int level, string? compliment)
    {
        var f = Playing(language, level);
        var word = f.Find(ComplimentBanner.TextName);
        Assert.False(word.ActiveSelf);

        f.SolveBoard();
        // The state stays GamePlay while the celebration runs; the block on state changes is what
        // shows the board as solved.
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.True(GameManager.BlockChangeGameState, "the celebration is running");

        Assert.Equal(compliment != null, word.ActiveInHierarchy);
        if (compliment != null)
        {
            var text = word.GetComponent<MultiLanguageText>()!;
            Assert.Equal(compliment, text.TranslateId);
            Assert.Equal(FontPresets.Title.For(language).CaseFormat.Apply(Translation(compliment)), text.text);
            // It shows clear of the board (the pieces still on it) and within the screen.
            f.Host.Run(ComplimentPop.Duration);
            var pill = UiRenderer.ScreenRect(word.Transform)!.Value;
            // Falling pieces are left out, since they may cross the compliment on their way down.
            foreach (var cell in MyGamePlayManager.Instance!.VisibleCellList.Where(c => !c.Falling))
            {
                var r = UiRenderer.ScreenRect(cell.Transform)!.Value;
                // Two rectangles overlap only if they do so on both axes. With x 0–100 against
                // 50–150 but y 0–100 against 120–160 the square is clear, and touching edges count
                // as clear because the comparisons are strict.
                Assert.False(r.Min.X < pill.Max.X && pill.Min.X < r.Max.X && r.Min.Y < pill.Max.Y && pill.Min.Y < r.Max.Y,
                    $"the compliment {pill} covers square {cell.Name} {r}");
            }
            Assert.InRange(pill.Max.Y, 0, Device.ScreenHeight);
        }

        f.Settle();
        Assert.Equal(GameState.LevelClear, GameManager.GameState);
        f.Click("NextButton");
        f.Settle();
        Assert.Equal(GameState.GamePlay, GameManager.GameState);
        Assert.False(word.ActiveSelf);
    }
}
