using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Designer;

/// <summary>
/// One square of the designer's grid: the square's level record, the board cell built from it,
/// and the colour flow over the designer's own grid (the game's rule, with the designer's
/// neighbours).
/// </summary>
public sealed class LevelDesignCell : Component
{
    private static readonly GridPosition RightStep = new(1, 0);
    private static readonly GridPosition LeftStep = new(-1, 0);
    private static readonly GridPosition UpStep = new(0, -1);
    private static readonly GridPosition DownStep = new(0, 1);

    public GridPosition pos;
    public Image selectionImage = null!;
    /// <summary>A lighter frame shown while the pointer is over the square.</summary>
    public Image hoverImage = null!;
    public LevelCellData cellData = new();
    public Cell? cell;
    private Action? _select;
    private Action? _showHover;
    private Action? _hideHover;

    public LevelDesignCell? RightCell => Neighbour(RightStep);
    public LevelDesignCell? LeftCell => Neighbour(LeftStep);
    public LevelDesignCell? TopCell => Neighbour(UpStep);
    public LevelDesignCell? BottomCell => Neighbour(DownStep);

    protected override void Start()
    {
        if (!LevelDesigner.instance || GetComponent<PointerRelay>() is not { } relay) return;
        _select = () => LevelDesigner.instance!.OnButtonClick(this);
        _showHover = () => hoverImage.GameObject.SetActive(true);
        _hideHover = () => hoverImage.GameObject.SetActive(false);
        relay.OnLeftClick.AddListener(_select);
        relay.OnEnter.AddListener(_showHover);
        relay.OnExit.AddListener(_hideHover);
    }

    protected override void OnDestroy()
    {
        if (_select == null || GetComponent<PointerRelay>() is not { } relay) return;
        relay.OnLeftClick.RemoveListener(_select);
        relay.OnEnter.RemoveListener(_showHover!);
        relay.OnExit.RemoveListener(_hideHover!);
    }

    /// <summary>Rebuilds the square's cell from its record, the way the game's board setup builds one.</summary>
    public void UpdateCell()
    {
        if (cell != null)
        {
            // Hidden now, destroyed at the end of the frame, so the old piece never shows under the new.
            cell.GameObject.SetActive(false);
            cell.GameObject.Destroy();
        }
        var designer = LevelDesigner.instance!;
        cell = designer._cellTemplates[cellData.CellIndex].Instantiate(Transform);
        cell.SetLevelData(cellData);
        // The square, not the cell, takes the clicks.
        if (cell.GetComponent<Image>() is { } image) image.Enabled = false;
        if (cell.GetComponent<Button>() is { } button) button.Enabled = false;
        var rect = cell.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = Transform.SizeDelta;
        rect.AnchoredPosition = Vector2.Zero;
        hoverImage.Transform.SetAsLastSibling();
        selectionImage.Transform.SetAsLastSibling();
    }

    public void RemoveAllPipeColor() => cell?.RemoveAllPipeColor();

    /// <summary>Inside the designer's grid and not a blank square.</summary>
    public bool IsValidIndex(GridPosition v)
    {
        var designer = LevelDesigner.instance!;
        if (v.X < 0 || v.X >= designer.column || v.Y < 0 || v.Y >= designer.row) return false;
        return GetCellFromVector(v).cell?.pipeCellType is { } kind && kind != CellType.Blank;
    }

    /// <summary>The grid's square at a position, without checks.</summary>
    public LevelDesignCell GetCellFromVector(GridPosition v) =>
        LevelDesigner.instance!.allCellList[LevelDesigner.instance.column * v.Y + v.X];

    public bool HasSide(Side side) => cell != null && cell.HasSide(side);

    public bool HasAnyColor() => cell != null && cell.HasAnyColor();

    /// <summary>
    /// One step of colour flow into this square from <paramref name="source"/>, sent through its
    /// side <paramref name="sourceSide"/>: the same rule as the game's cells, over the grid.
    /// </summary>
    public void FillColor(List<PipeColor> colors, LevelDesignCell source, Side sourceSide)
    {
        if (cell == null || cell.pipeCellType == CellType.Start) return;
        foreach (var pipe in cell.pipes)
        {
            if (!pipe.HasSide(Cell.Facing(sourceSide))) continue;
            if (pipe.AddColor(colors) == 0) return;
            if (pipe.L) Pass(LeftCell, colors, source, Side.L);
            if (pipe.R) Pass(RightCell, colors, source, Side.R);
            if (pipe.T) Pass(TopCell, colors, source, Side.T);
            if (pipe.B) Pass(BottomCell, colors, source, Side.B);
        }
    }

    private void Pass(LevelDesignCell? neighbour, List<PipeColor> colors, LevelDesignCell source, Side side)
    {
        if (neighbour != null && neighbour != source) neighbour.FillColor(colors, this, side);
    }

    private LevelDesignCell? Neighbour(GridPosition step)
    {
        var v = pos + step;
        return IsValidIndex(v) ? GetCellFromVector(v) : null;
    }
}
