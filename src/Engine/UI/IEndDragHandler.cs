namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragged pointer was released. The event data is shared: read it during the call only.</summary>
    void OnEndDrag(PointerEventData eventData);
}
