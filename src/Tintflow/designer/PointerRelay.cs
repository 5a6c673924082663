using Tintflow.Platform;

namespace Tintflow.Designer;

/// <summary>Passes a click, and the pointer entering and leaving, on its object to whoever listens, without being a button of its own.</summary>
public sealed class PointerRelay : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent OnLeftClick { get; } = new();
    public UiEvent OnEnter { get; } = new();
    public UiEvent OnExit { get; } = new();

    public void OnPointerClick(PointerEventData e) => OnLeftClick.Invoke();
    public void OnPointerEnter(PointerEventData e) => OnEnter.Invoke();
    public void OnPointerExit(PointerEventData e) => OnExit.Invoke();
}
