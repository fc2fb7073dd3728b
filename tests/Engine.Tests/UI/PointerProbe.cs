namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "name:event" into a shared log.</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // One log per test thread: the tests run side by side.
    [ThreadStatic] private static List<string>? t_log;

    public static List<string> Log => t_log ??= new();

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");
}
