/*
 * Assembles the designer's object tree in code and hands its controls to one LevelDesigner
 * component, which does the work from then on. CreateApp starts an empty app and calls Build,
 * which creates the controls, stores them in the designer's fields and connects their events to
 * its methods. Grid squares are not made here: Build only passes DesignSquare on as a template,
 * and LevelDesigner.SetupLevel instantiates it once per square. LevelDesigner.Start uses the input
 * fields, the save button, the labels and the container, so Build must have filled those fields
 * before Start runs.
 */
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Designer;

/// <summary>
/// Builds the level designer's scene: a canvas with the size and file row, the grid area, the
/// piece and rotation sliders, and the colour choosers for sources and sinks. Object names are
/// stable, so tests and scripted window runs find them.
/// </summary>
public static class DesignerScreen
{
    private static readonly Color SquareColor = Color.FromHex("#EADFD0");
    private static readonly Color SelectionColor = Palette.GoldDark;
    private static readonly Color HoverColor = new(1f, 0.79f, 0.24f, 0.5f);
    private const float FrameWidth = 0.07f;
    /// <summary>
    /// Anchor corners of the top, bottom, left and right bar, as fractions of the square. On a
    /// square 140 units wide a bar is 0.07 × 140 = 9.8 units thick.
    /// </summary>
    private static readonly (Vector2 Min, Vector2 Max)[] FrameBars =
    [
        (new Vector2(0, 1 - FrameWidth), Vector2.One),
        (Vector2.Zero, new Vector2(1, FrameWidth)),
        (Vector2.Zero, new Vector2(FrameWidth, 1)),
        (new Vector2(1 - FrameWidth, 0), Vector2.One),
    ];
    /// <summary>
    /// None is not offered; a square goes back to it when its piece is set again, in
    /// LevelDesigner.OnCellSilider.
    /// </summary>
    private static readonly PipeColor[] Choices =
        [PipeColor.A, PipeColor.B, PipeColor.C, PipeColor.AB, PipeColor.AC, PipeColor.BC, PipeColor.ABC];

    /// <summary>A new run whose scene is the designer, saving to and opening from <paramref name="levelFolder"/>.</summary>
    public static TintflowApp CreateApp(string levelFolder)
    {
        var app = TintflowApp.CreateEmpty();
        Build(new LevelFileStore(levelFolder), CellTemplates.All);
        return app;
    }

