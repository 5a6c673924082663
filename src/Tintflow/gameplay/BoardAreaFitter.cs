using Tintflow.Platform;

namespace Tintflow.Gameplay;

/// <summary>
/// Keeps the board area inside the free space between the top bar and the tool row, inset by the
/// board margins, and raises its bottom edge above the message card while the card is open, so
/// the board makes room for the card instead of lying under it.
/// </summary>
public sealed class BoardAreaFitter : Component
{
    /// <summary>The message card (bottom-anchored on the game panel), or none.</summary>
    public RectTransform? _card;

    /// <summary>Sets the area's insets for the card's current state; the board reads the area's size after.</summary>
    public void Fit()
    {
        var bottom = GamePanel.BoardMargin;
        if (_card is { GameObject.ActiveSelf: true } card)
        {
            var cardTop = card.AnchoredPosition.Y + (1 - card.Pivot.Y) * card.Rect.Height;
            bottom = MathF.Max(bottom, cardTop - GamePanel.ToolRowTop + GamePanel.BoardMargin);
        }
        Transform.Stretch(GamePanel.SideMargin, GamePanel.SideMargin, bottom, GamePanel.BoardMargin);
    }
}
