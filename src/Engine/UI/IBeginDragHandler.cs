namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer pressed over this object moved past the drag threshold. The event data is shared: read it during the call only.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
