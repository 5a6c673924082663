using System.Collections;
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The gameplay controller: builds the board of the current level and lays it out in the board
/// area, takes turns either way, undo and redo, keeps the pieces the player locked, traces the
/// colours from the sources, tests for a solution and celebrates it, gives hints, and moves on to
/// the next level, a restart or a skip. The board in play is saved after every move, on leaving
/// the game and when the app pauses, so that Continue, even in a later run, resumes it. It lives
/// on an object that stays active in every state, so its subscriptions and the level timer keep
/// running while other screens are shown.
/// </summary>
public sealed class MyGamePlayManager : Component
{
    private const float MoveSeconds = 0.1f;
    /// <summary>
    /// A skip this soon after the last one is refused: the second click of a double click would
    /// otherwise pay for and skip the board the first one brought up, before it was even seen.
    /// </summary>
    public const float SkipRepeatSeconds = 0.5f;
    /// <summary>Room for this many undo or redo records before a list grows; the lists are reused from board to board.</summary>
    internal const int HistoryCapacity = 256;

    // Configured by the game panel's builder.
    internal IReadOnlyList<Template<Cell>> _cellTemplates = [];
    internal GameObject? _blockRaycast;
    internal LayoutElement _layoutElement = null!;
    internal LayoutElement _levelContainer = null!;
    internal float _space;
    /// <summary>Shown instead of a dead board when the current level cannot be loaded.</summary>
    internal GameObject? _missingLevelNotice;
    /// <summary>Shown while a generated board takes longer than a frame to make.</summary>
    internal GameObject? _makingNotice;
    private bool _awaitingBoard;

    private LevelGroup[] _levelGroups = [];
    private readonly LevelRecordCache _levelRecords = new();
    private LevelReadAhead? _readAhead;
    /// <summary>The cells, models and names of the read-ahead levels' boards have been made.</summary>
    private bool _reserveMade;

    public static MyGamePlayManager? Instance { get; private set; }

    internal static void ResetClassState() => Instance = null;

    /// <summary>Every cell of the board, blanks included, row-major: index = row × column + column.</summary>
    public List<Cell> AllCellList = new();
    public List<Cell> StartCellList = new();
    public List<Cell> MidCellList = new();
    public List<Cell> EndCellList = new();
    /// <summary>Every cell that is not blank.</summary>
    public List<Cell> VisibleCellList = new();

    private int _row;
    private int _column;
    private readonly List<UndoAction> _undoList = new(HistoryCapacity);
    /// <summary>Moves taken back, most recent last; each holds the rotation a redo brings back.</summary>
    private readonly List<UndoAction> _redoList = new(HistoryCapacity);
    private readonly HashSet<Cell> _locks = new();
    /// <summary>The board is being played and is kept when it changes; false once it is solved, restarted or left for another level.</summary>
    private bool _boardInPlay;

    /// <summary>Seconds spent on the current level, counted in scaled time (it stands still in the pause screen).</summary>
    public static float LevelTime;

    private bool _newGame = true;
    private bool _isRotating;
    private double _lastSkipAt = double.NegativeInfinity;
    /// <summary>When the move being shown ends (real time), and the frame it started in, which never ends it.</summary>
    private double _moveEndsAt;
    private long _moveFrame;
    /// <summary>The solved-board sequence of this board is running; a second one is never started.</summary>
    private bool _celebrating;
    /// <summary>When the running solved-board sequence moves on to the next screen (real time).</summary>
    private double _celebrationEndsAt;
    private Vector2 _laidOutArea;
    private BoardAreaFitter? _areaFitter;
    private readonly List<Cell> _hintCandidates = new();
    /// <summary>The model of the board the cells draw; read from the cells again once a new board is built.</summary>
    private BoardModel? _board;
    private bool _boardBuilt;
    /// <summary>One board model per size, kept for the later boards of that size.</summary>
    private readonly Dictionary<(int Rows, int Columns), BoardModel> _models = new();
    /// <summary>Cells whose colours changed since the images were last recoloured, each listed once.</summary>
    private readonly List<Cell> _toRecolour = new();
    /// <summary>By square; longer than the board when a larger board came before.</summary>
    private bool[] _awaitingRecolour = [];
    private CellPool? _cellPool;
    /// <summary>The object names of the squares, "row column", made once for each square.</summary>
    private readonly Dictionary<(int Row, int Column), string> _squareNames = new();

