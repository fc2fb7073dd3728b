using Engine;

namespace Quorl;

/// <summary>Raises separate scene-bound events for the pointer's click, down and up on its object.</summary>
public sealed class UIButtonTrigger : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public SceneEvent EventClick = new();
    public SceneEvent EventDown = new();
    public SceneEvent EventUp = new();

    public void OnPointerClick(PointerEventData eventData) => EventClick.Invoke();

    public void OnPointerDown(PointerEventData eventData) => EventDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => EventUp.Invoke();
}
