/*
 * Presses buttons in the built scene and reads the played clips from a recording audio backend.
 * Each row of Buttons seeds a pack and level, follows a route of clicks to a screen, clears the
 * log and presses one last button. A second test walks the scene and requires a row for each
 * button it finds, so a new button needs an entry in the table. The row for the missing level runs
 * on a temporary copy of the assets, which the test deletes at its end.
 */
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;
using Tintflow.Tests.Gameplay;

namespace Tintflow.Tests.Shell;

/// <summary>
/// Every button of the built scene clicks when pressed, with the click of its kind: going back
/// or closing plays the default click, every other button the other one, a piece of the board
/// its tap. Each row reaches its screen by clicks from a saved game, then presses the button.
/// </summary>
public sealed class ButtonSoundTests
{
    // The button clips are played crosswise to the operations' names (see PlaySoundButton).
    private const string Press = "Back", GoBack = "Default", Pipe = "ClickOnPipe";
    /// <summary>
    /// A route step that solves the board instead of naming a button; it has no slash, so it must
    /// be caught before ButtonAt splits the path.
    /// </summary>
    private const string Solve = "solve";

    /// <summary>Buttons that are never shown: the end-of-pack restart is hidden on every opening.</summary>
    private static readonly string[] NeverShown = ["EndGamePanel/RestartButton"];

    /// <summary>
    /// Routes shared by many rows. Each starts at the home panel, and the longer ones extend Game,
    /// so a renamed button on the way is changed in one place.
    /// </summary>
    private static readonly string[] Settings = ["HomePanel/SettingsButton"];
    private static readonly string[] Game = ["HomePanel/ContinueButton"];
    private static readonly string[] Pause = [.. Game, "GamePanel/BackButton"];
    private static readonly string[] Cleared = [.. Game, Solve];

