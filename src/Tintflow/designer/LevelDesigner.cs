using System.Globalization;
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Designer;

/// <summary>
/// The level designer screen: enter a board size, get an empty grid, then pick each square's
/// piece, solution rotation and (for sources and sinks) colour. Every edit traces the colours
/// through the grid at once, and the save button is usable only while the grid is solved
/// (or always, when saving without the check is configured). Levels are opened from and saved
/// to one folder through <see cref="LevelFileStore"/>.
/// </summary>
public sealed class LevelDesigner : Component
{
    /// <summary>The largest number of rows or columns the grid takes; larger boards would not fit or draw.</summary>
    public const int MaxSide = 30;

    public const string NewCaption = "New";
    public const string OkCaption = "Ok";
    public const string ColorLabelPrefix = "Color : ";

    public IReadOnlyList<Template<Cell>> _cellTemplates = [];
    public Template<LevelDesignCell> _designCellTemplate = null!;
    public Button newBtn = null!;
    public Button openBtn = null!;
    public Button saveBtn = null!;
    public int row;
    public int column;
    public InputField rowInput = null!;
    public InputField columnInput = null!;
    public Text levelSizeLbl = null!;
    public Text pipeColorLbl = null!;
    public GameObject chooseColorBegin = null!;
    public GameObject chooseColorEnd = null!;
    public RectTransform _levelContainer = null!;
    public float _space = 1;
    public bool enableSaveWithoutCheck;
    public List<LevelDesignCell> allCellList = new();
    public RectTransform rootCanvas = null!;
    public float _levelContainerMaxHeight;
    public static LevelDesigner? instance;
    private LevelDesignCell? _selectedCell;
    private BoardModel? _grid;

    // Beyond the tool's core: the file name entry, the sliders shown in step with the selection,
    // and one line that says what the last action did.
    public Text newBtnCaption = null!;
    public InputField nameInput = null!;
    public Slider pieceSlider = null!;
    public Slider rotationSlider = null!;
    public Text pieceLbl = null!;
    public Text statusLbl = null!;
    public LevelFileStore files = null!;

    private Action<string>? _rowChanged;
    private Action<string>? _columnChanged;

    /// <summary>The square being edited; writing it moves the selection and, when cleared, traces the grid.</summary>
    public LevelDesignCell? SelectedCell
    {
        get => _selectedCell;
        set
        {
            if (_selectedCell != null && _selectedCell) _selectedCell.selectionImage.GameObject.SetActive(false);
            _selectedCell = value;
            if (value == null)
            {
                chooseColorBegin.SetActive(false);
                chooseColorEnd.SetActive(false);
                ShowPiece();
                UpdatePipes();
                return;
            }
            ShowColorChoosers();
            value.selectionImage.GameObject.SetActive(true);
            pieceSlider.SetValueWithoutNotify(value.cellData.CellIndex);
            rotationSlider.SetValueWithoutNotify(value.cellData.RightRotationValue);
            ShowPiece();
        }
    }

    protected override void Start()
    {
        instance = this;
        _rowChanged = OnRowInputChanged;
        _columnChanged = OnColumnInputChanged;
        rowInput.OnValueChanged.AddListener(_rowChanged);
        columnInput.OnValueChanged.AddListener(_columnChanged);
        ResetLevelDesigner();
        rootCanvas = Transform.Parent ?? Transform;
        _levelContainerMaxHeight = _levelContainer.Rect.Height;
    }

    protected override void OnDestroy()
    {
        if (_rowChanged != null) rowInput.OnValueChanged.RemoveListener(_rowChanged);
        if (_columnChanged != null) columnInput.OnValueChanged.RemoveListener(_columnChanged);
        if (instance == this) instance = null;
    }

    private void OnRowInputChanged(string text)
    {
        if (text.StartsWith('-')) { rowInput.Text = ""; return; }
        row = ReadSize(text);
    }

    private void OnColumnInputChanged(string text)
    {
        if (text.StartsWith('-')) { columnInput.Text = ""; return; }
        column = ReadSize(text);
    }

