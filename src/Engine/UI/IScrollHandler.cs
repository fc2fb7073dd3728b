namespace Engine;

/// <summary>A UI pointer event, sent to the enabled components of the handling object.</summary>
public interface IScrollHandler
{
    /// <summary>The mouse wheel turned while the pointer was over this object; see PointerEventData.ScrollDelta. The event data is shared: read it during the call only.</summary>
    void OnScroll(PointerEventData eventData);
}