    public static LevelDesigner Build(LevelFileStore files, IReadOnlyList<Template<Cell>> templates)
    {
        Pictures.Register();
        new GameObject("DesignerServices").AddComponent<ColorManager>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<EventSystem>();
        var canvas = canvasObject.Transform;
        UiKit.Box(canvas, "Background", Palette.Background).Transform.Stretch();

        // Must stay a direct child of the canvas: LevelDesigner.Start takes this node's parent as
        // rootCanvas, and SetupLevel limits the grid to that parent's width.
        var screen = UiKit.Node(canvas, "LevelDesigner");
        screen.Transform.Stretch();
        var root = screen.Transform;
        var designer = screen.AddComponent<LevelDesigner>();
        // A square's CellIndex is a position in this list, and so is the piece slider's value, so
        // the order of the templates decides which piece a level record means.
        designer._cellTemplates = templates;
        designer.files = files;
        designer._designCellTemplate = new Template<LevelDesignCell>("DesignSquare", DesignSquare);

        UiKit.Value(root, "Title", "Level designer", 64, Palette.Ink).Transform.Place(UiKit.Top, new Vector2(0, -80), new Vector2(900, 90));

        // Three characters still let in sizes up to 999; OnNewBtn is what refuses anything above
        // LevelDesigner.MaxSide.
        designer.rowInput = UiKit.Field(root, "RowInput", "Rows", 3, UiKit.Top, new Vector2(-360, -200), new Vector2(220, 100));
        designer.columnInput = UiKit.Field(root, "ColumnInput", "Columns", 3, UiKit.Top, new Vector2(-110, -200), new Vector2(260, 100));
        // Lies over the strip of the row and column fields. That works because ShowBoardControls
        // shows either those two or this one.
        designer.nameInput = UiKit.Field(root, "NameInput", "File name", LevelFileStore.MaxNameLength, UiKit.Top, new Vector2(-235, -200), new Vector2(510, 100));
        (designer.newBtn, designer.newBtnCaption) = UiKit.CaptionButton(root, "NewButton", LevelDesigner.OkCaption, Palette.Purple, UiKit.Top, new Vector2(330, -200), new Vector2(280, 100));
        designer.newBtn.OnClick.AddListener(designer.OnNewBtn);

        designer.levelSizeLbl = UiKit.Value(root, "LevelSizeLabel", "", 44, Palette.InkSoft, TextAnchor.MiddleLeft);
        designer.levelSizeLbl.Transform.Place(UiKit.Top, new Vector2(-340, -320), new Vector2(260, 80));
        (designer.openBtn, _) = UiKit.CaptionButton(root, "OpenButton", "Open", Palette.Blue, UiKit.Top, new Vector2(60, -320), new Vector2(240, 90));
        designer.openBtn.OnClick.AddListener(designer.OnOpenBtn);
        (designer.saveBtn, _) = UiKit.CaptionButton(root, "SaveButton", "Save", Palette.Green, UiKit.Top, new Vector2(330, -320), new Vector2(280, 90));
        designer.saveBtn.OnClick.AddListener(designer.OnSaveBtn);

        designer.statusLbl = UiKit.Value(root, "StatusLabel", "Enter rows and columns, then Ok", 40, Palette.Ink);
        designer.statusLbl.Transform.Place(UiKit.Top, new Vector2(0, -420), new Vector2(1000, 70));

        var container = UiKit.Node(root, "LevelContainer").Transform;
        // The pivot at the top centre keeps the upper edge in place when SetupLevel resizes the
        // container, so a small grid shrinks upwards. Start records the height of 1000 as the most
        // a grid may use: 20 rows give squares of at most 50 units.
        container.Place(UiKit.Top, new Vector2(0, -470), new Vector2(1000, 1000), new Vector2(0.5f, 1));
        designer._levelContainer = container;

        designer.pieceLbl = UiKit.Value(root, "PieceLabel", "", 40, Palette.Ink);
        designer.pieceLbl.Transform.Place(UiKit.Bottom, new Vector2(0, 420), new Vector2(1000, 60));
        SliderRow(root, "Piece", 350);
        designer.pieceSlider = UiKit.Slider(root, "PieceSlider", templates.Count - 1, UiKit.Bottom, new Vector2(90, 350), new Vector2(760, 44));
        // Runs when the user moves the slider. Selecting a square sets the slider with
        // SetValueWithoutNotify instead, because a notification would reset that square's colour
        // to None.
        designer.pieceSlider.OnValueChanged.AddListener(designer.OnCellSilider);
        SliderRow(root, "Turn", 270);
        // Rotations run from 0 to 3, the same range in which the Left and Right keys wrap round.
        designer.rotationSlider = UiKit.Slider(root, "RotationSlider", 3, UiKit.Bottom, new Vector2(90, 270), new Vector2(760, 44));
        designer.rotationSlider.OnValueChanged.AddListener(designer.OnCRotSilider);

        designer.pipeColorLbl = UiKit.Value(root, "PipeColorLabel", LevelDesigner.ColorLabelPrefix + PipeColor.None, 40, Palette.Ink, TextAnchor.MiddleLeft);
        designer.pipeColorLbl.Transform.Place(UiKit.Bottom, new Vector2(-330, 180), new Vector2(340, 70));
        // Both choosers occupy the same place. ShowColorChoosers shows the first for a Start
        // piece, the second for an End piece and neither for other pieces.
        designer.chooseColorBegin = ColorChooser(root, "SourceColors", designer);
        designer.chooseColorEnd = ColorChooser(root, "SinkColors", designer);

        var t = templates;
        // Indexes 2, 6 and 0 repeat those in LevelDesigner.Shortcuts and must change with them.
        // Index 6 is the highest one read, so a list of six or fewer templates gets an empty hint
        // instead of an exception.
        var keys = t.Count > 6 ? $"Keys: 1 or 2 {t[2].Name}, 3 {t[6].Name}, X {t[0].Name}, Left / Right turn" : "";
        UiKit.Value(root, "KeysLabel", keys, 34, Palette.InkSoft).Transform.Place(UiKit.Bottom, new Vector2(0, 80), new Vector2(1000, 60));

        // Size entry first: the board's buttons and the name field appear with the grid.
        designer.openBtn.GameObject.SetActive(false);
        designer.saveBtn.GameObject.SetActive(false);
        // The row field is left active on purpose: LevelDesigner reads its active state to tell
        // size entry from board mode.
        designer.nameInput.GameObject.SetActive(false);
        return designer;
    }

