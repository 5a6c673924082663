/*
 * Checks the state machine in GameManager without panels or a host: which changes it accepts, how
 * the history of earlier states grows and shrinks, and where going back leads. Restore puts the
 * machine into a chosen state and history, then one request is made through the GameState setter,
 * ToLastState or a button. The constructor subscribes to both events and writes them into one
 * list, so a test can check what was raised and in which order. ChangeStateButton is tested here
 * as well, because it turns text and clicks into the same requests.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Shell;
using static Tintflow.Shell.GameState;

namespace Tintflow.Tests.Shell;

public sealed class StateMachineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _raised = new();

    public StateMachineTests()
    {
        RunContext.Reset();
        // Both handlers add to the same list, which keeps the order between a change, written like
        // "Home->Packages", and the "back" report.
        GameManager.OnGameStateChanged += (last, next) => _raised.Add($"{last}->{next}");
        GameManager.SpecificLastState += () => _raised.Add("back");
    }

    /// <summary>
    /// Turns "None Home" into the two states, oldest first. The empty string needs its own case,
    /// because splitting it gives one empty piece that Enum.Parse would reject.
    /// </summary>
    private static GameState[] H(string history) =>
        history.Length == 0 ? [] : history.Split(' ').Select(Enum.Parse<GameState>).ToArray();

    /// <summary>
    /// Leaving Home adds Home to the history. Settings, Packages and Pause add themselves only on
    /// the way to Languages, Levels and Settings respectively; otherwise the last entry is dropped.
    /// LevelClear and EndGame add themselves unless the last entry is Levels, which is dropped
    /// instead: "None Home" becomes "None Home LevelClear", but "None Levels" becomes "None". A
    /// leading None is kept, as the Wheel row with only "None" shows.
    /// </summary>
    [Theory]
    // state left, state entered, history before → history after
    [InlineData(None, Home, "", "None")]
    [InlineData(Home, Packages, "None", "None Home")]
    [InlineData(Home, Wheel, "None Home Packages", "None Home Packages Home")]
    [InlineData(Settings, Home, "None Home", "None")]
    [InlineData(Settings, Pause, "None Home Levels", "None Home")]
    [InlineData(Settings, Languages, "None Home", "None Home Settings")]
    [InlineData(Packages, Levels, "None Home", "None Home Packages")]
    [InlineData(Packages, Home, "None Home", "None")]
    [InlineData(Levels, GamePlay, "None Home Packages", "None Home")]
    [InlineData(Wheel, Home, "None", "None")]
    [InlineData(Statistics, Packages, "None Home", "None")]
    [InlineData(Rank, LevelClear, "None LevelClear", "None")]
    [InlineData(GamePlay, Pause, "None Home", "None")]
    [InlineData(Rate, EndGame, "None EndGame", "None")]
    [InlineData(Languages, Settings, "None Home Settings", "None Home")]
    [InlineData(LeaderBoard, Home, "None Home", "None")]
    [InlineData(GamePlatformMessage, Home, "None Home", "None")]
    [InlineData(Pause, Home, "None Home", "None")]
    [InlineData(Pause, Levels, "None Home", "None")]
    [InlineData(Pause, GamePlay, "None Home", "None")]
    [InlineData(Pause, Settings, "None", "None Pause")]
    [InlineData(LevelClear, Rank, "None", "None LevelClear")]
    [InlineData(LevelClear, GamePlay, "None Home", "None Home LevelClear")]
    [InlineData(LevelClear, GamePlay, "None Levels", "None")]
    [InlineData(EndGame, Rate, "None", "None EndGame")]
    [InlineData(EndGame, Packages, "None Home", "None Home EndGame")]
    [InlineData(EndGame, Packages, "None Levels", "None")]
    [InlineData(LeaderBoards, Home, "None Home", "None")]
    [InlineData(LeaderBoards, Packages, "None", "None LeaderBoards")]
    public void The_history_follows_the_rule_of_the_state_left(GameState last, GameState next, string before, string after)
    {
        // Restore itself raises no event and writes no log line; the checks below for exactly one
        // of each rely on that.
        GameManager.Restore(last, H(before));
        GameManager.GameState = next;
        Assert.Equal(next, GameManager.GameState);
        Assert.Equal(H(after), GameManager.LastStates);
        Assert.Equal([$"{last}->{next}"], _raised);
        // An accepted change logs the new history, oldest first, with a space after each state, so
        // "None Home" ends the line as "None Home " with the trailing space.
        var expectedLine = string.Concat(H(after).Select(s => s + " "));
        Assert.EndsWith(" INFO " + expectedLine, Assert.Single(Log.RecentLines));
    }

    [Fact]
    public void The_worked_sequence_keeps_the_history_it_describes()
    {
        void Step(Action act, GameState state, string history)
        {
            act();
            Assert.Equal(state, GameManager.GameState);
            Assert.Equal(H(history), GameManager.LastStates);
        }

        // There is no Restore here: the machine starts from None with an empty history, as the
        // reset left it, and every step builds on the one before.
        Step(() => GameManager.GameState = Home, Home, "None");
        Step(() => GameManager.GameState = Packages, Packages, "None Home");
        Step(() => GameManager.GameState = Levels, Levels, "None Home Packages");
        Step(() => GameManager.GameState = GamePlay, GamePlay, "None Home");
        // Going back from GamePlay enters Pause although Home is the last entry. Leaving GamePlay
        // still drops that entry, so the next step back reaches Home with only "None" remembered.
        Step(GameManager.ToLastState, Pause, "None");
        Step(GameManager.ToLastState, Home, "None");
        Step(() => GameManager.GameState = Settings, Settings, "None Home");
        Step(() => GameManager.GameState = Languages, Languages, "None Home Settings");
        Step(GameManager.ToLastState, Settings, "None Home");
        Step(GameManager.ToLastState, Home, "None");
    }

    /// <summary>
    /// Levels, Packages, GamePlay and Pause have a fixed parent, so Levels goes to Packages even
    /// when Settings is the last entry. Rank, Rate and Statistics take the last entry instead, and
    /// an empty history leads to Home.
    /// </summary>
    [Theory]
    // current state, history → state after going back
    [InlineData(Home, "None", Home)]
    [InlineData(Levels, "None Home Settings", Packages)]
    [InlineData(Packages, "None Home Levels", Home)]
    [InlineData(GamePlay, "None Home Levels", Pause)]
    [InlineData(Pause, "None", Home)]
    [InlineData(Rank, "None Home LevelClear", LevelClear)]
    [InlineData(Rate, "None EndGame", EndGame)]
    [InlineData(Settings, "", Home)]
    [InlineData(Statistics, "None Home Packages", Packages)]
    public void Back_goes_to_the_fixed_parent_or_the_last_remembered_state(GameState current, string history, GameState expected)
    {
        GameManager.Restore(current, H(history));
        GameManager.ToLastState();
        Assert.Equal(expected, GameManager.GameState);
        // The back report comes after the state change, so a listener to it already sees the new
        // state.
        Assert.Equal("back", _raised[^1]);
        // Going back from Home asks for Home again, which changes nothing, so only "back" is
        // raised. Every other row raises the change as well.
        Assert.Equal(current == expected ? 1 : 2, _raised.Count);
    }

    [Fact]
    public void A_blocked_machine_refuses_changes_silently_but_back_still_reports()
    {
        GameManager.Restore(GamePlay, H("None Home"));
        GameManager.BlockChangeGameState = true;
        GameManager.GameState = LevelClear;
        GameManager.ToLastState();
        Assert.Equal(GamePlay, GameManager.GameState);
        Assert.Equal(H("None Home"), GameManager.LastStates);
        // Back from GamePlay would enter Pause, but the block refuses that too. The report is
        // still raised, so a listener cannot take it as proof that the state has changed.
        Assert.Equal(["back"], _raised);
        Assert.Empty(Log.RecentLines);

        GameManager.BlockChangeGameState = false;
        // The same request is accepted once the block is gone, so the refusal left nothing behind.
        GameManager.GameState = LevelClear;
        Assert.Equal(LevelClear, GameManager.GameState);
    }

    [Fact]
    public void Asking_for_the_current_state_changes_and_raises_nothing()
    {
        GameManager.Restore(Levels, H("None Home Packages"));
        GameManager.GameState = Levels;
        Assert.Equal(H("None Home Packages"), GameManager.LastStates);
        Assert.Empty(_raised);
        Assert.Empty(Log.RecentLines);
    }

    [Theory]
    [InlineData("levelclear", LevelClear)]
    [InlineData("pause", Pause)]
    [InlineData("GamePlay", GamePlay)]
    public void A_state_named_in_any_case_is_entered(string text, GameState expected)
    {
        new Scene();
        var button = new GameObject("Button").AddComponent<ChangeStateButton>();
        GameManager.Restore(Home, H("None"));
        button.ChangeStateTo(text);
        Assert.Equal(expected, GameManager.GameState);
    }

    /// <summary>
    /// Enum.Parse alone would accept "3" as a number and "Home, Settings" as a combined value, so
    /// the button has to be stricter than that. Assert.Throws wants exactly ArgumentException, not
    /// a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("Home, Settings")]
    public void Text_that_names_no_state_raises_to_the_caller_and_changes_nothing(string text)
    {
        new Scene();
        var button = new GameObject("Button").AddComponent<ChangeStateButton>();
        GameManager.Restore(Home, H("None"));
        Assert.Throws<ArgumentException>(() => button.ChangeStateTo(text));
        Assert.Equal(Home, GameManager.GameState);
        Assert.Empty(_raised);
    }

    [Fact]
    public void Bound_buttons_switch_state_and_go_back()
    {
        new Scene();
        var go = new GameObject("Controls");
        var changer = go.AddComponent<ChangeStateButton>();
        var toSettings = new GameObject("Settings", go.Transform).AddComponent<Button>();
        var back = new GameObject("Back", go.Transform).AddComponent<Button>();
        changer.Bind(toSettings, Settings);
        changer.BindToLast(back);
        GameManager.Restore(Home, H("None"));

        // The click handler is called directly, without a host or any frames. Entering Settings
        // stores Home in the history, and that entry is where the second button returns to.
        toSettings.OnPointerClick(new PointerEventData());
        Assert.Equal(Settings, GameManager.GameState);
        back.OnPointerClick(new PointerEventData());
        Assert.Equal(Home, GameManager.GameState);
    }
}
