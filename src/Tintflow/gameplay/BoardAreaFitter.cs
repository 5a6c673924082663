using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Keeps the board area inside the free space between the top bar and the tool row, inset by the
/// board margins, and raises its bottom edge above the message card while the card is open, so
/// the board makes room for the card instead of lying under it. When the player's turn closes the
/// card, the board takes the room back only once the pointer has rested: moved or grown under a
/// double click, the second click would land on another piece.
/// </summary>
public sealed class BoardAreaFitter : Component
{
    /// <summary>The message card (bottom-anchored on the game panel), or none.</summary>
    public RectTransform? _card;

    /// <summary>How long no button is pressed before the board takes back the room of a card closed by a turn.</summary>
    public const float PointerRestSeconds = 0.5f;

    /// <summary>The bottom inset kept from a card closed by a turn, and the size of the space it was kept for.</summary>
    private float _keptBottom;
    private Vector2 _keptFor;
    private double _lastPressAt = double.NegativeInfinity;

    /// <summary>Sets the area's insets for the card's current state; the board reads the area's size after.</summary>
    public void Fit()
    {
        var bottom = CardBottom();
        var rested = PointerRested();
        if (_card is { GameObject.ActiveSelf: true } || SpaceSize() != _keptFor || rested) _keptBottom = 0;
        Transform.Stretch(GamePanel.SideMargin, GamePanel.SideMargin, MathF.Max(bottom, _keptBottom), GamePanel.BoardMargin);
    }

    /// <summary>Called as a turn closes the card: the board keeps the place it had while the card was open, until the pointer rests.</summary>
    public void KeepCardRoom()
    {
        _keptBottom = CardBottom();
        _keptFor = SpaceSize();
        _lastPressAt = Time.UnscaledTime;
    }

    private float CardBottom()
    {
        var bottom = GamePanel.BoardMargin;
        if (_card is { GameObject.ActiveSelf: true } card)
        {
            var cardTop = card.AnchoredPosition.Y + (1 - card.Pivot.Y) * card.Rect.Height;
            bottom = MathF.Max(bottom, cardTop - GamePanel.ToolRowTop + GamePanel.BoardMargin);
        }
        return bottom;
    }

    private bool PointerRested()
    {
        if (Input.PointerHeld || Input.PointerPressed || Input.GetButtonDown(PointerButton.Right) || Input.GetButtonDown(PointerButton.Middle))
            _lastPressAt = Time.UnscaledTime;
        return Time.UnscaledTime - _lastPressAt >= PointerRestSeconds;
    }

    private Vector2 SpaceSize() => Transform.Parent?.Rect.Size ?? Vector2.Zero;
}
