using System.Collections;
using System.Numerics;
using Tintflow.Platform;
using Tintflow.Progress;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The gameplay controller: builds the board of the current level and lays it out in the board
/// area, takes taps and undo, traces the colours from the sources, tests for a solution and
/// celebrates it, gives hints, and moves on to the next level, a restart or a skip. It lives on
/// an object that stays active in every state, so its subscriptions and the level timer keep
/// running while other screens are shown.
/// </summary>
public sealed class MyGamePlayManager : Component
{
    private const float MoveSeconds = 0.1f;
    private static readonly WaitForSecondsRealtime MoveWait = new(MoveSeconds);

    // Configured by the game panel's builder.
    internal IReadOnlyList<Template<Cell>> _cellTemplates = [];
    internal GameObject? _blockRaycast;
    internal LayoutElement _layoutElement = null!;
    internal LayoutElement _levelContainer = null!;
    internal float _space;
    /// <summary>Shown instead of a dead board when the current level cannot be loaded.</summary>
    internal GameObject? _missingLevelNotice;

    private LevelGroup[] _levelGroups = [];

    public static MyGamePlayManager? Instance { get; private set; }

    /// <summary>Every cell of the board, blanks included, row-major: index = row × column + column.</summary>
    public List<Cell> AllCellList = new();
    public List<Cell> StartCellList = new();
    public List<Cell> MidCellList = new();
    public List<Cell> EndCellList = new();
    /// <summary>Every cell that is not blank.</summary>
    public List<Cell> VisibleCellList = new();

    private int _row;
    private int _column;
    private List<UndoAction> _undoList = new();

    /// <summary>Seconds spent on the current level, counted in scaled time (it stands still in the pause screen).</summary>
    public static float LevelTime;

    private float _startHeight;
    private bool _newGame = true;
    private bool _isRotating;
    /// <summary>The solved-board sequence of this board is running; a second one is never started.</summary>
    private bool _celebrating;
    private bool _relayoutPending;
    private float _laidOutWidth;
    private readonly List<Cell> _hintCandidates = new();
    /// <summary>The model of the board the cells draw, built for <see cref="_boardCells"/>.</summary>
    private BoardModel? _board;
    private List<Cell>? _boardCells;
    /// <summary>Cells whose colours changed since the images were last recoloured, each listed once.</summary>
    private readonly List<Cell> _toRecolour = new();
    private bool[] _awaitingRecolour = [];

    /// <summary>Opens the in-level message with the given number; wired to the message panel by the scene.</summary>
    public Action<int> OpenMessage { get; set; } = static _ => { };

    /// <summary>Shows a word of praise; wired to the compliment component by the scene.</summary>
    public Action<Compliment.Type> ShowCompliment { get; set; } = static _ => { };

    /// <summary>Raised when a new board has been built, for the labels that show the pack and level.</summary>
    public event Action BoardReady = delegate { };

    public IReadOnlyList<UndoAction> UndoList => _undoList;
    public bool IsRotating => _isRotating;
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

    protected internal override void Update()
    {
        LevelTime += Time.DeltaTime;
        // A video over the board takes the keys too: the board is not undone behind it.
        if (GameManager.GameState == GameState.GamePlay && !_celebrating && !AdNetwork.IsVideoOnScreen
            && Input.ControlHeld && Input.GetKeyUp(Key.Z))
            Undo();
        if (_column > 0 && !_relayoutPending && MathF.Abs(BoardAreaWidth - _laidOutWidth) > 0.5f)
            StartCoroutine(Relayout());
    }

    private float BoardAreaWidth => _layoutElement.Transform.Rect.Width;

    private IEnumerator StartRoutine()
    {
        yield return null;
        _startHeight = BoardAreaWidth;
        _layoutElement.MinHeight = _startHeight;
        SetupLevel();
    }

    private void GameConstantsOnOnGameStateChanged(GameState lastState, GameState newState)
    {
        if (lastState == GameState.Pause) Time.TimeScale = 1f;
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
        if (IsActiveAndEnabled) StartCoroutine(Relayout());
    }

    // ---- Board setup ----