    /// <summary>Opens the in-level message with the given number; wired to the message panel by the scene.</summary>
    public Action<int> OpenMessage { get; set; } = static _ => { };

    /// <summary>Closes the in-level message for the board in play; wired to the message panel by the scene.</summary>
    public Action PutMessageAway { get; set; } = static () => { };

    /// <summary>Shows a word of praise; wired to the compliment component by the scene.</summary>
    public Action<Compliment.Type> ShowCompliment { get; set; } = static _ => { };

    /// <summary>Raised when a new board has been built, for the labels that show the pack and level.</summary>
    public event Action BoardReady = delegate { };

    /// <summary>Raised before the board's cells are put away for later boards, for what sits on them to come off.</summary>
    public event Action BoardClearing = delegate { };

    /// <summary>Raised when a piece is locked (true) or unlocked (false).</summary>
    public event Action<Cell, bool> LockChanged = delegate { };

    public IReadOnlyList<UndoAction> UndoList => _undoList;
    public IReadOnlyList<UndoAction> RedoList => _redoList;
    public bool IsRotating => _isRotating;
    /// <summary>The solved board is being celebrated: no move is taken.</summary>
    public bool IsCelebrating => _celebrating;
    public int Row => _row;
    public int Column => _column;

    protected override void Awake()
    {
        Instance = this;
        _levelGroups = GamePresets.Instance?.Difficulties ?? [];
        GameEvents.OnNextLevelAction += ToNextLevel;
        GameEvents.OnSkipAction += NextGame;
        GameEvents.OnRestartAction += Restart;
        GameManager.OnGameStateChanged += GameConstantsOnOnGameStateChanged;
        ScreenshotMaker.BeforeScreenshot += ScreenshotMakerOnBeforeScreenshot;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnNextLevelAction -= ToNextLevel;
        GameEvents.OnSkipAction -= NextGame;
        GameEvents.OnRestartAction -= Restart;
        GameManager.OnGameStateChanged -= GameConstantsOnOnGameStateChanged;
        ScreenshotMaker.BeforeScreenshot -= ScreenshotMakerOnBeforeScreenshot;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    protected override void OnDisable()
    {
        // Routines end with the object; a sequence cut short must not leave the app locked.
        if (!_celebrating) return;
        _celebrating = false;
        GameManager.BlockChangeGameState = false;
        _blockRaycast?.SetActive(false);
    }

    protected override void Update()
    {
        LevelTime += Time.DeltaTime;
        if (_awaitingBoard) TakeGeneratedBoard();
        // A resized window or a card opening or closing changes the free area; falling pieces keep their course.
        if (_column > 0 && !_celebrating && FreeAreaChanged()) LayOutBoard();
    }

    private bool FreeAreaChanged()
    {
        FitBoardArea();
        var area = _layoutElement.Transform.Rect.Size;
        return MathF.Abs(area.X - _laidOutArea.X) > 0.5f || MathF.Abs(area.Y - _laidOutArea.Y) > 0.5f;
    }

    private IEnumerator StartRoutine()
    {
        yield return null;
        SetupLevel();
    }

    /// <summary>Leaving the app (or closing the window) keeps the board in play, with its time so far.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && GameManager.GameState is GameState.GamePlay or GameState.Pause) SaveBoardNow();
    }

    private void GameConstantsOnOnGameStateChanged(GameState lastState, GameState newState)
    {
        if (lastState == GameState.Pause) Time.TimeScale = 1f;
        // Leaving the game for the menus keeps the board with its time so far.
        if (lastState is GameState.GamePlay or GameState.Pause && newState is not (GameState.GamePlay or GameState.Pause))
            SaveBoardNow();
        if (newState == GameState.GamePlay)
        {
            if (lastState != GameState.Pause) SetupLevel();
        }
        else if (newState == GameState.Pause)
        {
            Time.TimeScale = 0f;
        }
    }

    private void ScreenshotMakerOnBeforeScreenshot(int width, int height)
    {
        if (_column > 0 && !_celebrating) LayOutBoard();
    }

    // ---- Board setup ----

