using System.Numerics;

namespace Engine.Desktop;

internal enum InputEventKind : byte
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>A held key's auto-repeat: a fresh press of a key that stays down.</summary>
    KeyRepeat,
}

/// <summary>One button or key event as the window delivered it; pointer events carry the window position (y down).</summary>
internal readonly record struct InputEvent(InputEventKind Kind, KeyCode Key = KeyCode.None, Vector2 Window = default)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}

/// <summary>
/// The button and key events that arrived since the last frame, fed to the engine's input one frame
/// at a time so that none is lost. A frame takes, per button or key, at most one press and the release
/// after it: a press and release between two frames are a press, a release and a click in the same
/// frame. Whatever would be a second press in one frame (two quick clicks, two quick Escapes), or a
/// press after a release, waits for the next frame, in order; so every press is seen, at most a frame
/// or two late.
/// </summary>
internal sealed class InputEventQueue
{
    private const byte Free = 0, Pressed = 1, Done = 2;

    private static readonly int s_channels = Enum.GetValues<KeyCode>().Length + 1;

    private readonly List<InputEvent> _pending = new();
    private readonly List<InputEvent> _later = new();
    private readonly byte[] _taken = new byte[s_channels];

    public int Count => _pending.Count;

    public void Add(in InputEvent e) => _pending.Add(e);

    public void Clear() => _pending.Clear();

    /// <summary>Feeds this frame's share of the events; true when a pointer event was fed (the pointer is then at its position).</summary>
    public bool Feed(InputDriver input, in Viewport viewport)
    {
        if (_pending.Count == 0)
        {
            return false;
        }
        Array.Clear(_taken);
        _later.Clear();
        bool pointerFed = false;
        foreach (InputEvent e in _pending)
        {
            int channel = e.IsPointer ? 0 : (int)e.Key + 1;
            bool release = e.Kind is InputEventKind.PointerUp or InputEventKind.KeyUp;
            byte state = _taken[channel];
            if (!(state == Free || (state == Pressed && release)))
            {
                // Once a channel holds an event back, everything after it on that channel waits too.
                _taken[channel] = Done;
                _later.Add(e);
                continue;
            }
            _taken[channel] = release ? Done : Pressed;
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    input.MovePointer(viewport.WindowToScreen(e.Window));
                    input.PressPointer();
                    pointerFed = true;
                    break;
                case InputEventKind.PointerUp:
                    input.MovePointer(viewport.WindowToScreen(e.Window));
                    input.ReleasePointer();
                    pointerFed = true;
                    break;
                case InputEventKind.KeyDown:
                    input.PressKey(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    input.ReleaseKey(e.Key);
                    break;
                case InputEventKind.KeyRepeat:
                    // Held editing keys repeat as fresh presses, so a held Backspace keeps deleting.
                    input.ReleaseKey(e.Key);
                    input.PressKey(e.Key);
                    break;
            }
        }
        _pending.Clear();
        _pending.AddRange(_later);
        return pointerFed;
    }
}
