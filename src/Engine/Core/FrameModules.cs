namespace Engine;

/// <summary>The engine's optional systems that the frame loop drives at their phases.</summary>
internal sealed class FrameModules : IDisposable
{
    /// <summary>Phase 4: one physics step after the FixedUpdates of that step.</summary>
    public IPhysicsModule? Physics { get; set; }

    /// <summary>Phase 5: pointer events of the UI.</summary>
    public IUiModule? Ui { get; set; }

    /// <summary>Phase 9: tweens.</summary>
    public ITweenModule? Tweens { get; set; }

    /// <summary>Playback of audio sources; none runs silent.</summary>
    public IAudioBackend? Audio { get; set; }

    public void Dispose()
    {
        Physics?.Dispose();
        Physics = null;
    }
}

internal interface IPhysicsModule : IDisposable
{
    void Step(float deltaTime);
}

internal interface IUiModule
{
    void DispatchEvents();

    /// <summary>Something the UI layout depends on changed: the next layout-on-demand runs a pass.</summary>
    void MarkLayoutDirty();
}

internal interface ITweenModule
{
    void Advance(float scaledDelta, float unscaledDelta);
}
