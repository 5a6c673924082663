using Tintflow.Platform;

namespace Tintflow.Designer;

/// <summary>Passes a click on its object to whoever listens, without being a button of its own.</summary>
public sealed class PointerRelay : Component, IPointerClickHandler
{
    public UiEvent OnLeftClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => OnLeftClick.Invoke();
}
