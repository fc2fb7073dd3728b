namespace Engine.Desktop;

/// <summary>
/// Where the host gets the UI to draw each frame, after the world: the draw list of every canvas,
/// back to front, in design pixels. The UI toolkit provides it; the host only draws.
/// </summary>
public interface IUiDrawSource
{
    IReadOnlyList<UiDrawItem> CollectDrawItems();
}