    /// <summary>Seed (pack index, level), the clicks that reach the screen, the button, the clip it plays.</summary>
    public static readonly TheoryData<int, int, string[], string, string> Buttons = new()
    {
        { 0, 1, [], "HomePanel/SettingsButton", Press },
        { 0, 1, [], "HomePanel/Ghost", Press },
        { 0, 1, [], "HomePanel/Star", Press },
        { 0, 1, [], "HomePanel/ContinueButton", Press },
        { 0, 1, [], "HomePanel/PlayButton", Press },
        { 0, 1, [], "HomePanel/StatisticsButton", Press },
        { 0, 1, [], "HomePanel/WheelButton", Press },
        { 0, 1, [], "HomePanel/RankButton", Press },
        { 0, 1, ["HomePanel/PlayButton"], "PackagesPanel/BackButton", GoBack },
        { 0, 1, ["HomePanel/PlayButton"], "PackagesPanel/Package0", Press },
        { 0, 1, ["HomePanel/PlayButton", "PackagesPanel/Package0"], "LevelsPanel/BackButton", GoBack },
        { 0, 1, ["HomePanel/PlayButton", "PackagesPanel/Package0"], "LevelsPanel/LevelButton1", Press },
        { 0, 1, ["HomePanel/StatisticsButton"], "StatisticsPanel/BackButton", GoBack },
        { 0, 1, ["HomePanel/RankButton"], "RankPanel/BackButton", GoBack },
        { 0, 1, ["HomePanel/WheelButton"], "WheelPanel/SpinButton", Press },
        { 0, 1, ["HomePanel/WheelButton"], "WheelPanel/CloseButton", GoBack },
        { 0, 1, Game, "GamePanel/BackButton", GoBack },
        { 0, 1, Game, "GamePanel/UndoButton", Press },
        { 0, 1, Game, "GamePanel/RestartButton", Press },
        { 0, 1, Game, "GamePanel/HintButton", Press },
        { 0, 1, Game, "GamePanel/VideoButton", Press },
        { 0, 1, Game, "GamePanel/HudSkipButton", Press },
        { 0, 1, Game, "GamePanel/MessageCloseButton", Press },
        { 0, 1, Game, "GamePanel/1 1", Pipe },
        { 0, MissingLevel, Game, "GamePanel/PacksButton", Press },
        { 0, 1, Pause, "PausePanel/SettingsButton", Press },
        { 0, 1, Pause, "PausePanel/ResumeButton", Press },
        { 0, 1, Pause, "PausePanel/RestartButton", Press },
        { 0, 1, Pause, "PausePanel/SkipButton", Press },
        { 0, 1, Pause, "PausePanel/HomeButton", Press },
        { 0, 1, Cleared, "LevelClearPanel/NextButton", Press },
        { 0, 1, Cleared, "LevelClearPanel/HomeButton", Press },
        { 0, 50, Cleared, "EndGamePanel/ShareButton", Press },
        { 0, 50, Cleared, "EndGamePanel/StoreButton", Press },
        { 0, 50, Cleared, "EndGamePanel/RateButton", Press },
        { 0, 50, Cleared, "EndGamePanel/PackagesButton", Press },
        { 3, 50, Cleared, "EndGamePanel/HomeButton", Press },
        { 0, 1, Settings, "SettingsPanel/BackButton", GoBack },
        { 0, 1, Settings, "SettingsPanel/MusicRow", Press },
        { 0, 1, Settings, "SettingsPanel/SoundRow", Press },
        { 0, 1, Settings, "SettingsPanel/SymbolsRow", Press },
        { 0, 1, Settings, "SettingsPanel/LanguageButton", Press },
        { 0, 1, Settings, "SettingsPanel/PrivacyButton", Press },
        { 0, 1, Settings, "SettingsPanel/FeedbackButton", Press },
        { 0, 1, Settings, "SettingsPanel/FollowButton", Press },
        { 0, 1, Settings, "SettingsPanel/RateButton", Press },
        { 0, 1, [.. Settings, "SettingsPanel/PrivacyButton"], "SettingsPanel/ConsentToggle", Press },
        { 0, 1, [.. Settings, "SettingsPanel/PrivacyButton"], "SettingsPanel/PrivacyPolicyButton", Press },
        { 0, 1, [.. Settings, "SettingsPanel/PrivacyButton"], "SettingsPanel/CloseButton", GoBack },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/Star1", Press },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/Star2", Press },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/Star3", Press },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/Star4", Press },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/Star5", Press },
        { 0, 1, [.. Settings, "SettingsPanel/RateButton"], "RatePanel/LaterButton", GoBack },
        { 0, 1, [.. Settings, "SettingsPanel/LanguageButton"], "LanguagesPanel/BackButton", GoBack },
        { 0, 1, [.. Settings, "SettingsPanel/LanguageButton"], "LanguagesPanel/Language de", GoBack },
    };

    /// <summary>A level of the first pack that the seeded assets lack, so its board shows the not-found card.</summary>
    private const int MissingLevel = 7;

    /// <summary>The shipped assets with the first pack's <see cref="MissingLevel"/> left out.</summary>
    private static string AssetsWithoutMissingLevel()
    {
        // A fresh directory for each call, so the shipped files are never touched; the caller has
        // to delete it.
        var root = Directory.CreateTempSubdirectory("tintflow-assets-").FullName;
        // The paths tested are relative to the asset root, hence the comparison with
        // Levels/Easy/7.json built by Path.Combine. Fonts are skipped as well.
        CopyTree(Resources.Root, root, path => path != Path.Combine("Levels", "Easy", MissingLevel + ".json") && !path.StartsWith("Fonts"));
        return root;
    }

    /// <summary>
    /// Copies the files whose path relative to the source passes keep, with their folders. A file
    /// already at the target is left as it is.
    /// </summary>
    private static void CopyTree(string from, string to, Func<string, bool> keep)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (!keep(relative) || File.Exists(Path.Combine(to, relative))) continue;
            // File.Copy does not create folders, so the parent is made first; this does nothing
            // when it already exists.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, relative))!);
            File.Copy(file, Path.Combine(to, relative));
        }
    }

    /// <summary>
    /// The settings go in through beforeBuild because the scene reads its assets and preferences
    /// from them. The fixture is returned started and with its buttons popped in, ready for the
    /// first press.
    /// </summary>
    private static ShellFixture Seeded(RecordingAudioBackend sounds, int pack, int level) => new ShellFixture(beforeBuild: () =>
    {
        // This must come before anything loads a level; the copy is taken from whatever root is
        // current at this point.
        if (level == MissingLevel) Resources.Root = AssetsWithoutMissingLevel();
        Audio.Backend = sounds;
        // Rows such as StoreButton and PrivacyPolicyButton press links, which should not open a
        // browser during a test.
        Device.LaunchUrls = false;
        PlayerPrefs.SetString(Scores.SaveKey, "{}");
        PlayerPrefs.SetInt(GameConstants.CurrentLevelGroupIndexKey, pack);
        PlayerPrefs.SetInt(GameConstants.CurrentLevelNoKey, level);
    }).Started().AfterButtonsPoppedIn();

    /// <summary>The button named by "Panel/Name": the active object of that name inside the panel.</summary>
    private static GameObject ButtonAt(ShellFixture f, string path)
    {
        // Splits at the first slash only, so names with spaces such as "1 1" or "Language de" come
        // through whole.
        var (panel, name) = (path[..path.IndexOf('/')], path[(path.IndexOf('/') + 1)..]);
        var found = f.Find(panel).GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);
        // A wrong route or a hidden button fails here with its path, rather than later as a
        // missing sound.
        return found?.GameObject ?? throw new InvalidOperationException($"{path} is not on screen");
    }

    /// <summary>
    /// Clicks the centre of the button's screen rectangle through the host, so the press takes the
    /// way of a player's click instead of calling the button. A rectangle from 100 to 300 is
    /// clicked at 200. If there is no rectangle, Value throws.
    /// </summary>
    private static void PressAt(ShellFixture f, string path)
    {
        var rect = UiRenderer.ScreenRect(ButtonAt(f, path).Transform)!.Value;
        f.Host.Click((rect.Min + rect.Max) * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_clicks_with_the_sound_of_its_kind(int pack, int level, string[] route, string button, string clip)
    {
        var sounds = new RecordingAudioBackend();
        var f = Seeded(sounds, pack, level);
        try
        {
            foreach (var step in route)
            {
                if (step == Solve)
                {
                    f.SolveBoard();
                    // Gives the game time to move from the solved board to the clear or end panel,
                    // whose buttons the next press looks for.
                    f.Host.Run(2.5f);
                }
                else PressAt(f, step);
                // The next press needs its button active and in place, so each step waits for the
                // panel change and the buttons' entrance.
                f.Settle();
                f.AfterButtonsPoppedIn();
            }
            // Drops the clips of the route. Otherwise the SettingsPanel/BackButton row would fail,
            // because opening the settings has already played the Press clip that the row forbids.
            sounds.Log.Clear();

            PressAt(f, button);

            Assert.Contains(sounds.Log, p => p.Clip.Name == clip);
            // The forbidden clip is GoBack when Press is expected and Press in the other cases,
            // the board piece included.
            Assert.DoesNotContain(sounds.Log, p => p.Clip.Name == (clip == Press ? GoBack : Press));
        }
        finally
        {
            // The condition matters: in the other rows Resources.Root is not a temporary copy, and
            // deleting it would remove the assets themselves.
            if (level == MissingLevel) Directory.Delete(Resources.Root, recursive: true);
        }
    }

    private static readonly string ShippedAssets = Resources.Root;

    /// <summary>
    /// Checks one direction only, from scene to table. A row whose button no longer exists fails in
    /// the other test, when ButtonAt cannot find it.
    /// </summary>
    [Fact]
    public void The_table_names_every_button_of_the_built_scene()
    {
        var f = new ShellFixture().Started();
        // Column 3 of a row is the "Panel/Name" path; reordering the table's columns breaks this
        // cast or the lookup.
        var listed = Buttons.Select(row => (string)row[3]).ToHashSet();
        var canvas = f.Find("Canvas").Transform;
        var missing = new List<string>();
        // The canvas's direct children are the panels. Inactive buttons are included because most
        // panels are hidden on the home screen.
        foreach (var panel in canvas.Children)
            foreach (var button in panel.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
            {
                // One piece of the board stands for all of them.
                if (button.GameObject.GetComponent<Cell>() != null) continue;
                // Named by the top-level panel however deep the button sits, which matches how the
                // table writes its paths.
                var id = panel.Name + "/" + button.GameObject.Name;
                if (!listed.Contains(id) && !NeverShown.Contains(id)) missing.Add(id);
            }
        Assert.Empty(missing);
    }
}