    /// <summary>
    /// Makes only the caption; the caller places the slider itself at the same height y.
    /// </summary>
    private static void SliderRow(RectTransform root, string caption, float y) =>
        UiKit.Value(root, caption + "Caption", caption, 38, Palette.InkSoft, TextAnchor.MiddleLeft)
            .Transform.Place(UiKit.Bottom, new Vector2(-420, y), new Vector2(180, 60));

    /// <summary>A row of colour swatches; each sets the selected square's colour.</summary>
    private static GameObject ColorChooser(RectTransform root, string name, LevelDesigner designer)
    {
        var row = UiKit.Node(root, name);
        row.Transform.Place(UiKit.Bottom, new Vector2(150, 180), new Vector2(700, 90));
        for (var i = 0; i < Choices.Length; i++)
        {
            var color = Choices[i];
            // Swatches stand 100 units apart and are 90 wide, which leaves gaps of 10. The
            // seventh, i = 6, sits at x = 650 and still fits the row's 700.
            var (button, caption) = UiKit.CaptionButton(row.Transform, $"{name}_{color}", color.ToString(),
                ColorManager.DisplayColor(color), new Vector2(0, 0.5f), new Vector2(50 + i * 100, 0), new Vector2(90, 90));
            caption.FontSize = 30;
            // Declared inside the loop so that each listener captures its own number; capturing i
            // would leave them all with its final value.
            var value = (int)color;
            button.OnClick.AddListener(() => designer.OnColorChosen(value));
        }
        row.SetActive(false);
        return row;
    }

    /// <summary>A hidden frame of four bars over a square's edges, so the piece keeps its true colours.</summary>
    private static Image Frame(RectTransform square, string name, Color color)
    {
        // The clear box only groups the bars, so switching this one object shows or hides the
        // whole frame.
        var frame = UiKit.Box(square, name, Color.Clear);
        frame.Transform.Stretch();
        foreach (var (min, max) in FrameBars)
        {
            var bar = UiKit.Box(frame.Transform, "Bar", color, 3).Transform;
            bar.AnchorMin = min;
            bar.AnchorMax = max;
            // With no size beyond the anchors, a bar follows its share of the square. This matters
            // because SetupLevel sizes the square only after this template has built it.
            bar.SizeDelta = Vector2.Zero;
        }
        frame.GameObject.SetActive(false);
        return frame;
    }

    /// <summary>One grid square: a background that takes clicks, the hover and selection frames and the pointer relay.</summary>
    private static LevelDesignCell DesignSquare(RectTransform parent)
    {
        var root = UiKit.Node(parent, "DesignSquare");
        var background = root.AddComponent<Image>();
        background.Color = SquareColor;
        background.CornerRadius = 12;
        // Has to sit on the same object as LevelDesignCell, whose Start looks for it there and
        // connects no click or hover without it.
        root.AddComponent<PointerRelay>();
        var hover = Frame(root.Transform, "Hover", HoverColor);
        var selection = Frame(root.Transform, "Selection", SelectionColor);
        var square = root.AddComponent<LevelDesignCell>();
        // Both frames must be set before the square is returned, since SetupLevel soon calls
        // UpdateCell, which moves them above the new piece.
        square.selectionImage = selection;
        square.hoverImage = hover;
        return square;
    }
}
