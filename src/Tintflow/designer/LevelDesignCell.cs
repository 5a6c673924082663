using System.Numerics;
using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Designer;

/// <summary>
/// One square of the designer's grid: the square's level record, the board cell built from it,
/// and its neighbours on the grid.
/// </summary>
public sealed class LevelDesignCell : Component
{
    public GridPosition pos;
    public Image selectionImage = null!;
    /// <summary>A lighter frame shown while the pointer is over the square.</summary>
    public Image hoverImage = null!;
    public LevelCellData cellData = new();
    public Cell? cell;
    private Action? _select;
    private Action? _showHover;
    private Action? _hideHover;

    public LevelDesignCell? RightCell => Neighbour(GridPosition.RightStep);
    public LevelDesignCell? LeftCell => Neighbour(GridPosition.LeftStep);
    public LevelDesignCell? TopCell => Neighbour(GridPosition.UpStep);
    public LevelDesignCell? BottomCell => Neighbour(GridPosition.DownStep);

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
    /// side <paramref name="sourceSide"/>: the game's rule over the grid, run on the designer's
    /// board model with the colours the squares hold, which every square's cell then takes back.
    /// </summary>
    public void FillColor(List<PipeColor> colors, LevelDesignCell source, Side sourceSide)
    {
        var designer = LevelDesigner.instance!;
        var board = designer.GridModel();
        var receiver = IndexOn(this, designer, board);
        if (receiver < 0) return;
        board.FlowInto(receiver, IndexOn(source, designer, board), sourceSide, colors);
        for (var k = 0; k < board.Count; k++)
            if (designer.allCellList[k].cell is { } cell) BoardViews.WriteColours(board, k, cell);
    }

    private static int IndexOn(LevelDesignCell square, LevelDesigner designer, BoardModel board)
    {
        var v = square.pos;
        if (v.X < 0 || v.X >= board.Columns || v.Y < 0 || v.Y >= board.Rows) return -1;
        var k = v.Y * board.Columns + v.X;
        return designer.allCellList[k] == square ? k : -1;
    }

    private LevelDesignCell? Neighbour(GridPosition step)
    {
        var v = pos + step;
        return IsValidIndex(v) ? GetCellFromVector(v) : null;
    }
}
