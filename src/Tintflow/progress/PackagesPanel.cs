/*
 * Builds the pack list screen and holds the recipes for its entries. Build lays out the fixed
 * parts once and hands both templates and the empty list to a PackagesManager. When the panel
 * opens, that manager instantiates the entries it lacks, using EntryTemplate for packs and the
 * daily puzzle and EndlessTemplate for the endless mode, and reuses them at later openings. A
 * template therefore wires up whatever lasts for an entry's life, while a pack entry's name,
 * progress and colour are filled in at each opening.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// Builds the pack list panel: the title and a scrolling list that the pack list manager fills
/// with one entry per pack in the pack's colour (emoji, name, progress, arrow).
/// </summary>
public static class PackagesPanel
{
    public const float EntryWidth = 900, EntryHeight = 200, EntrySpacing = 40;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "PackagesPanel", Palette.Background);
        BackButton(content);
        Title(content, "Packages");
        // The viewport masks its content, so it is 940 wide for entries of 900, which leaves 20 on
        // each side.
        var list = ScrollingList.Build(content, "Packages", 280, 940, ScrollingList.Column(EntrySpacing));
        panel.AddComponent(new PackagesManager { EntryTemplate = EntryTemplate, EndlessTemplate = EndlessTemplate, _packages = list });
        return panel;
    }

    /// <summary>One pack entry: a pill in the pack's colour with the emoji badge, the name, the progress and an arrow.</summary>
    public static readonly Template<PackageController> EntryTemplate = new("Package", parent =>
    {
        var button = PlainButton(parent, "Package", Palette.Blue, Top, Vector2.Zero, new Vector2(EntryWidth, EntryHeight), EntryHeight * 0.5f);
        button.GameObject.AddComponent<DefaultFocus>();
        var root = button.Transform;
        var badge = Box(root, "Badge", Color.White.WithAlpha(0.3f), 60);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 120));
        // The star stays visible when SetDifficulty finds no sprite for the pack.
        var emoji = Picture(badge.Transform, "Emoji", Pictures.Star, Color.White);
        emoji.Transform.Place(Centre, Vector2.Zero, new Vector2(96, 96));
        var name = Label(root, "DifficultyText", "", 64, Color.White, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 200, right: 300);
        var levels = Value(root, "LevelsText", "0/0", 48, Color.White, TextAnchor.MiddleRight);
        levels.Transform.Place(new Vector2(1, 0.5f), new Vector2(-215, 0), new Vector2(220, 80));
        var arrow = Picture(root, "Arrow", Pictures.Back, Color.White);
        arrow.Transform.Place(new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(48, 48));
        // The back picture is turned half round to point forward.
        arrow.Transform.LocalRotationZ = 180;

        var entry = button.GameObject.AddComponent(new PackageController
        {
            _difficultyText = name,
            _levelsText = levels,
            _difficultyImage = (Image)button.TargetGraphic!,
            _emojiImage = emoji,
        });
        // LoadLevel reads the entry's pack at the tap, so a kept entry refilled with another pack
        // needs no new listener.
        button.OnClick.AddListener(entry.LoadLevel);
        return entry;
    });

    /// <summary>
    /// Order matters: the look at index i belongs to the grade with value i + 1.
    /// </summary>
    private static readonly (string Emoji, string Colour)[] GradeLooks =
        [("emoji-smile", "#51A2FF"), ("emoji-wink", "#20D98E"), ("emoji-cool", "#FF9F1C"), ("emoji-devil", "#D94C6A")];

    /// <summary>The endless entry: a pill in its own colour with its badge, its name and one round button per grade.</summary>
    public static readonly Template<EndlessEntryController> EndlessTemplate = new("Endless", parent =>
    {
        // The manager shows this entry without refilling it, so its name, colour and badge are set
        // here for good.
        var look = GeneratedPlay.EndlessEntry;
        var button = PlainButton(parent, "Endless", look.MainColor, Top, Vector2.Zero, new Vector2(EntryWidth, EntryHeight), EntryHeight * 0.5f);
        button.GameObject.AddComponent<DefaultFocus>();
        var root = button.Transform;
        var badge = Box(root, "Badge", Color.White.WithAlpha(0.3f), 60);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(120, 120));
        Picture(badge.Transform, "Emoji", SpriteLibrary.Get(look.Emoji!) ?? Pictures.Star, Color.White)
            .Transform.Place(Centre, Vector2.Zero, new Vector2(96, 96));
        var name = Label(root, "DifficultyText", look.LevelGroupName, 60, Color.White, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 200, right: 470);
        // The controller gets this array while its slots are still null; the loop below fills the
        // same array.
        var rings = new Image[GradeLooks.Length];
        var entry = button.GameObject.AddComponent(new EndlessEntryController { _gradeRings = rings });
        for (var i = 0; i < GradeLooks.Length; i++)
        {
            // Declared inside the loop so that each chip's listener captures its own grade.
            var grade = (Puzzle.Generation.PuzzleGrade)(i + 1);
            // Gives -420, -312, -204 and -96 from the right edge; the step of 108 leaves 4 between
            // rings 104 wide.
            var x = -420 + i * 108;
            rings[i] = Box(root, "Ring" + grade, Color.White, 52);
            rings[i].Transform.Place(new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(104, 104));
            var chip = RoundButton(root, grade + "Button", SpriteLibrary.Get(GradeLooks[i].Emoji) ?? Pictures.Star, Color.FromHex(GradeLooks[i].Colour),
                new Vector2(1, 0.5f), new Vector2(x, 0), 88);
            chip.OnClick.AddListener(() => entry.Play(grade));
        }
        // A tap on the pill itself uses the Play overload that takes no grade.
        button.OnClick.AddListener(entry.Play);
        return entry;
    });
}