    /// <summary>Builds the board of the current pack and level.</summary>
    public void SetupLevel()
    {
        if (!_newGame && LastHistoryState() == GameState.Pause) return;
        _newGame = false;

        var pack = CurrentPack();
        if (pack == null) return;
        if (GeneratedPlay.Active)
        {
            SetupGeneratedLevel();
            return;
        }
        _awaitingBoard = false;
        _makingNotice?.SetActive(false);
        // The path is spelt out only for a message: a level started again reads nothing.
        string LevelPath() => pack.LevelPath(GameConstants.CurrentLevelNo);
        GameConstants.CurrentLevel = _levelRecords.Load(pack, GameConstants.CurrentLevelNo, _cellTemplates.Count);
        var level = GameConstants.CurrentLevel;
        var saved = BoardSave.Load(GameConstants.CurrentLevelGroupIndex, GameConstants.CurrentLevelNo);
        if (level == null)
        {
            var path = LevelPath();
            Log.Error("Level Not Found at : " + path);
            if (saved != null) DropSavedBoard($"the level file {path} no longer reads");
            _missingLevelNotice?.SetActive(true);
            return;
        }
        _missingLevelNotice?.SetActive(false);
        if (saved != null && saved.Mismatch(level) is { } mismatch)
        {
            DropSavedBoard($"it no longer matches {LevelPath()}: {mismatch}");
            saved = null;
        }
        // A board continued after moves were made had its message read already.
        var messageRead = saved is { Undo.Length: > 0 };
        BuildBoard(level, showMessage: !messageRead);
        if (saved != null) Resume(saved);
        if (messageRead) PutMessageAway();
        foreach (var source in StartCellList)
            if (!SendsColour(source))
                Log.Warning($"Level {LevelPath()}: the source at row {source.pos.Y}, column {source.pos.X} " +
                            "has no single opening and sends nothing");
    }

    /// <summary>
    /// The generated board in play: built again as it started on a restart, otherwise made on a
    /// worker thread and built once it is ready (see <see cref="TakeGeneratedBoard"/>).
    /// </summary>
    private void SetupGeneratedLevel()
    {
        _missingLevelNotice?.SetActive(false);
        if (GeneratedPlay.Current is { } current)
        {
            BuildGeneratedBoard(current);
            return;
        }
        GeneratedPlay.Make();
        _awaitingBoard = true;
        // The board left from before is not the one being made.
        ClearCells();
        TakeGeneratedBoard();
    }

    /// <summary>Builds the generated board once it is made; until then the making notice shows.</summary>
    private void TakeGeneratedBoard()
    {
        if (!GeneratedPlay.Active)
        {
            _awaitingBoard = false;
            _makingNotice?.SetActive(false);
            return;
        }
        if (GeneratedPlay.Making)
        {
            _makingNotice?.SetActive(true);
            // Nor is the last board's message; the new board opens its own.
            GameMessages.Instance?._messages.SetActive(false);
            return;
        }
        _awaitingBoard = false;
        _makingNotice?.SetActive(false);
        var level = GeneratedPlay.Ready();
        if (level == null)
        {
            _missingLevelNotice?.SetActive(true);
            return;
        }
        BuildGeneratedBoard(level);
    }

    /// <summary>Builds a generated board; one left half-played is put back as it was left, as a pack level's is.</summary>
    private void BuildGeneratedBoard(Level level)
    {
        var (pack, number) = GeneratedPlay.SaveSlot;
        var saved = BoardSave.Load(pack, number);
        if (saved != null && saved.Mismatch(level) is { } mismatch)
        {
            DropSavedBoard($"it no longer matches the generated board: {mismatch}");
            saved = null;
        }
        var messageRead = saved is { Undo.Length: > 0 };
        BuildBoard(level, showMessage: !messageRead);
        if (saved != null) Resume(saved);
        if (messageRead) PutMessageAway();
    }

    /// <summary>
    /// Builds the board of a level record and makes it the current level: gives the old cells
    /// back to the cell pool, takes one cell per square from it, lays them out in the board area,
    /// lists them by kind, opens the level's message and traces the colours on a board model of
    /// the new cells. Level setup loads
    /// the record and comes here. The record must be one the level loader accepts (enough squares,
    /// template indices inside the template list).
    /// </summary>
    public void BuildBoard(Level level, bool showMessage = true)
    {
        GameConstants.CurrentLevel = level;
        _row = level.row;
        _column = level.column;
        LevelTime = 0;
        _undoList.Clear();
        _redoList.Clear();
        _locks.Clear();

        ClearCells();
        var container = _levelContainer.Transform;
        if (_cellPool == null || _cellPool.Templates != _cellTemplates) _cellPool = new CellPool(_cellTemplates, Transform);
        if (!_reserveMade && _readAhead?.Reserve is { } reserve) MakeReserve(reserve);
        _boardBuilt = true;

        for (var i = 0; i < _row; i++)
        for (var j = 0; j < _column; j++)
        {
            var data = level.cellList[i * _column + j];
            var cell = _cellPool.Take(data.CellIndex, container);
            var rect = cell.Transform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            cell.GameObject.Name = SquareName(i, j);
            cell.pos = new GridPosition(j, i);
            cell.SetLevelData(data);
            AllCellList.Add(cell);
            switch (cell.pipeCellType)
            {
                case CellType.Start: StartCellList.Add(cell); VisibleCellList.Add(cell); break;
                case CellType.Middle: MidCellList.Add(cell); VisibleCellList.Add(cell); break;
                case CellType.End: EndCellList.Add(cell); VisibleCellList.Add(cell); break;
            }
        }

        if (showMessage) ShowMessage();
        // After the message, so the board makes room for its card.
        LayOutBoard();
        RecursivePipeColors();
        // Each cell was coloured when it took its level data; only the traced ones change now.
        RecolourChanged();
        _boardInPlay = true;
        BoardReady();
    }

