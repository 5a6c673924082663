using Tintflow.Platform;
using Tintflow.Puzzle;
using Tintflow.Shell;

namespace Tintflow.Gameplay;

/// <summary>
/// The desktop's ways of playing the board besides the left click, all through the gameplay
/// controller's moves: the right button turns a piece back and the middle button locks it; the
/// keyboard moves a cursor over the pieces, turns, locks, undoes and redoes, and presses the hint
/// and restart buttons. It also marks the piece under the pointer and the cursor's piece.
/// Nothing is taken or marked outside play, during the celebration, behind a video, or where
/// something else covers the board. Keys act when pressed, as shortcuts do: a Ctrl+Z whose two
/// keys come up together still undoes.
/// </summary>
public sealed class BoardControls : Component
{
    internal MyGamePlayManager _controller = null!;
    internal Button _hintButton = null!;
    internal Button _restartButton = null!;

    private GameObject? _hoverMark;
    private GameObject? _cursorMark;
    private readonly Dictionary<Cell, GameObject> _lockMarks = new();
    /// <summary>Padlock badges taken off their pieces, kept inactive for the next lock.</summary>
    private readonly Stack<GameObject> _spareLockMarks = new();
    private int _cursor = -1;
    /// <summary>The click a key gives a button, one for every press.</summary>
    private readonly PointerEventData _keyClick = new();
    private Cell? _rightPressed;
    private Cell? _middlePressed;

    /// <summary>Whether the cursor has been called up by a key; it stays for later boards.</summary>
    public bool CursorShown { get; private set; }

    /// <summary>The piece the keyboard cursor is on, or null before there is a board.</summary>
    public Cell? CursorCell =>
        _cursor >= 0 && _cursor < _controller.AllCellList.Count ? _controller.AllCellList[_cursor] : null;

    /// <summary>The piece marked as under the pointer this frame, or null.</summary>
    public Cell? HoveredCell { get; private set; }

    protected override void Awake()
    {
        _controller.BoardReady += ControllerOnBoardReady;
        _controller.BoardClearing += ControllerOnBoardClearing;
        _controller.LockChanged += ControllerOnLockChanged;
    }

    protected override void OnDestroy()
    {
        _controller.BoardReady -= ControllerOnBoardReady;
        _controller.BoardClearing -= ControllerOnBoardClearing;
        _controller.LockChanged -= ControllerOnLockChanged;
    }

    protected override void OnDisable()
    {
        _rightPressed = _middlePressed = null;
        ShowMarks(null, null);
    }

    /// <summary>The cells are kept for later boards: every mark comes off them, and no press on them carries over.</summary>
    private void ControllerOnBoardClearing()
    {
        _rightPressed = _middlePressed = null;
        Park(_hoverMark);
        Park(_cursorMark);
        foreach (var mark in _lockMarks.Values) ParkLockMark(mark);
        _lockMarks.Clear();
    }

    private void Park(GameObject? mark)
    {
        if (!mark) return;
        mark!.SetActive(false);
        mark.Transform.SetParent(Transform);
    }

    private void ParkLockMark(GameObject mark)
    {
        if (!mark) return;
        Park(mark);
        _spareLockMarks.Push(mark);
    }

    private void ControllerOnBoardReady()
    {
        var cursor = CursorCell;
        if (cursor == null || cursor.pipeCellType == CellType.Blank) _cursor = FirstPiece();
    }

    private void ControllerOnLockChanged(Cell cell, bool locked)
    {
        if (_lockMarks.Remove(cell, out var mark)) ParkLockMark(mark);
        if (!locked) return;
        if (_spareLockMarks.TryPop(out var spare))
        {
            spare.Transform.SetParent(cell.Transform);
            spare.SetActive(true);
            _lockMarks[cell] = spare;
        }
        else
        {
            _lockMarks[cell] = BoardMarks.Lock(cell);
        }
    }

    protected override void Update()
    {
        if (!TakesInput())
        {
            _rightPressed = _middlePressed = null;
            ShowMarks(null, null);
            return;
        }
        ReadButtons();
        ReadKeys();
        var cursor = CursorShown ? CursorCell : null;
        // The hover follows the event system's own hit test of the pointer, so it costs no extra pass.
        ShowMarks(PieceOf(EventSystem.Current?.PointerHit), cursor != null && IsUncovered(cursor) ? cursor : null);
    }

    private bool TakesInput() =>
        GameManager.GameState == GameState.GamePlay && !_controller.IsCelebrating && !AdNetwork.IsVideoOnScreen
        && _controller.AllCellList.Count > 0;

    private void ReadButtons()
    {
        if (!Input.GetButtonDown(PointerButton.Right) && !Input.GetButtonDown(PointerButton.Middle)
            && !Input.GetButtonUp(PointerButton.Right) && !Input.GetButtonUp(PointerButton.Middle)) return;
        var pointed = PieceOf(EventSystem.Current?.RaycastAt(Input.PointerPosition));
        if (Input.GetButtonDown(PointerButton.Right)) _rightPressed = pointed;
        if (Input.GetButtonDown(PointerButton.Middle)) _middlePressed = pointed;
        // A click is a press and a release on the same piece, as for the main button.
        if (Input.GetButtonUp(PointerButton.Right))
        {
            if (pointed != null && pointed == _rightPressed) _controller.TurnBack(pointed);
            _rightPressed = null;
        }
        if (Input.GetButtonUp(PointerButton.Middle))
        {
            if (pointed != null && pointed == _middlePressed) _controller.ToggleLock(pointed);
            _middlePressed = null;
        }
    }

