namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down over this object was released, wherever it is now. The event data is shared: read it during the call only.</summary>
    void OnPointerUp(PointerEventData eventData);
}