    /// <summary>Empties the board: its cells go back to the pool, anything else in the board's container is destroyed.</summary>
    private void ClearCells()
    {
        BoardClearing();
        _cellPool?.GiveBackAll();
        var container = _levelContainer.Transform;
        for (var k = container.ChildCount - 1; k >= 0; k--)
            container.GetChild(k).GameObject.Destroy();
        AllCellList.Clear();
        StartCellList.Clear();
        MidCellList.Clear();
        EndCellList.Clear();
        VisibleCellList.Clear();
    }

    /// <summary>
    /// Starts reading every level of the packs on a worker thread, once: a level started for the
    /// first time then finds its record in memory, and the first board built after the reading
    /// makes what every level's board needs.
    /// </summary>
    public void ReadLevelsAhead() => _readAhead ??= LevelReadAhead.Start(_levelRecords, _levelGroups, _cellTemplates.Count);

    /// <summary>The levels being read ahead, or null when they are not (see <see cref="ReadLevelsAhead"/>).</summary>
    public LevelReadAhead? LevelsReadAhead => _readAhead;

    /// <summary>
    /// Makes, with the board emptied, what any read-ahead level's board takes: the most cells of
    /// each template a level holds, the model and square names of every board size, and room in
    /// the lists of cells and colours for the largest board. A level started later builds nothing.
    /// </summary>
    private void MakeReserve(BoardReserve reserve)
    {
        _reserveMade = true;
        _cellPool!.Reserve(reserve.CellsOfTemplate, _levelContainer.Transform);
        foreach (var (rows, columns) in reserve.Sizes)
        {
            ModelOfSize(rows, columns);
            for (var i = 0; i < rows; i++)
            for (var j = 0; j < columns; j++)
                SquareName(i, j);
        }
        var squares = reserve.MostSquares;
        foreach (var list in (ReadOnlySpan<List<Cell>>)[AllCellList, StartCellList, MidCellList, EndCellList, VisibleCellList, _toRecolour, _hintCandidates])
            list.EnsureCapacity(squares);
        if (_awaitingRecolour.Length < squares) _awaitingRecolour = new bool[squares];
    }

    private string SquareName(int row, int column)
    {
        if (!_squareNames.TryGetValue((row, column), out var name))
            _squareNames.Add((row, column), name = row + " " + column);
        return name;
    }

    /// <summary>Opens the current level's in-level message.</summary>
    public void ShowMessage() => OpenMessage(GameConstants.CurrentLevel!.messagePopupIndex);

    /// <summary>
    /// The pack being played: the one picked in this run, or else the stored pack index. A stored
    /// index outside the pack list is reported like a missing level.
    /// </summary>
    private LevelGroup? CurrentPack()
    {
        // A generated board is no pack's: the stored pack and the browsed grid stay as they are.
        if (GeneratedPlay.Active) return GameConstants.CurrentLevelGroup = GeneratedPlay.Group;
        if (GameConstants.CurrentLevelGroup == null)
        {
            var index = GameConstants.CurrentLevelGroupIndex;
            if (index < 0 || index >= _levelGroups.Length)
            {
                Log.Error("Level Not Found at : pack index " + index);
                GameConstants.CurrentLevel = null;
                _missingLevelNotice?.SetActive(true);
                return null;
            }
            GameConstants.CurrentLevelGroup = _levelGroups[index];
        }
        GameConstants.CurrentLevelGroupIndex = Array.IndexOf(_levelGroups, GameConstants.CurrentLevelGroup);
        // The level grid opened from play is the grid of the pack being played.
        GameConstants.BrowsedLevelGroup = GameConstants.CurrentLevelGroup;
        return GameConstants.CurrentLevelGroup;
    }

