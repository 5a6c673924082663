using System.Numerics;
using Tintflow.Platform;
using Tintflow.Shell;
using static Tintflow.Shell.UiKit;

namespace Tintflow.Progress;

/// <summary>
/// Builds the level grid panel: a header in the pack's colour with its name and progress, and a
/// scrolling grid that the level grid manager fills with one button per level.
/// </summary>
public static class LevelsPanel
{
    public const int Columns = 4;
    public const float Cell = 180, Gap = 36;

    public static GameObject Build(RectTransform canvas)
    {
        var (panel, content) = Panel(canvas, "LevelsPanel", Palette.Background);
        BackButton(content);
        Title(content, "Levels");
        var header = Box(content, "LevelsImage", Palette.Blue, 50);
        header.Transform.Place(Top, new Vector2(0, -330), new Vector2(900, 150));
        var name = Label(header.Transform, "DifficultyText", "", 60, Color.White, TextAnchor.MiddleLeft);
        name.Transform.Stretch(left: 60, right: 300);
        var progress = Value(header.Transform, "CompletedLevelsText", "0/0", 52, Color.White, TextAnchor.MiddleRight);
        progress.Transform.Stretch(left: 500, right: 60);

        var grid = new GridLayoutGroup
        {
            CellSize = new Vector2(Cell, Cell),
            Spacing = new Vector2(Gap, Gap),
            Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount,
            ConstraintCount = Columns,
            ChildAlignment = TextAnchor.UpperCenter,
            Padding = new Padding(0, 0, 16, 40),
        };
        var levels = ScrollingList.Build(content, "Levels", 430, 900, grid);
        panel.AddComponent(new LevelsManager
        {
            ButtonTemplate = ButtonTemplate,
            _levels = levels,
            _currentDifficultyText = name,
            _completedLevelsText = progress,
            _levelsImage = header,
        });
        return panel;
    }

    /// <summary>One level button: a rounded square with the number, a lock while locked and a tick once solved.</summary>
    public static readonly Template<LevelController> ButtonTemplate = new("LevelButton", parent =>
    {
        var button = PlainButton(parent, "LevelButton", Color.White, Top, Vector2.Zero, new Vector2(Cell, Cell), 44);
        // A locked button keeps its own colour: its look says it is locked.
        button.Colors = ButtonTints with { Disabled = Color.White };
        button.GameObject.AddComponent<DefaultFocus>();
        var root = button.Transform;
        var number = Value(root, "Number", "", 72, Color.White);
        number.Transform.Stretch();
        var lockMark = Picture(root, "Lock", Pictures.Lock, Color.White);
        lockMark.Transform.Place(new Vector2(1, 1), new Vector2(-36, -36), new Vector2(44, 44));
        var done = Picture(root, "Completed", Pictures.Check, Color.White);
        done.Transform.Place(new Vector2(1, 0), new Vector2(-36, 36), new Vector2(48, 48));

        var level = button.GameObject.AddComponent(new LevelController
        {
            _levelText = number,
            _levelImage = (Image)button.TargetGraphic!,
            _button = button,
            _lockMark = lockMark.GameObject,
            _completedMark = done,
        });
        button.OnClick.AddListener(level.LoadLevel);
        return level;
    });
}
