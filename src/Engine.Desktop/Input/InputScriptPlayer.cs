namespace Engine.Desktop;

/// <summary>Plays an input script into the engine's input, frame by frame, in design pixels.</summary>
internal sealed class InputScriptPlayer(InputScript script)
{
    private int _next;

    /// <summary>Events not yet played.</summary>
    public int Remaining => script.Events.Count - _next;

    /// <summary>Plays the events of <paramref name="frame"/>; true when one of them closes the window.</summary>
    public bool Play(int frame, InputDriver input, in Viewport viewport)
    {
        bool close = false;
        IReadOnlyList<InputScriptEvent> events = script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            InputScriptEvent e = events[_next++];
            if (e.Position is { } p)
            {
                input.MovePointer(viewport.DesignToScreen(p));
            }
            switch (e.Action)
            {
                case InputScriptAction.Down: input.PressPointer(); break;
                case InputScriptAction.Up: input.ReleasePointer(); break;
                case InputScriptAction.Click: input.PressPointer(); input.ReleasePointer(); break;
                case InputScriptAction.Key: input.TapKey(e.Key); break;
                case InputScriptAction.KeyDown: input.PressKey(e.Key); break;
                case InputScriptAction.KeyUp: input.ReleaseKey(e.Key); break;
                case InputScriptAction.Type: input.TypeText(e.Text ?? string.Empty); break;
                case InputScriptAction.Wheel: input.Scroll(e.Amount); break;
                case InputScriptAction.Close: close = true; break;
            }
        }
        return close;
    }
}