    private static GameState LastHistoryState()
    {
        var history = GameManager.LastStates;
        return history.Count == 0 ? GameState.None : history[^1];
    }

    /// <summary>
    /// Sizes the board to the board area in width and height, up to the level's largest cell, and
    /// centres it on its occupied squares; the layout elements receive the board's size.
    /// </summary>
    private void LayOutBoard()
    {
        FitBoardArea();
        var area = _layoutElement.Transform.Rect.Size;
        _laidOutArea = area;
        var (first, last) = OccupiedSquares();
        var placement = BoardLayout.Fit(area, _row, _column, first, last, GameConstants.CurrentLevel?.maxCellSize ?? 0, _space);
        var container = _levelContainer.Transform;
        container.SizeDelta = placement.Size;
        container.AnchoredPosition = placement.TopLeft;
        _layoutElement.PreferredWidth = _levelContainer.PreferredWidth = placement.Size.X;
        _layoutElement.PreferredHeight = _levelContainer.PreferredHeight = placement.Size.Y;
        foreach (var cell in AllCellList)
        {
            PlaceCell(cell.Transform, cell.pos.X, cell.pos.Y, placement.CellSize);
            cell.ApplyNewSize();
        }
    }

    /// <summary>Brings the board area to the free space as it is now, with or without the message card.</summary>
    private void FitBoardArea() => (_areaFitter ??= _layoutElement.GetComponent<BoardAreaFitter>())?.Fit();

