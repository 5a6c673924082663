using System.Numerics;
using Tintflow.Gameplay;
using Tintflow.Platform;
using Tintflow.Progress;

namespace Tintflow.Puzzle;

/// <summary>
/// A board square: its pipes and their rotation, its neighbours on the board, the step by which
/// colour flows through it, and how it shows its rotation and colours. Built by
/// <see cref="CellFactory"/> from a template, then given its level data.
/// </summary>
public sealed class Cell : Component
{
    public FlareAndShadowOnRotation[] FlareAndShadowOnRotations = [];
    public GridPosition pos;
    public PipeColor defaultColor;
    public int rightRotationValue;
    /// <summary>The pipe holder: carries the pipe images and is what turns and scales.</summary>
    public RectTransform pipeParent = null!;
    public CellType pipeCellType;
    /// <summary>Order matters: sources send through the first pipe, and a sink is judged by its first.</summary>
    public List<Pipe> pipes = new();
    /// <summary>Rotational period of the shape: 4, 2 (same after a half turn) or 1 (same at every turn).</summary>
    public int correctRotateDelta = 4;
    public bool redundant;
    private RectTransform _baseTransform = null!;
    /// <summary>A sink's lamp, lit while it receives its colour; none on other squares.</summary>
    internal SinkLight? Light;
    private int _rotationValue;
    private Action? _tapHandler;
    // Kept switched off while the square stands, so a fall off a solved board makes nothing new.
    private Rigidbody2D? _fallBody;

    /// <summary>The board model this cell draws, and its square there; a turn of the cell turns the square.</summary>
    internal BoardModel? Model;
    internal int Square;

    /// <summary>The square's base visual, rescaled with the square's size.</summary>
    public RectTransform BaseTransform { get => _baseTransform; internal set => _baseTransform = value; }

    /// <summary>
    /// Current rotation in clockwise quarter turns. A write wraps by one step only (above 3 gives 0,
    /// below 0 gives 3) and turns every pipe's open sides; the image moves with
    /// <see cref="ApplyRotationOnImage"/>.
    /// </summary>
    public int RotationValue
    {
        get => _rotationValue;
        set
        {
            _rotationValue = value > 3 ? 0 : value < 0 ? 3 : value;
            foreach (var pipe in pipes) pipe.SetPipeRotation(_rotationValue);
            Model?.Turn(Square, _rotationValue);
        }
    }

    /// <summary>
    /// Writing true turns the square into its solution rotation, shown over 0.05 s. It always
    /// reads false, so a hinted square the player turned away can be hinted again.
    /// </summary>
    public bool IsHint
    {
        get => false;
        set
        {
            if (!value) return;
            RotationValue = rightRotationValue;
            ApplyRotationOnImage(0.05f);
        }
    }

    public Cell? RightCell => Neighbour(GridPosition.RightStep);
    public Cell? LeftCell => Neighbour(GridPosition.LeftStep);
    public Cell? TopCell => Neighbour(GridPosition.UpStep);
    public Cell? BottomCell => Neighbour(GridPosition.DownStep);

    protected override void Start()
    {
        ApplyNewSize();
        ApplyRotationOnImage(0);
    }

    /// <summary>Takes the square's level data: colour, tap handling, solution and start rotation.</summary>
    public void SetLevelData(LevelCellData data)
    {
        defaultColor = data.DefaultColor;
        ListenForTaps();
        rightRotationValue = data.RightRotationValue;
        RotationValue = data.CurrentRotationValue;
        ApplyRotationOnImage(0);
        UpdatePipeColor();
        redundant = data.Redundant;
    }

    /// <summary>
    /// Has the cell's button turn it when tapped, once; a blank square takes no taps. The factory
    /// does it as it builds the cell, so a cell kept in reserve takes its first level data without
    /// allocating.
    /// </summary>
    internal void ListenForTaps()
    {
        if (pipeCellType == CellType.Blank || _tapHandler != null) return;
        _tapHandler = OnTapped;
        GetComponent<Button>()?.OnClick.AddListener(_tapHandler);
    }

    private void OnTapped()
    {
        var controller = MyGamePlayManager.Instance;
        if (controller) controller!.OnButtonClick(this);
    }

    /// <summary>Inside the board of the level being played and not a blank square.</summary>
    public bool IsValidIndex(GridPosition v)
    {
        var level = GameConstants.CurrentLevel;
        if (level == null) return false;
        if (v.X < 0 || v.X >= level.column || v.Y < 0 || v.Y >= level.row) return false;
        return GetCellFromVector(v).pipeCellType != CellType.Blank;
    }

    /// <summary>The board's cell at a position, without checks (callers stay inside the board).</summary>
    public Cell GetCellFromVector(GridPosition v) =>
        MyGamePlayManager.Instance!.AllCellList[GameConstants.CurrentLevel!.column * v.Y + v.X];

    private Cell? Neighbour(GridPosition step)
    {
        var v = pos + step;
        return IsValidIndex(v) ? GetCellFromVector(v) : null;
    }

    public bool HasSide(Side side)
    {
        foreach (var pipe in pipes)
            if (pipe.HasSide(side)) return true;
        return false;
    }

    public bool HasAnyColor()
    {
        foreach (var pipe in pipes)
            if (pipe.fillColor.Count > 0) return true;
        return false;
    }

    /// <summary>True when the current rotation shows the same shape as the solution rotation.</summary>
    public bool IsInRighRotation() =>
        (Math.Max(_rotationValue, rightRotationValue) - Math.Min(_rotationValue, rightRotationValue)) % correctRotateDelta == 0;

