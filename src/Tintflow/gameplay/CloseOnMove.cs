using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Closes its object (the message panel) once the player turns a piece after it opened. Tall
/// boards reach under the card, so it goes away as soon as play starts instead of hiding the
/// bottom row. The turns are read from the undo list: a shorter list (a new board, a restart,
/// an undo) only lowers the count the next turn is measured from. The board keeps the room the
/// card took until the pointer rests, so it stays still under a double click.
/// </summary>
public sealed class CloseOnMove : Component
{
    public MyGamePlayManager _controller = null!;
    public BoardAreaFitter? _fitter;
    private int _turnsWhenOpened;

    protected override void OnEnable() => _turnsWhenOpened = _controller.UndoList.Count;

    protected override void Update()
    {
        var turns = _controller.UndoList.Count;
        if (turns > _turnsWhenOpened)
        {
            _fitter?.KeepCardRoom();
            GameObject.SetActive(false);
        }
        else _turnsWhenOpened = turns;
    }
}
