namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IPointerDownHandler
{
    /// <summary>The primary pointer went down over this object (or a child without a handler of its own). The event data is shared: read it during the call only.</summary>
    void OnPointerDown(PointerEventData eventData);
}
