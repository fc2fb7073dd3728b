namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Released over the same object that got the down (and no drag of another object took the press over). The event data is shared: read it during the call only.</summary>
    void OnPointerClick(PointerEventData eventData);
}
