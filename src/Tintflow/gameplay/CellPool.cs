using Tintflow.Platform;
using Tintflow.Puzzle;

namespace Tintflow.Gameplay;

/// <summary>
/// The board's cell objects, kept from one board to the next: a new board takes the cells the
/// last one gave back, one stack of spares per template, and builds only those it lacks. A cell
/// given back is put to rest (<see cref="Cell.Rest"/>), takes its template's name again and
/// waits under an inactive holder, where nothing draws it, hits it or updates it.
/// </summary>
internal sealed class CellPool
{
    private readonly Stack<Cell>[] _spares;
    private readonly List<(Cell Cell, int Template)> _taken = new();
    private readonly RectTransform _holder;

    public CellPool(IReadOnlyList<Template<Cell>> templates, RectTransform owner)
    {
        Templates = templates;
        _spares = new Stack<Cell>[templates.Count];
        for (var i = 0; i < _spares.Length; i++) _spares[i] = new Stack<Cell>();
        var holder = new GameObject("SpareCells", owner);
        holder.SetActive(false);
        _holder = holder.Transform;
    }

    /// <summary>The templates the cells are built from, in the order levels index them.</summary>
    public IReadOnlyList<Template<Cell>> Templates { get; }

    /// <summary>A cell of a template, placed last under <paramref name="parent"/>: a spare one when there is one.</summary>
    public Cell Take(int template, RectTransform parent)
    {
        Cell cell;
        if (_spares[template].TryPop(out var spare))
        {
            cell = spare;
            cell.Transform.SetParent(parent);
        }
        else
        {
            cell = Templates[template].Instantiate(parent);
        }
        _taken.Add((cell, template));
        return cell;
    }

    /// <summary>
    /// Builds spares until each template has <paramref name="cellsOfTemplate"/> of them, so the
    /// boards that need no more build none; called with no cell taken. Each is built under
    /// <paramref name="parent"/>, an active object, so it wakes as a board's cell does, and is
    /// put to rest at once.
    /// </summary>
    public void Reserve(IReadOnlyList<int> cellsOfTemplate, RectTransform parent)
    {
        for (var template = 0; template < _spares.Length && template < cellsOfTemplate.Count; template++)
        for (var k = _spares[template].Count; k < cellsOfTemplate[template]; k++)
            _taken.Add((Templates[template].Instantiate(parent), template));
        GiveBackAll();
    }

    /// <summary>Every cell taken since the last call is put to rest and kept as a spare; a destroyed one is let go.</summary>
    public void GiveBackAll()
    {
        var events = EventSystem.Current;
        foreach (var (cell, template) in _taken)
        {
            if (!cell) continue;
            events?.Forget(cell.GameObject);
            cell.Rest();
            cell.GameObject.Name = Templates[template].Name;
            cell.Transform.SetParent(_holder);
            _spares[template].Push(cell);
        }
        _taken.Clear();
    }
}