    /// <summary>The first and last column and row that hold a square other than a blank; the whole grid when all are blank.</summary>
    private ((int X, int Y) First, (int X, int Y) Last) OccupiedSquares()
    {
        if (VisibleCellList.Count == 0) return ((0, 0), (_column - 1, _row - 1));
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var cell in VisibleCellList)
        {
            minX = Math.Min(minX, cell.pos.X);
            maxX = Math.Max(maxX, cell.pos.X);
            minY = Math.Min(minY, cell.pos.Y);
            maxY = Math.Max(maxY, cell.pos.Y);
        }
        return ((minX, minY), (maxX, maxY));
    }

    private void PlaceCell(RectTransform rect, int x, int y, float size)
    {
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(x * size + x * _space, -y * size - y * _space);
    }

    // ---- Moves ----

    /// <summary>A tap on a cell: turns it a quarter turn clockwise and shows the move.</summary>
    public void OnButtonClick(Cell c) => Turn(c, 1);

    /// <summary>A right-click on a cell: turns it a quarter turn anticlockwise, a move like a tap.</summary>
    public void TurnBack(Cell c) => Turn(c, -1);

    /// <summary>
    /// A player's move: refused while a move is shown, outside play and on a locked piece.
    /// It is recorded for undo, forgets what was undone, and is saved with the board.
    /// </summary>
    private void Turn(Cell c, int step)
    {
        if (_isRotating || GameManager.GameState != GameState.GamePlay || _locks.Contains(c)) return;
        _undoList.Add(new UndoAction(c, c.RotationValue));
        _redoList.Clear();
        c.RotationValue += step;
        ShowMove(c);
        Sound.Instance?.Play(Sound.Others.ClickOnPipe, 0.4f);
        SaveBoard();
    }

    /// <summary>Shows a move as a routine that ends once the move has ended (<see cref="ShowMove"/>).</summary>
    public IEnumerator RotatePipe(Cell? c)
    {
        ShowMove(c);
        while (_isRotating) yield return null;
    }

    /// <summary>
    /// Starts showing a move: the cell's image turns while the colours are traced at once; when
    /// the turn has finished (<see cref="LateUpdate"/>) the images take the new colours and the
    /// board is tested. Stepped by the frame rather than by a routine, so a move allocates nothing.
    /// </summary>
    private void ShowMove(Cell? c)
    {
        _isRotating = true;
        c?.ApplyRotationOnImage(MoveSeconds);
        RecursivePipeColors();
        _moveEndsAt = Time.UnscaledTime + MoveSeconds;
        _moveFrame = Time.FrameCount;
    }

    /// <summary>
    /// Ends the move being shown once its time is up, in a later frame than the one it started in,
    /// and the solved-board sequence once its time is up.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_celebrating && Time.UnscaledTime >= _celebrationEndsAt) EndCelebration();
        if (!_isRotating || Time.FrameCount == _moveFrame || Time.UnscaledTime < _moveEndsAt) return;
        RecolourChanged();
        _isRotating = false;
        if (!_celebrating && IsGameOver()) CheckGameOver();
    }

    /// <summary>
    /// Takes back the last move, which can then be redone. Hints leave no record, so they are
    /// never taken back. A lock does not stop it: undo walks the recorded moves back in order.
    /// </summary>
    public void Undo() => StepHistory(_undoList, _redoList);

    /// <summary>Makes the last undone move again, until a new move, a hint or a new board forgets it.</summary>
    public void Redo() => StepHistory(_redoList, _undoList);

    /// <summary>Moves the last record of one list back onto the board, keeping the rotation it replaces in the other.</summary>
    private void StepHistory(List<UndoAction> from, List<UndoAction> to)
    {
        if (_isRotating || from.Count == 0) return;
        var last = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(new UndoAction(last.Cell, last.Cell.RotationValue));
        last.Cell.RotationValue = last.RotValue;
        ShowMove(last.Cell);
        SaveBoard();
    }

    public bool IsLocked(Cell c) => _locks.Contains(c);

    /// <summary>Locks a piece against clicks and keys, or unlocks it; in play only, and never a blank square.</summary>
    public void ToggleLock(Cell c)
    {
        if (GameManager.GameState != GameState.GamePlay || _celebrating || c.pipeCellType == CellType.Blank) return;
        var locked = _locks.Add(c);
        if (!locked) _locks.Remove(c);
        LockChanged(c, locked);
        SaveBoard();
    }

    // ---- Colour flow and the solution test ----

    /// <summary>
    /// Traces the colours on the board model: every pipe is emptied, then each source in turn
    /// sends its colour, as one value, through its single opening; the flow runs depth first to
    /// completion before the next source (<see cref="BoardModel.Trace"/>). Only the cells whose
    /// colours changed take the new colours; their images are recoloured by the move routine.
    /// </summary>
    public void RecursivePipeColors()
    {
        var board = Board();
        if (board == null)
        {
            foreach (var cell in VisibleCellList) cell.RemoveAllPipeColor();
            return;
        }
        board.Trace();
        foreach (var square in board.ChangedSquares)
        {
            var cell = AllCellList[square];
            BoardViews.WriteColours(board, square, cell);
            if (_awaitingRecolour[square]) continue;
            _awaitingRecolour[square] = true;
            _toRecolour.Add(cell);
        }
    }

    /// <summary>Recolours the images of the cells whose colours changed since they were last recoloured.</summary>
    private void RecolourChanged()
    {
        foreach (var cell in _toRecolour)
        {
            cell.UpdatePipeColor();
            _awaitingRecolour[cell.Square] = false;
        }
        _toRecolour.Clear();
    }

    /// <summary>
    /// The model of the board the cells draw: read from the cells, which are then linked to it,
    /// when the board is new, and read again from them when a cell's colours were written outside
    /// it. The model of a size is kept for later boards of that size. None while no level is
    /// being played.
    /// </summary>
    private BoardModel? Board()
    {
        var level = GameConstants.CurrentLevel;
        if (level == null) return null;
        if (_board == null || _boardBuilt || _board.Count != AllCellList.Count
            || _board.Rows != level.row || _board.Columns != level.column)
        {
            _board = ModelOfSize(level.row, level.column);
            BoardViews.Load(_board, AllCellList);
            _boardBuilt = false;
            if (_awaitingRecolour.Length < _board.Count) _awaitingRecolour = new bool[_board.Count];
            else Array.Clear(_awaitingRecolour);
            _toRecolour.Clear();
            // Room for every square, so a move that recolours more of them than any before does not grow the list.
            _toRecolour.EnsureCapacity(_board.Count);
            for (var k = 0; k < AllCellList.Count; k++)
            {
                AllCellList[k].Model = _board;
                AllCellList[k].Square = k;
            }
        }
        else if (_board.Stale)
        {
            BoardViews.Load(_board, AllCellList);
        }
        return _board;
    }

    private BoardModel ModelOfSize(int rows, int columns)
    {
        if (!_models.TryGetValue((rows, columns), out var model))
            _models.Add((rows, columns), model = new BoardModel(rows, columns));
        return model;
    }

    /// <summary>A source sends only through a first pipe with exactly one opening.</summary>
    private static bool SendsColour(Cell source) =>
        source.pipes.Count > 0 && System.Numerics.BitOperations.PopCount((uint)SideMask.Of(source.pipes[0])) == 1;

    /// <summary>
    /// Solved when every sink's first pipe receives exactly the sink's colour and no pipe that
    /// carries colour (and no pipe of a coloured source or sink) opens off the board, into a
    /// blank square or against a closed side (<see cref="BoardModel.IsSolved"/>).
    /// </summary>
    public bool IsGameOver() => Board()?.IsSolved() ?? false;

    /// <summary>
    /// Celebrates a solved board: state changes and input are blocked, the uncoloured pieces
    /// jump and fall off, a compliment and a chime play, then the level-clear (or end-of-pack)
    /// screen follows (<see cref="EndCelebration"/>, from <see cref="LateUpdate"/>). One sequence
    /// per board: a test that finds this board's sequence already running does nothing. Stepped by
    /// the frame rather than by a routine, so the solving move allocates nothing for it.
    /// </summary>
    private void CheckGameOver()
    {
        if (_celebrating || !IsGameOver()) return;
        _celebrating = true;
        ForgetBoard();
        GameManager.BlockChangeGameState = true;
        _blockRaycast?.SetActive(true);

        var fallers = 0;
        foreach (var cell in MidCellList)
        {
            if (cell.HasAnyColor()) continue;
            Drop(cell);
            fallers++;
        }
        var wait = fallers > 0 ? 1.3f : 0.7f;
        var compliment = GameConstants.CurrentLevel!.complimentType;
        if (compliment != Compliment.Type.None)
        {
            ShowCompliment(compliment);
            wait += 0.6f;
        }
        Sound.Instance?.Play(Sound.Others.Compliment, 0.8f);
        _celebrationEndsAt = Time.UnscaledTime + wait;
    }

    private void EndCelebration()
    {
        _celebrating = false;
        GameManager.BlockChangeGameState = false;
        _blockRaycast?.SetActive(false);
        GameManager.GameState = GeneratedPlay.Active || GameConstants.CurrentLevelNo < GameConstants.CurrentLevelGroup!.TotalLevel
            ? GameState.LevelClear
            : GameState.EndGame;
    }

    /// <summary>Drawn above the board, the piece falls with a push up, turned up to 30 degrees either way.</summary>
    private static void Drop(Cell cell)
    {
        cell.Transform.SetAsLastSibling();
        var angle = GameRandom.Range(-30, 30) * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        cell.Fall(direction * 300f, 1.2f);
    }

    // ---- The saved board ----

    /// <summary>Keeps the board in play; a solved board is not kept, its level is being cleared.</summary>
    /// <summary>Keeps the board and writes the file now, rather than within the moment a move's save may wait.</summary>
    private void SaveBoardNow()
    {
        SaveBoard();
        PlayerPrefs.Save();
    }

    private void SaveBoard()
    {
        if (!_boardInPlay || GameConstants.CurrentLevel is not { } level || AllCellList.Count == 0) return;
        if (IsGameOver()) { ForgetBoard(); return; }
        var (pack, number) = SaveSlot();
        BoardSave.Store(pack, number, level, AllCellList, _locks, _undoList, _redoList, LevelTime);
    }

    /// <summary>Where the board in play is kept: its pack and level, or the generated board's own slot.</summary>
    private static (int Pack, int Level) SaveSlot() =>
        GeneratedPlay.Active ? GeneratedPlay.SaveSlot : (GameConstants.CurrentLevelGroupIndex, GameConstants.CurrentLevelNo);

    /// <summary>The board in play is done with (solved, restarted, skipped or left for the next level): its save goes.</summary>
    private void ForgetBoard()
    {
        _boardInPlay = false;
        BoardSave.Drop();
    }

    private static void DropSavedBoard(string reason)
    {
        Log.Warning($"The saved board of level {GameConstants.CurrentLevelNo} is dropped and the level starts fresh: {reason}");
        BoardSave.Drop();
    }

    /// <summary>Puts a saved board back on the board just built for its level: rotations, locks, undo and redo, time.</summary>
    private void Resume(BoardSave saved)
    {
        for (var k = 0; k < AllCellList.Count; k++)
        {
            AllCellList[k].RotationValue = saved.Rotations[k];
            AllCellList[k].ApplyRotationOnImage(0);
        }
        foreach (var k in saved.Locked)
        {
            _locks.Add(AllCellList[k]);
            LockChanged(AllCellList[k], true);
        }
        foreach (var (k, rotation) in saved.Undo) _undoList.Add(new UndoAction(AllCellList[k], rotation));
        foreach (var (k, rotation) in saved.Redo) _redoList.Add(new UndoAction(AllCellList[k], rotation));
        LevelTime = saved.LevelTime;
        RecursivePipeColors();
        RecolourChanged();
    }

    // ---- Hints, progress and level changes ----

    /// <summary>Turns up to the pack's number of hint cells into their solution rotation, then shows the move.</summary>
    public void GiveHint()
    {
        var count = GameConstants.CurrentLevelGroup!.NoOfHint;
        for (var n = 0; n < count; n++)
        {
            _hintCandidates.Clear();
            foreach (var cell in VisibleCellList)
                if (!cell.redundant && !cell.IsInRighRotation()) _hintCandidates.Add(cell);
            if (_hintCandidates.Count > 0)
                _hintCandidates[GameRandom.Range(0, _hintCandidates.Count)].IsHint = true;
        }
        _redoList.Clear();
        ShowMove(null);
        SaveBoard();
    }

    /// <summary>True when every pack has all its levels completed.</summary>
    public bool AllLevelCompleted()
    {
        foreach (var pack in _levelGroups)
            if (pack.CompletedLevel < pack.TotalLevel) return false;
        return true;
    }

    /// <summary>The next level of the pack; nothing at all while the screen change would be refused.</summary>
    public void ToNextLevel()
    {
        if (!GameManager.CanChangeTo(GameState.GamePlay)) return;
        ForgetBoard();
        _newGame = true;
        if (GeneratedPlay.Active) GeneratedPlay.Forget();
        else GameConstants.CurrentLevelNo += 1;
        GameManager.GameState = GameState.GamePlay;
    }

    public void Restart()
    {
        if (GameManager.GameState == GameState.GamePlay)
        {
            ForgetBoard();
            _newGame = true;
            SetupLevel();
        }
        else if (GameManager.CanChangeTo(GameState.GamePlay))
        {
            ForgetBoard();
            _newGame = true;
            GameManager.GameState = GameState.GamePlay;
        }
    }

    /// <summary>
    /// Skips the current level: a level not solved before costs coins and is recorded as
    /// completed; only the skipped level is recorded. The last level of a pack leads to the
    /// pack list. While state changes are refused (a panel still fading, a solved board being
    /// celebrated), or just after a skip, nothing is paid, recorded or moved.
    /// </summary>
    public void NextGame()
    {
        if (GameManager.BlockChangeGameState || Time.UnscaledTime - _lastSkipAt < SkipRepeatSeconds) return;
        if (GeneratedPlay.Active)
        {
            SkipGeneratedBoard();
            return;
        }
        var pack = GameConstants.CurrentLevelGroup!;
        var levelNo = GameConstants.CurrentLevelNo;
        // The price, the completion, the next level number and the dropped board reach the store in one write.
        using (PlayerPrefs.Batch())
        {
            if (levelNo > pack.CompletedLevel)
            {
                if (GameConstants.Coin < GameConfig.NumCoinForSkipGame) return;
                GameConstants.Coin -= GameConfig.NumCoinForSkipGame;
                pack.SetLevelCompleted(levelNo, LevelTime);
            }
            if (levelNo < pack.TotalLevel) GameConstants.CurrentLevelNo = levelNo + 1;
            ForgetBoard();
        }
        _lastSkipAt = Time.UnscaledTime;
        if (levelNo < pack.TotalLevel)
        {
            _newGame = true;
            GameManager.GameState = GameState.GamePlay;
            SetupLevel();
        }
        else
        {
            GameManager.GameState = GameState.Packages;
        }
    }

    /// <summary>
    /// Skips an endless board for the price of skipping a pack level and makes the next one; it
    /// counts as not solved. The daily puzzle has no other board, so skip leaves it as it is.
    /// </summary>
    private void SkipGeneratedBoard()
    {
        if (GeneratedPlay.Mode != PlayMode.Endless || _awaitingBoard || GameConstants.Coin < GameConfig.NumCoinForSkipGame) return;
        GameConstants.Coin -= GameConfig.NumCoinForSkipGame;
        _lastSkipAt = Time.UnscaledTime;
        ForgetBoard();
        EndlessRun.Advance(GeneratedPlay.Grade);
        GeneratedPlay.Forget();
        _newGame = true;
        GameManager.GameState = GameState.GamePlay;
        SetupLevel();
    }
}
