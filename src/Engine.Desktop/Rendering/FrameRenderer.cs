using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One frame's picture: the world clipped to the viewport, then the UI over it.</summary>
internal sealed class FrameRenderer(WorldRenderer world, UiRenderer ui)
{
    public WorldRenderer World { get; } = world;

    public UiRenderer Ui { get; } = ui;

    public void Draw(Engine.World engineWorld, in Viewport viewport, IReadOnlyList<UiDrawItem>? items)
    {
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        World.Draw(engineWorld, Camera.Main, viewport);
        Raylib.EndScissorMode();
        if (items is { Count: > 0 })
        {
            Ui.Draw(items, viewport);
        }
    }
}
