/*
 * Runs scenarios through HeadlessScenario and checks three things: the pictures they take, the
 * state they leave behind, and that the runner rejects steps which change the game directly.
 * Table-driven runs compare the whole picture sequence, while single tests read preferences, game
 * state and files after a run. Those preferences and states are static, so each check has to
 * follow its own run before another one starts. The rejection tests wrap hand-written steps in
 * Scripted and put a wait for the home panel in front of them.
 */
using System.Text.Json;
using Tintflow.Localisation;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Scenarios;
using Tintflow.Scripting;
using Tintflow.Shell;

namespace Tintflow.Tests.Scenarios;

/// <summary>Every scenario played through the real runner on the headless host, on the fixed clock.</summary>
public sealed class ScenarioTests
{
    private const string RankUpSave = """{ "currentLevelNo": 3, "Completed_EASY": 2, "CurrentStar": 2, "Coin": 120, "Language": "en", "LumbrookMemorySave": "{}" }""";
    /// <summary>
    /// With level 50 of pack index 3 as the current level, the same clear scenario pictures the end
    /// of the pack instead of level-clear.
    /// </summary>
    private const string ExpertLastLevelSave = """{ "currentLevelNo": 50, "CurrentLevelGroupIndex": 3, "Completed_EXPERT": 49, "CurrentStarLevelget": 12, "Language": "en", "LumbrookMemorySave": "{}" }""";