    private static int ReadSize(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private bool InSizeEntry => rowInput.GameObject.ActiveSelf;

    /// <summary>"Ok" builds the grid of the entered size; "New" goes back to size entry.</summary>
    public void OnNewBtn()
    {
        if (InSizeEntry)
        {
            if (rowInput.Text.Length == 0 || columnInput.Text.Length == 0 || row == 0 || column == 0) return;
            if (row > MaxSide || column > MaxSide)
            {
                statusLbl.text = $"Rows and columns go from 1 to {MaxSide}";
                return;
            }
            SetupLevel(row, column);
            EnterBoardMode();
            return;
        }
        newBtnCaption.text = OkCaption;
        ShowBoardControls(false);
        ResetLevelDesigner();
        statusLbl.text = "";
    }

    private void EnterBoardMode()
    {
        newBtnCaption.text = NewCaption;
        ShowBoardControls(true);
    }

    private void ShowBoardControls(bool board)
    {
        openBtn.GameObject.SetActive(board);
        saveBtn.GameObject.SetActive(board);
        nameInput.GameObject.SetActive(board);
        rowInput.GameObject.SetActive(!board);
        columnInput.GameObject.SetActive(!board);
    }

    /// <summary>Clears the selection and the grid.</summary>
    public void ResetLevelDesigner()
    {
        SelectedCell = null;
        saveBtn.Interactable = false;
        allCellList = new List<LevelDesignCell>();
        for (var k = _levelContainer.ChildCount - 1; k >= 0; k--)
            _levelContainer.GetChild(k).GameObject.Destroy();
        levelSizeLbl.text = "";
    }

    /// <summary>Builds an empty grid of <paramref name="rows"/> × <paramref name="columns"/> squares.</summary>
    public void SetupLevel(int rows, int columns)
    {
        ResetLevelDesigner();
        row = rows;
        column = columns;
        _levelContainer.SizeDelta = new Vector2(rootCanvas.Rect.Width, _levelContainerMaxHeight);
        var container = _levelContainer.Rect;
        var s = MathF.Min(MathF.Min(container.Width / columns, container.Height / rows), 140f);
        _levelContainer.SizeDelta = new Vector2(s * columns, s * rows);
        for (var i = 0; i < rows; i++)
        for (var j = 0; j < columns; j++)
        {
            var square = _designCellTemplate.Instantiate(_levelContainer);
            var rect = square.Transform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(s, s);
            rect.AnchoredPosition = new Vector2(j * s + j * _space, -(i * s) - i * _space);
            square.GameObject.Name = $"Square {i} {j}";
            square.cellData = new LevelCellData();
            square.pos = new GridPosition(j, i);
            allCellList.Add(square);
            square.UpdateCell();
        }
        levelSizeLbl.text = $"{rows} × {columns}";
        SelectedCell = null;
    }

    /// <summary>Sets the selected square's piece (template index); its colour starts again at None.</summary>
    public void OnCellSilider(float t)
    {
        var square = _selectedCell;
        if (square != null)
        {
            square.cellData.CellIndex = (int)t;
            square.cellData.DefaultColor = PipeColor.None;
            square.UpdateCell();
            pieceSlider.SetValueWithoutNotify(square.cellData.CellIndex);
            ShowPiece();
        }
        ShowColorChoosers();
        UpdatePipes();
    }

    /// <summary>Sets the selected square's solution rotation and shows it at once.</summary>
    public void OnCRotSilider(float t)
    {
        var square = _selectedCell;
        if (square?.cell == null) return;
        square.cellData.RightRotationValue = (int)t;
        square.cell.RotationValue = (int)t;
        square.cell.ApplyRotationOnImage(0);
        rotationSlider.SetValueWithoutNotify(square.cellData.RightRotationValue);
        ShowPiece();
        UpdatePipes();
    }

    /// <summary>Sets the selected square's colour (a source's emitted, a sink's expected colour).</summary>
    public void OnColorChosen(int v)
    {
        var color = (PipeColor)v;
        pipeColorLbl.text = ColorLabelPrefix + color;
        var square = _selectedCell;
        if (square?.cell != null)
        {
            square.cellData.DefaultColor = color;
            square.cell.defaultColor = color;
        }
        UpdatePipes();
    }

    /// <summary>A click on a square selects it.</summary>
    public void OnButtonClick(LevelDesignCell c) => SelectedCell = c;

    private void ShowColorChoosers()
    {
        var kind = _selectedCell?.cell?.pipeCellType;
        chooseColorBegin.SetActive(kind == CellType.Start);
        chooseColorEnd.SetActive(kind == CellType.End);
    }

    private void ShowPiece()
    {
        var square = _selectedCell;
        pieceLbl.text = square == null ? ""
            : $"{_cellTemplates[square.cellData.CellIndex].Name}, rotation {square.cellData.RightRotationValue}";
    }

    protected override void Update()
    {
        if (_selectedCell != null && !IsTyping()) Shortcuts(_selectedCell);
        if (enableSaveWithoutCheck) saveBtn.Interactable = true;
    }

    // Digits typed into a text field are text, not piece shortcuts.
    private static bool IsTyping() =>
        EventSystem.Current?.CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    private void Shortcuts(LevelDesignCell square)
    {
        if (Released(Key.D1, Key.Keypad1)) { OnCellSilider(2); OnCRotSilider(1); }
        else if (Released(Key.D2, Key.Keypad2)) { OnCellSilider(2); OnCRotSilider(0); }
        else if (Released(Key.D3, Key.Keypad3)) OnCellSilider(6);
        else if (Input.GetKeyUp(Key.X)) OnCellSilider(0);
        else if (Input.GetKeyUp(Key.Right)) OnCRotSilider((square.cellData.RightRotationValue + 1) % 4);
        else if (Input.GetKeyUp(Key.Left))
        {
            var r = square.cellData.RightRotationValue - 1;
            OnCRotSilider(r < 0 ? 3 : r);
        }
        else if (Input.GetKeyUp(Key.Escape)) SelectedCell = null;
    }

    private static bool Released(Key main, Key keypad) => Input.GetKeyUp(main) || Input.GetKeyUp(keypad);

    /// <summary>
    /// Traces the colours from every source through the grid on a board model read from the
    /// squares, gives every square's cell its colours and recolours it, and judges the grid.
    /// </summary>
    public void UpdatePipes()
    {
        var board = GridModel();
        board.Trace();
        for (var k = 0; k < board.Count; k++)
            if (allCellList[k].cell is { } cell) BoardViews.WriteColours(board, k, cell);
        foreach (var square in allCellList) square.cell?.UpdatePipeColor();
        var solved = IsSolved(board);
        saveBtn.Interactable = solved;
        if (allCellList.Count > 0) statusLbl.text = solved ? "Solved: ready to save" : "Not solved yet";
    }

    /// <summary>
    /// The grid is solved when it has at least one source and one sink, all with a colour, every
    /// sink receives exactly its colour, and no pipe that carries colour opens into nothing.
    /// </summary>
    public bool IsGameOver() => IsSolved(GridModel());

    private static bool IsSolved(BoardModel board) => board.HasColouredSourceAndSink() && board.IsSolved();

    /// <summary>
    /// The grid as a board model, read from the squares' cells with the colours they hold (an
    /// empty board while the square list does not fill the entered size).
    /// </summary>
    public BoardModel GridModel()
    {
        var fits = row * column == allCellList.Count;
        int rows = fits ? row : 0, columns = fits ? column : 0;
        if (_grid == null || _grid.Rows != rows || _grid.Columns != columns) _grid = new BoardModel(rows, columns);
        for (var k = 0; k < _grid.Count; k++) BoardViews.Load(_grid, k, allCellList[k].cell);
        return _grid;
    }

    /// <summary>Saves the grid under the name typed in the name field, when the save button allows it.</summary>
    public void OnSaveBtn()
    {
        if (!saveBtn.IsInteractable() || allCellList.Count == 0) return;
        var level = LevelRecord.FromGrid(allCellList, row, column);
        var result = files.Save(nameInput.Text, level);
        statusLbl.text = !result.Ok ? $"Not saved: {result.Fault}"
            : result.Replaced ? $"Saved as {result.FileName}, over the earlier file" : $"Saved as {result.FileName}";
    }

    /// <summary>Opens the level named in the name field into a grid of its size.</summary>
    public void OnOpenBtn()
    {
        var result = files.Load(nameInput.Text, _cellTemplates.Count);
        if (result.Level is not { } level)
        {
            statusLbl.text = $"Not opened: {result.Fault}";
            return;
        }
        if (level.row > MaxSide || level.column > MaxSide)
        {
            statusLbl.text = $"Not opened: {level.row} × {level.column} is larger than {MaxSide} × {MaxSide}";
            return;
        }
        OpenLevel(level);
        statusLbl.text = $"Opened {result.FileName}; " + statusLbl.text;
    }

    /// <summary>Lays a level record out in a new grid, each square at its solution rotation.</summary>
    public void OpenLevel(Level level)
    {
        rowInput.SetTextWithoutNotify(level.row.ToString(CultureInfo.InvariantCulture));
        columnInput.SetTextWithoutNotify(level.column.ToString(CultureInfo.InvariantCulture));
        SetupLevel(level.row, level.column);
        for (var k = 0; k < allCellList.Count; k++)
        {
            var square = allCellList[k];
            var data = level.cellList[k];
            square.cellData = new LevelCellData(data.CellIndex, 0, data.RightRotationValue, data.DefaultColor, data.Redundant);
            square.UpdateCell();
            square.cell!.RotationValue = data.RightRotationValue;
            square.cell.ApplyRotationOnImage(0);
        }
        EnterBoardMode();
        UpdatePipes();
    }
}