    private void ReadKeys()
    {
        if (Input.ControlHeld)
        {
            if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && Input.ShiftHeld)) _controller.Redo();
            else if (Input.GetKeyDown(Key.Z)) _controller.Undo();
            return;
        }
        if (Input.GetKeyDown(Key.H)) PressIfReachable(_hintButton);
        if (Input.GetKeyDown(Key.R)) PressIfReachable(_restartButton);

        var shift = Input.ShiftHeld;
        var move = Input.GetKeyDown(Key.Left) ? (-1, 0) : Input.GetKeyDown(Key.Right) ? (1, 0)
            : Input.GetKeyDown(Key.Up) ? (0, -1) : Input.GetKeyDown(Key.Down) ? (0, 1) : (0, 0);
        var tab = Input.GetKeyDown(Key.Tab);
        var turn = (Input.GetKeyDown(Key.Space) && !shift) || Input.GetKeyDown(Key.Enter);
        var turnBack = (Input.GetKeyDown(Key.Space) && shift) || Input.GetKeyDown(Key.Backspace);
        var toggleLock = Input.GetKeyDown(Key.L);
        if (move == (0, 0) && !tab && !turn && !turnBack && !toggleLock) return;

        // The first key only brings the cursor up, where the player can see what the next one does.
        if (!CursorShown || CursorCell == null)
        {
            CursorShown = true;
            if (CursorCell == null) _cursor = FirstPiece();
            return;
        }
        if (move != (0, 0)) _cursor = NextPieceFrom(_cursor, move.Item1, move.Item2);
        if (tab) _cursor = NextInReadingOrder(_cursor, shift ? -1 : 1);
        var cell = CursorCell;
        if (cell == null || !IsUncovered(cell)) return;
        if (turn) _controller.OnButtonClick(cell);
        else if (turnBack) _controller.TurnBack(cell);
        else if (toggleLock) _controller.ToggleLock(cell);
    }

    /// <summary>A key does what a click on the button does, when a click could reach it.</summary>
    private void PressIfReachable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable() || !IsUncovered(button.GameObject)) return;
        _keyClick.Used = false;
        button.OnPointerClick(_keyClick);
    }

    private int FirstPiece()
    {
        var cells = _controller.AllCellList;
        for (var k = 0; k < cells.Count; k++)
            if (cells[k].pipeCellType != CellType.Blank) return k;
        return -1;
    }

    /// <summary>Where an arrow key takes the cursor from a square (index in the board's row-major order).</summary>
    public int ArrowTarget(int from, Key arrow) => arrow switch
    {
        Key.Left => NextPieceFrom(from, -1, 0),
        Key.Right => NextPieceFrom(from, 1, 0),
        Key.Up => NextPieceFrom(from, 0, -1),
        Key.Down => NextPieceFrom(from, 0, 1),
        _ => from,
    };

    /// <summary>The nearest piece from a square in a direction along its row or column, skipping blanks; itself at the edge.</summary>
    private int NextPieceFrom(int from, int dx, int dy)
    {
        var columns = _controller.Column;
        var rows = _controller.Row;
        var x = from % columns + dx;
        var y = from / columns + dy;
        for (; x >= 0 && x < columns && y >= 0 && y < rows; x += dx, y += dy)
        {
            var k = y * columns + x;
            if (_controller.AllCellList[k].pipeCellType != CellType.Blank) return k;
        }
        return from;
    }

    /// <summary>The next (or previous) piece in reading order, wrapping round the board.</summary>
    private int NextInReadingOrder(int from, int step)
    {
        var cells = _controller.AllCellList;
        for (var n = 1; n <= cells.Count; n++)
        {
            var k = ((from + step * n) % cells.Count + cells.Count) % cells.Count;
            if (cells[k].pipeCellType != CellType.Blank) return k;
        }
        return from;
    }

    /// <summary>The piece of this board that a hit object belongs to, or null.</summary>
    private Cell? PieceOf(GameObject? hit)
    {
        var cell = EventSystem.FindHandler<Cell>(hit);
        return cell != null && cell.pipeCellType != CellType.Blank && cell.Transform.Parent == _controller._levelContainer.Transform
            ? cell : null;
    }

    /// <summary>Whether a click at the middle of an object would reach it (nothing lies over it).</summary>
    private static bool IsUncovered(GameObject target)
    {
        if (EventSystem.Current is not { } events || UiRenderer.ScreenRect(target.Transform) is not { } rect) return false;
        for (var t = events.RaycastAt((rect.Min + rect.Max) * 0.5f)?.Transform; t != null; t = t.Parent)
            if (t.GameObject == target) return true;
        return false;
    }

    private bool IsUncovered(Cell cell) => IsUncovered(cell.GameObject);

    private void ShowMarks(Cell? hovered, Cell? cursor)
    {
        HoveredCell = hovered;
        Show(ref _hoverMark, BoardMarks.Hover, hovered);
        Show(ref _cursorMark, BoardMarks.Cursor, cursor);
    }

    private static void Show(ref GameObject? mark, Func<GameObject> make, Cell? on)
    {
        if (on == null)
        {
            if (mark) mark!.SetActive(false);
            return;
        }
        if (!mark) mark = make();
        BoardMarks.Place(mark!, on);
        mark!.SetActive(true);
    }
}