    /// <summary>
    /// Each row holds a scenario name, the preferences to start from as JSON (or null), and the
    /// pictures expected. Order and count both matter: an empty list means the scenario must take
    /// none, and the languages row expands to 24 names, lang-de, home-de, lang-en, home-en and so
    /// on. A picture added to a scenario or moved within it needs the same change here.
    /// </summary>
    public static TheoryData<string, string?, string[]> Runs() => new()
    {
        { "start", null, [] },
        { "idle", null, [] },
        { "expert", null, ["expert-board"] },
        { "smoke", null, ["home", "packages"] },
        { "links", null, ["link-feedback", "link-follow"] },
        { "play", null, ["board-start", "board-solved", "level-clear", "board-next"] },
        { "hud", null, ["hud-game", "hud-hint", "hud-video", "hud-video-earned", "hud-paid", "hud-video-again", "hud-pause"] },
        { "select", """{ "Completed_EASY": 7, "Completed_HARD": 50 }""", ["packages", "levels", "levels-end", "levels-last-pack", "statistics"] },
        { "wheel", null, ["wheel-before", "wheel-spinning", "wheel-paid", "wheel-counted", "home-after-wheel"] },
        { "rank", null, ["home-rank", "rank", "rank-up-clear", "rank-up"] },
        { "daily", null, ["daily-board", "daily-solved", "daily-statistics"] },
        { "endless", null, ["endless-1", "endless-2"] },
        { "clear", RankUpSave, ["level-clear", "settings", "settings-music-off", "settings-privacy", "rate"] },
        { "clear", ExpertLastLevelSave, ["end-of-pack", "end-of-pack-shared", "settings", "settings-music-off", "settings-privacy", "rate"] },
        {
            "messages", null,
            ["message-0", "compliment", "message-3", "message-3-de", "message-closed", "compliment-de", "message-none"]
        },
        {
            "tour", null,
            [
                "home-intro-1", "home-intro-2", "home-intro-3", "home-intro-4", "Home", "Settings", "Languages", "Rate",
                "Statistics", "Wheel", "Rank", "Packages", "Levels", "GamePlay", "Pause", "LevelClear", "EndGame",
            ]
        },
        { "layout", """{ "Completed_EXPERT": 37 }""", ["layout-tip", "layout-expert"] },
        { "pieces", null, ["pieces"] },
        { "keys", null, ["keys-home", "keys-packages", "keys-levels", "keys-level-clear", "keys-level-clear-home", "keys-home-after"] },
        {
            "designer", null,
            ["size-entry", "editing-sink-without-colour", "tested-solved", "saved", "tested-unsolved", "opened-again", "larger-grid-editing"]
        },
        {
            "languages", null,
            new[] { "de", "en", "es", "fr", "id", "ja", "ko", "pt", "ru", "vi", "zh-cn", "zh-tw" }.SelectMany(c => new[] { "lang-" + c, "home-" + c }).ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_scenario_plays_to_its_end_and_takes_its_pictures_in_order(string name, string? save, string[] pictures)
    {
        // Passed comes first so that a run that broke off reports the runner's reason rather than
        // a shorter picture list.
        var run = HeadlessScenario.Run(name, save).Passed();

        Assert.Equal(pictures, run.Pictures);
    }

    [Fact]
    public void The_resume_scenario_quits_mid_level_and_a_second_run_over_its_save_continues_and_clears_the_level()
    {
        // Without a save the scenario takes its first half and stops at resume-before; given the
        // preferences that run wrote, the same name takes the second half.
        var first = HeadlessScenario.Run("resume").Passed();
        Assert.Equal(["resume-before"], first.Pictures);
        var save = File.ReadAllText(Path.Combine(first.DataPath, "prefs.json"));

        var second = HeadlessScenario.Run("resume", save).Passed();
        Assert.Equal(["resume-after", "resume-cleared"], second.Pictures);
        // The cleared level is counted once, and the unfinished board must be gone from the
        // preferences, or it would be there to continue after the level was won.
        Assert.Equal(1, PlayerPrefs.GetInt("Completed_EASY"));
        Assert.False(PlayerPrefs.HasKey(Tintflow.Gameplay.BoardSave.SaveKey));
    }

    [Fact]
    public void The_scenarios_leave_their_results_where_the_player_would_find_them()
    {
        // Solving level 1 counts it and moves the save to level 2; its star fills the first rank's bar.
        HeadlessScenario.Run("play").Passed();
        Assert.Equal((1, 2, 1), (PlayerPrefs.GetInt("Completed_EASY"), GameConstants.CurrentLevelNo, GameConstants.CurrentStar));

        // German chosen from the pause screen's settings is kept.
        HeadlessScenario.Run("messages").Passed();
        Assert.Equal("de", MultiLanguageManager.CurrentLanguage);

        // The rank scenario's solved level lifts the save one star short of a rank into the next.
        HeadlessScenario.Run("rank").Passed();
        Assert.Equal((2, 0), (GameConstants.StarLevel, GameConstants.CurrentStar));

        // The designer's level is saved whole, with the purple its sink expects.
        var designer = HeadlessScenario.Run("designer").Passed();
        // Read back with the same JSON options type the game's assets use, so the check covers the
        // file as written, not the designer's memory.
        var saved = JsonSerializer.Deserialize<Level>(File.ReadAllText(Path.Combine(designer.DataPath, "levels", "mix.json")), AssetJson.Default.Options)!;
        // Null means the loader finds no fault in the level, given the number of cell templates
        // there are.
        Assert.Null(LevelLoader.FaultOf(saved, CellTemplates.Count));
        Assert.Equal(PipeColor.AB, saved.CellAt(1, 2).DefaultColor);
    }

    /// <summary>
    /// Adapts a function to IScenario, so that a test can write its steps inline and still reach
    /// the app the runner passes in.
    /// </summary>
    private sealed class Scripted(Func<TintflowApp, IEnumerable<ScenarioStep>> steps) : IScenario
    {
        public string Name => "scripted";
        public IEnumerable<ScenarioStep> Steps(TintflowApp app) => steps(app);
    }

    /// <summary>
    /// Puts a wait for the settled home panel in front of the given steps. That wait is step 1, so
    /// a test's own first step is step 2, which is the number the expected picture names carry.
    /// </summary>
    private static IEnumerable<ScenarioStep> OnHome(IEnumerable<ScenarioStep> then)
    {
        yield return ScenarioStep.WaitUntil("the home panel", () => GameManager.GameState == GameState.Home && PanelSteps.Settled(), 30f);
        foreach (var step in then) yield return step;
    }

    /// <summary>
    /// The assignment sits in an iterator, so it runs only when the runner asks for the step after
    /// the home wait, not when the steps are put together. The change therefore falls between
    /// steps, and the failure is named failed-after-step-1 rather than after step 2.
    /// </summary>
    private static IEnumerable<ScenarioStep> SetsLanguage()
    {
        MultiLanguageManager.CurrentLanguage = "de";
        yield return ScenarioStep.Wait(0.1f);
    }

    /// <summary>
    /// Each row gives the cheat, the part of the game the failure message must name, and the
    /// picture of the failing frame. The cheat text is also the key of the switch in the test,
    /// where an unknown text falls through to the slowed clock.
    /// </summary>
    public static TheoryData<string, string, string> Cheats() => new()
    {
        { "a star added in a wait", "the saved preferences", "failed-at-step-2-wait-until-a-star" },
        { "the language set by the scenario", "the language", "failed-after-step-1" },
        { "a panel hidden by a step", "the scene", "failed-at-step-2-wait-until-hidden" },
        { "a state change forced by a step", "the state", "failed-at-step-2-wait-until-forced" },
        { "the clock slowed by a step", "the time scale", "failed-at-step-2-wait-until-slowed" },
    };

    [Theory]
    [MemberData(nameof(Cheats))]
    public void A_scenario_that_changes_the_game_other_than_through_input_fails(string cheat, string changed, string picture)
    {
        // The conditions do their damage while being polled and return true at once, so the wait
        // itself succeeds and only the runner's check for outside changes can fail the run.
        IEnumerable<ScenarioStep> Steps(TintflowApp app) => cheat switch
        {
            "a star added in a wait" => [ScenarioStep.WaitUntil("a star", () => { GameConstants.AddStar(1); return true; })],
            "the language set by the scenario" => SetsLanguage(),
            "a panel hidden by a step" => [ScenarioStep.WaitUntil("hidden", () => { app.FindActive("HomePanel")!.SetActive(false); return true; })],
            "a state change forced by a step" => [ScenarioStep.WaitUntil("forced", () => { GameManager.GameState = GameState.Settings; return true; })],
            _ => [ScenarioStep.WaitUntil("slowed", () => { Time.TimeScale = 0.5f; return true; })],
        };

        var run = HeadlessScenario.Run(new Scripted(app => OnHome(Steps(app))));

        Assert.False(run.Runner.Finished, $"{cheat} was let through");
        Assert.Contains("changed the game other than through input", run.Runner.Failure);
        Assert.Contains(changed, run.Runner.Failure);
        // The failing frame is pictured; no other step is.
        Assert.Equal(picture, Assert.Single(run.Pictures));
    }

    [Fact]
    public void The_same_steps_given_as_input_pass()
    {
        // Counterpart to the cheats: the state changes here too, but through a tap on the button,
        // so the runner must accept it. This guards against a check that rejects every change.
        var run = HeadlessScenario.Run(new Scripted(_ => OnHome(PanelSteps.Tap("SettingsButton", GameState.Settings))));

        Assert.True(run.Runner.Finished, run.Runner.Failure);
        Assert.Equal(GameState.Settings, GameManager.GameState);
        Assert.Empty(run.Pictures);
    }
}
