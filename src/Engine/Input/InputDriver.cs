using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Pointer, keys and typed text. The host (or a test) feeds raw events between frames; each frame
/// starts by taking a snapshot, so "pressed this frame" holds for exactly one frame, also for a press
/// and release that came between the same two frames. Positions are screen pixels, origin bottom-left.
/// </summary>
public sealed class InputDriver
{
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] _keyHeldRaw = new bool[s_keyCount];
    private readonly bool[] _keyDownPending = new bool[s_keyCount];
    private readonly bool[] _keyUpPending = new bool[s_keyCount];
    private readonly bool[] _keyHeld = new bool[s_keyCount];
    private readonly bool[] _keyDown = new bool[s_keyCount];
    private readonly bool[] _keyUp = new bool[s_keyCount];
    private readonly StringBuilder _typedPending = new();
    private bool _keyEventsPending;     // a key was pressed or released since the last snapshot
    private bool _keyEdgesShown;        // the last snapshot shows a key pressed or released this frame
    private Vector2 _pointerRaw;
    private bool _pointerHeldRaw;
    private bool _pointerDownPending;
    private bool _pointerUpPending;
    private float _wheelPending;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel movement of this frame, positive away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Characters typed in this frame, in order; empty when none.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Reads the system clipboard; the host sets it, tests may too.</summary>
    public Func<string?> ClipboardReader { get; set; } = static () => null;

    public Action<string> ClipboardWriter { get; set; } = static _ => { };

    // Raw events, from the host or a test, between frames.

    public void MovePointer(Vector2 screenPosition) => _pointerRaw = screenPosition;

    public void MovePointer(float x, float y) => _pointerRaw = new Vector2(x, y);

    public void PressPointer()
    {
        if (!_pointerHeldRaw)
        {
            _pointerHeldRaw = true;
            _pointerDownPending = true;
        }
    }

    public void ReleasePointer()
    {
        if (_pointerHeldRaw)
        {
            _pointerHeldRaw = false;
            _pointerUpPending = true;
        }
    }

    /// <summary>A press and release at one point, seen by the next frame as both pressed and released.</summary>
    public void Click(float x, float y)
    {
        MovePointer(x, y);
        PressPointer();
        ReleasePointer();
    }

    public void Scroll(float delta) => _wheelPending += delta;

    public void PressKey(KeyCode key)
    {
        int k = (int)key;
        if (!_keyHeldRaw[k])
        {
            _keyHeldRaw[k] = true;
            _keyDownPending[k] = true;
            _keyEventsPending = true;
        }
    }

    public void ReleaseKey(KeyCode key)
    {
        int k = (int)key;
        if (_keyHeldRaw[k])
        {
            _keyHeldRaw[k] = false;
            _keyUpPending[k] = true;
            _keyEventsPending = true;
        }
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void TypeText(string text) => _typedPending.Append(text);

    // The frame's view.

    public bool KeyDown(KeyCode key) => _keyDown[(int)key];

    public bool KeyHeld(KeyCode key) => _keyHeld[(int)key];

    public bool KeyUp(KeyCode key) => _keyUp[(int)key];

    internal void Snapshot()
    {
        PointerPosition = _pointerRaw;
        PointerHeld = _pointerHeldRaw;
        PointerPressedThisFrame = _pointerDownPending;
        PointerReleasedThisFrame = _pointerUpPending;
        _pointerDownPending = false;
        _pointerUpPending = false;
        WheelDelta = _wheelPending;
        _wheelPending = 0f;
        // Without key events since the last snapshot and with no press or release shown by it, the
        // key view is already what the snapshot would make of it.
        if (_keyEventsPending || _keyEdgesShown)
        {
            bool edges = false;
            for (int i = 0; i < s_keyCount; i++)
            {
                _keyDown[i] = _keyDownPending[i];
                _keyUp[i] = _keyUpPending[i];
                _keyHeld[i] = _keyHeldRaw[i] || _keyDownPending[i];
                edges |= _keyDownPending[i] | _keyUpPending[i];
                _keyDownPending[i] = false;
                _keyUpPending[i] = false;
            }
            _keyEventsPending = false;
            _keyEdgesShown = edges;
        }
        if (_typedPending.Length > 0)
        {
            TypedText = _typedPending.ToString();
            _typedPending.Clear();
        }
        else
        {
            TypedText = string.Empty;
        }
    }
}