    public void RemoveAllPipeColor()
    {
        foreach (var pipe in pipes) pipe.RemoveAll();
        Model?.MarkStale();
    }

    /// <summary>
    /// One step of colour flow into this square from <paramref name="source"/>, which sends through
    /// its side <paramref name="sourceSide"/>, carried on through the board being played by the
    /// board model's flow (<see cref="BoardModel.FlowInto"/>): the board's cells are read into a
    /// model with the colours they hold, the flow runs there, and every cell takes its colours back.
    /// </summary>
    public void FillColor(List<PipeColor> colors, Cell source, Side sourceSide)
    {
        var level = GameConstants.CurrentLevel;
        IReadOnlyList<Cell?> cells = MyGamePlayManager.Instance is { } controller && level != null ? controller.AllCellList : [];
        int rows = level?.row ?? 0, columns = level?.column ?? 0;
        var receiver = IndexOn(this, cells, rows, columns);
        if (receiver < 0)
        {
            // Not on the board being played: the square takes the colours and has no neighbours.
            (cells, rows, columns, receiver) = ([this], 1, 1, 0);
        }
        var board = BoardViews.FromCells(rows, columns, cells);
        board.FlowInto(receiver, IndexOn(source, cells, rows, columns), sourceSide, colors);
        for (var k = 0; k < board.Count && k < cells.Count; k++)
        {
            if (cells[k] is not { } cell) continue;
            BoardViews.WriteColours(board, k, cell);
            cell.Model?.MarkStale();
        }
    }

    private static int IndexOn(Cell cell, IReadOnlyList<Cell?> cells, int rows, int columns)
    {
        var v = cell.pos;
        if (v.X < 0 || v.X >= columns || v.Y < 0 || v.Y >= rows) return -1;
        var k = v.Y * columns + v.X;
        return k < cells.Count && cells[k] == cell ? k : -1;
    }

    /// <summary>
    /// Recolours the images: a middle piece shows the mix of what reached each pipe; sources,
    /// sinks and blanks always show their own colour. A sink's lamp lights while it receives
    /// exactly its colour.
    /// </summary>
    public void UpdatePipeColor()
    {
        foreach (var pipe in pipes)
        {
            var shown = pipeCellType == CellType.Middle ? ColorManager.MixPipeColor(pipe.fillColor) : defaultColor;
            var color = ColorManager.DisplayColor(shown);
            foreach (var image in pipe.pipeImages) image.Color = color;
        }
        if (Light != null) Light.Lit = ReceivesOwnColor();
    }

    /// <summary>A sink whose first pipe receives exactly the sink's colour, as the solution test judges it.</summary>
    public bool ReceivesOwnColor() =>
        pipeCellType == CellType.End && defaultColor != PipeColor.None && pipes.Count > 0
        && ColorManager.MixPipeColor(pipes[0].fillColor) == defaultColor;

    /// <summary>
    /// Shows the current rotation: the decorations of the matching angle, and the pipe holder
    /// turned to r × −90 degrees over <paramref name="seconds"/>.
    /// </summary>
    public void ApplyRotationOnImage(float seconds = 0)
    {
        Clear();
        var angle = _rotationValue * -90;
        foreach (var entry in FlareAndShadowOnRotations)
        {
            if (entry.Angle != angle) continue;
            pipeParent.LocalScale = entry.ParentPipeRotation;
            foreach (var item in entry.FlaresAndShadows) item.SetActive(true);
        }
        TurnPipeHolder(angle, seconds);
    }

    // A timed turn goes the shorter way round with the tween's default easing; 0 s places the
    // holder at exactly its angle, stopping a turn still running.
    private void TurnPipeHolder(float angle, float seconds)
    {
        if (seconds > 0f) { Tween.RotateZ(pipeParent, angle, seconds); return; }
        Tween.Kill(pipeParent);
        pipeParent.LocalRotationZ = angle;
    }

    /// <summary>Rescales the base visual to the square's width: a square 135 units wide shows it at 0.703.</summary>
    public void ApplyNewSize()
    {
        var s = Transform.Rect.Width * 0.703f / 135f;
        _baseTransform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Whether the square is falling off a solved board.</summary>
    public bool Falling => _fallBody is { Enabled: true };

    /// <summary>Gives the square the body it falls with, switched off until it falls.</summary>
    internal void AddFallBody()
    {
        _fallBody ??= GameObject.AddComponent<Rigidbody2D>();
        _fallBody.Enabled = false;
    }

    /// <summary>Sets the square falling from where it stands, pushed by <paramref name="impulse"/>.</summary>
    internal void Fall(Vector2 impulse, float gravityScale)
    {
        if (_fallBody == null) AddFallBody();
        var body = _fallBody!;
        body.Stop();
        body.GravityScale = gravityScale;
        body.Enabled = true;
        body.AddForce(impulse, ForceMode2D.Impulse);
    }

    /// <summary>
    /// Puts the square back as its template built it, to wait for a later board: it stops falling
    /// and stands upright with its turn stopped, its pipes hold no colour, its lamp is dark and
    /// it belongs to no board model.
    /// </summary>
    internal void Rest()
    {
        if (_fallBody != null)
        {
            _fallBody.Enabled = false;
            _fallBody.Stop();
        }
        Transform.LocalRotationZ = 0f;
        Tween.Kill(pipeParent);
        foreach (var pipe in pipes) pipe.RemoveAll();
        Light?.Rest();
        Model = null;
        Square = 0;
    }

    /// <summary>Hides every decoration object.</summary>
    public void Clear()
    {
        foreach (var entry in FlareAndShadowOnRotations)
            foreach (var item in entry.FlaresAndShadows) item.SetActive(false);
    }
}
