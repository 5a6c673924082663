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
    private static readonly GridPosition RightStep = new(1, 0);
    private static readonly GridPosition LeftStep = new(-1, 0);
    private static readonly GridPosition UpStep = new(0, -1);
    private static readonly GridPosition DownStep = new(0, 1);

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

    public Cell? RightCell => Neighbour(RightStep);
    public Cell? LeftCell => Neighbour(LeftStep);
    public Cell? TopCell => Neighbour(UpStep);
    public Cell? BottomCell => Neighbour(DownStep);

    protected override void Start()
    {
        ApplyNewSize();
        ApplyRotationOnImage(0);
    }

    /// <summary>Takes the square's level data: colour, tap handling, solution and start rotation.</summary>
    public void SetLevelData(LevelCellData data)
    {
        defaultColor = data.DefaultColor;
        if (pipeCellType != CellType.Blank && _tapHandler == null)
        {
            _tapHandler = OnTapped;
            GetComponent<Button>()?.OnClick.AddListener(_tapHandler);
        }
        rightRotationValue = data.RightRotationValue;
        RotationValue = data.CurrentRotationValue;
        ApplyRotationOnImage(0);
        UpdatePipeColor();
        redundant = data.Redundant;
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
    }

    /// <summary>
    /// One step of colour flow into this square from <paramref name="source"/>, which sends through
    /// its side <paramref name="sourceSide"/>. Each pipe open towards the sender takes the colours
    /// and passes them on, depth first, through its open sides in the order L, R, T, B. A pipe that
    /// already held every incoming colour ends the step for the whole square, which is what stops
    /// the flow around rings and back and forth. Sources never take colour.
    /// </summary>
    public void FillColor(List<PipeColor> colors, Cell source, Side sourceSide)
    {
        if (pipeCellType == CellType.Start) return;
        foreach (var pipe in pipes)
        {
            if (!pipe.HasSide(Facing(sourceSide))) continue;
            if (pipe.AddColor(colors) == 0) return;
            if (pipe.L) Pass(LeftCell, colors, source, Side.L);
            if (pipe.R) Pass(RightCell, colors, source, Side.R);
            if (pipe.T) Pass(TopCell, colors, source, Side.T);
            if (pipe.B) Pass(BottomCell, colors, source, Side.B);
        }
    }

    private void Pass(Cell? neighbour, List<PipeColor> colors, Cell source, Side side)
    {
        if (neighbour != null && neighbour != source) neighbour.FillColor(colors, this, side);
    }

    /// <summary>The side of the receiving square that meets the sender's side.</summary>
    public static Side Facing(Side sourceSide) => sourceSide switch
    {
        Side.R => Side.L,
        Side.L => Side.R,
        Side.B => Side.T,
        _ => Side.B,
    };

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

    /// <summary>Hides every decoration object.</summary>
    public void Clear()
    {
        foreach (var entry in FlareAndShadowOnRotations)
            foreach (var item in entry.FlaresAndShadows) item.SetActive(false);
    }
}