    /// <summary>Builds the board of the current pack and level.</summary>
    public void SetupLevel()
    {
        if (!_newGame && LastHistoryState() == GameState.Pause) return;
        _newGame = false;

        var pack = CurrentPack();
        if (pack == null) return;
        var path = pack.LevelPath(GameConstants.CurrentLevelNo);
        GameConstants.CurrentLevel = LevelLoader.Load(path, _cellTemplates.Count);
        var level = GameConstants.CurrentLevel;
        if (level == null)
        {
            Log.Error("Level Not Found at : " + path);
            _missingLevelNotice?.SetActive(true);
            return;
        }
        _missingLevelNotice?.SetActive(false);
        BuildBoard(level);
        foreach (var source in StartCellList)
            if (!SendsColour(source))
                Log.Warning($"Level {path}: the source at row {source.pos.Y}, column {source.pos.X} " +
                            "has no single opening and sends nothing");
    }

    /// <summary>
    /// Builds the board of a level record and makes it the current level: clears the old cells,
    /// clones one cell per square, lays them out in the board area, lists them by kind, opens the
    /// level's message and traces the colours on a board model of the new cells. Level setup loads
    /// the record and comes here. The record must be one the level loader accepts (enough squares,
    /// template indices inside the template list).
    /// </summary>
    public void BuildBoard(Level level)
    {
        GameConstants.CurrentLevel = level;
        _row = level.row;
        _column = level.column;
        LevelTime = 0;
        _undoList = new List<UndoAction>();

        var size = ApplyBoardHeights();

        var container = _levelContainer.Transform;
        for (var k = container.ChildCount - 1; k >= 0; k--)
            container.GetChild(k).GameObject.Destroy();

        AllCellList = new List<Cell>();
        StartCellList = new List<Cell>();
        MidCellList = new List<Cell>();
        EndCellList = new List<Cell>();
        VisibleCellList = new List<Cell>();

        for (var i = 0; i < _row; i++)
        for (var j = 0; j < _column; j++)
        {
            var data = level.cellList[i * _column + j];
            var cell = _cellTemplates[data.CellIndex].Instantiate(container);
            var rect = cell.Transform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            PlaceCell(rect, j, i, size);
            cell.GameObject.Name = i + " " + j;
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

        ShowMessage();
        RecursivePipeColors();
        // Each cell was coloured when it took its level data; only the traced ones change now.
        RecolourChanged();
        BoardReady();
    }

    /// <summary>Opens the current level's in-level message.</summary>
    public void ShowMessage() => OpenMessage(GameConstants.CurrentLevel!.messagePopupIndex);

    /// <summary>
    /// The pack being played: the one picked in this run, or else the stored pack index. A stored
    /// index outside the pack list is reported like a missing level.
    /// </summary>
    private LevelGroup? CurrentPack()
    {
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
    /// Cell size from the board area's width and the column count (gaps are not subtracted);
    /// the board area is never made lower than its measured start height.
    /// </summary>
    private float ApplyBoardHeights()
    {
        var size = BoardAreaWidth / _column;
        _laidOutWidth = BoardAreaWidth;
        _layoutElement.PreferredHeight = size * _row;
        _levelContainer.PreferredWidth = _layoutElement.PreferredWidth;
        _levelContainer.PreferredHeight = _layoutElement.PreferredHeight;
        _layoutElement.MinHeight = MathF.Max(_layoutElement.PreferredHeight, _startHeight);
        return size;
    }

    private void PlaceCell(RectTransform rect, int x, int y, float size)
    {
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(x * size + x * _space, -y * size - y * _space);
    }

    /// <summary>Lays the board out again for the board area's current width.</summary>
    private IEnumerator Relayout()
    {
        _relayoutPending = true;
        _layoutElement.MinHeight = 0;
        yield return null;
        _startHeight = BoardAreaWidth;
        _layoutElement.MinHeight = _startHeight;
        yield return null;
        _relayoutPending = false;
        if (_column == 0) yield break;
        var size = ApplyBoardHeights();
        var container = _levelContainer.Transform;
        for (var k = container.ChildCount - 1; k >= 0; k--)
        {
            var cell = container.GetChild(k).GameObject.GetComponent<Cell>();
            if (cell == null) continue;
            PlaceCell(cell.Transform, cell.pos.X, cell.pos.Y, size);
            cell.ApplyNewSize();
        }
    }

    // ---- Moves ----

    /// <summary>A tap on a cell: turns it a quarter turn clockwise and shows the move.</summary>
    public void OnButtonClick(Cell c)
    {
        if (_isRotating || GameManager.GameState != GameState.GamePlay) return;
        _undoList.Add(new UndoAction(c, c.RotationValue));
        c.RotationValue += 1;
        StartCoroutine(RotatePipe(c));
        Sound.Instance?.Play(Sound.Others.ClickOnPipe, 0.4f);
    }

    /// <summary>
    /// Shows a move: the cell's image turns while the colours are traced at once; the images
    /// take the new colours when the turn has finished, then the board is tested.
    /// </summary>
    public IEnumerator RotatePipe(Cell? c)
    {
        _isRotating = true;
        c?.ApplyRotationOnImage(MoveSeconds);
        RecursivePipeColors();
        yield return MoveWait;
        RecolourChanged();
        _isRotating = false;
        StartCoroutine(CheckGameOver());
    }

    /// <summary>Takes back the last move. Hints leave no record, so they are never taken back.</summary>
    public void Undo()
    {
        if (_isRotating || _undoList.Count == 0) return;
        var last = _undoList[^1];
        _undoList.RemoveAt(_undoList.Count - 1);
        last.Cell.RotationValue = last.RotValue;
        StartCoroutine(RotatePipe(last.Cell));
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
    /// The model of the board the cells draw: built from the cells, which are then linked to it,
    /// when the cell list is new, and read again from them when a cell's colours were written
    /// outside it. None while no level is being played.
    /// </summary>
    private BoardModel? Board()
    {
        var level = GameConstants.CurrentLevel;
        if (level == null) return null;
        if (_board == null || _boardCells != AllCellList || _board.Count != AllCellList.Count
            || _board.Rows != level.row || _board.Columns != level.column)
        {
            _board = BoardViews.FromCells(level.row, level.column, AllCellList);
            _boardCells = AllCellList;
            _awaitingRecolour = new bool[_board.Count];
            _toRecolour.Clear();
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
    /// screen follows. One sequence per board: a test that finds this board's sequence already
    /// running does nothing.
    /// </summary>
    public IEnumerator CheckGameOver()
    {
        if (_celebrating || !IsGameOver()) yield break;
        _celebrating = true;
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
        yield return new WaitForSecondsRealtime(wait);

        _celebrating = false;
        GameManager.BlockChangeGameState = false;
        _blockRaycast?.SetActive(false);
        GameManager.GameState = GameConstants.CurrentLevelNo < GameConstants.CurrentLevelGroup!.TotalLevel
            ? GameState.LevelClear
            : GameState.EndGame;
    }

    /// <summary>Drawn above the board, the piece gets a physics body and a push up, turned up to 30 degrees either way.</summary>
    private static void Drop(Cell cell)
    {
        cell.Transform.SetAsLastSibling();
        var body = cell.GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.2f;
        var angle = GameRandom.Range(-30, 30) * MathF.PI / 180f;
        var direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        body.AddForce(direction * 300f, ForceMode2D.Impulse);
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
        StartCoroutine(RotatePipe(null));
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
        _newGame = true;
        GameConstants.CurrentLevelNo += 1;
        GameManager.GameState = GameState.GamePlay;
    }

    public void Restart()
    {
        if (GameManager.GameState == GameState.GamePlay)
        {
            _newGame = true;
            SetupLevel();
        }
        else if (GameManager.CanChangeTo(GameState.GamePlay))
        {
            _newGame = true;
            GameManager.GameState = GameState.GamePlay;
        }
    }

    /// <summary>
    /// Skips the current level: a level not solved before costs coins and is recorded as
    /// completed; only the skipped level is recorded. The last level of a pack leads to the
    /// pack list. While state changes are refused (a panel still fading, a solved board being
    /// celebrated) nothing is paid, recorded or moved.
    /// </summary>
    public void NextGame()
    {
        if (GameManager.BlockChangeGameState) return;
        var pack = GameConstants.CurrentLevelGroup!;
        var levelNo = GameConstants.CurrentLevelNo;
        // The price, the completion and the next level number reach the store in one write.
        using (PlayerPrefs.Batch())
        {
            if (levelNo > pack.CompletedLevel)
            {
                if (GameConstants.Coin < GameConfig.NumCoinForSkipGame) return;
                GameConstants.Coin -= GameConfig.NumCoinForSkipGame;
                pack.SetLevelCompleted(levelNo, LevelTime);
            }
            if (levelNo < pack.TotalLevel) GameConstants.CurrentLevelNo = levelNo + 1;
        }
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
}
