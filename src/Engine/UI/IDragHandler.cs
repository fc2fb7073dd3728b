namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IDragHandler
{
    /// <summary>Each frame the dragged pointer moves. Implement it to be the drag target of presses on the object. The event data is shared: read it during the call only.</summary>
    void OnDrag(PointerEventData eventData);
}
