using Engine;

namespace Quorl;

/// <summary>
/// Shows that the game is working while the input blocker has been on for a while and the game is
/// waiting on something outside it (the back-end service): after <see cref="ShowDelay"/> seconds of
/// waiting behind the blocker, the blocker's surface dims the screen and a ring of dots turns in its
/// middle. Shorter holds (a button's press, a screen's animation) show nothing. Counted on unscaled
/// time, so a paused game shows it too; nothing is allocated per frame.
/// It sits on the blocker's object, so it runs only while the blocker is on.
/// </summary>
public sealed class UISuperblindWaitIndicator : Behaviour
{
    /// <summary>Seconds of waiting behind the blocker before the indicator shows.</summary>
    public const float ShowDelay = 0.5f;

    /// <summary>Seconds for the bright dot to go once round the ring.</summary>
    public const float TurnSeconds = 0.8f;

    // A wait that pauses this briefly (one answer handled, the next request made) is still the same wait.
    private const float WaitGap = 0.2f;

    private const float DotSize = 5f;
    private const float RingRadius = 13f;
    private const float DimAlpha = 0.4f;

    internal Image? _surface;
    internal SceneObject? _ring;
    internal Image[] _dots = [];
    internal UISuperblindWaitSource? _waitSource;

    private bool _waiting;
    private double _waitStart;
    private double _lastWaiting;
    private bool _shown;

    /// <summary>Whether the game is waiting on something outside it; none: every hold counts as a wait.</summary>
    public UISuperblindWaitSource? WaitSource
    {
        get => _waitSource;
        set => _waitSource = value;
    }

    /// <summary>The dimmed surface and the ring are showing.</summary>
    public bool IsShown => _shown;

    /// <summary>Builds the ring (hidden) under the blocker's object and puts the indicator on it, dimming <paramref name="surface"/>.</summary>
    public static UISuperblindWaitIndicator Create(SceneObject blocker, Image surface, int dots = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(dots, 2);
        SceneObject ring = UiObject.Create("WaitRing", blocker.Transform);
        UiObject.RectOf(ring).SetAnchored(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2f * (RingRadius + DotSize), 2f * (RingRadius + DotSize)));
        var images = new Image[dots];
        for (int i = 0; i < dots; i++)
        {
            // Clockwise from the top.
            float angle = MathF.PI / 2f - i * 2f * MathF.PI / dots;
            SceneObject dot = UiObject.Create("Dot", ring.Transform);
            var position = new System.Numerics.Vector2(RingRadius * MathF.Cos(angle), RingRadius * MathF.Sin(angle));
            UiObject.RectOf(dot).SetAnchored(new System.Numerics.Vector2(0.5f, 0.5f), position, new System.Numerics.Vector2(DotSize, DotSize));
            Image image = dot.AddComponent<Image>();
            image.Color = Color.White;
            images[i] = image;
        }
        ring.SetActive(false);
        UISuperblindWaitIndicator indicator = blocker.AddComponent<UISuperblindWaitIndicator>();
        indicator._surface = surface;
        indicator._ring = ring;
        indicator._dots = images;
        return indicator;
    }

    protected override void OnEnable()
    {
        _waiting = false;
        SetShown(false);
    }

    protected override void OnDisable() => SetShown(false);

    protected override void Update()
    {
        double now = World.Current.Time.UnscaledTime;
        if (_waitSource == null || _waitSource.IsWaiting)
        {
            if (!_waiting)
            {
                _waiting = true;
                _waitStart = now;
            }
            _lastWaiting = now;
        }
        else if (_waiting && now - _lastWaiting > WaitGap)
        {
            _waiting = false;
        }
        if (!_waiting || now - _waitStart < ShowDelay)
        {
            SetShown(false);
            return;
        }
        SetShown(true);
        Turn(now - _waitStart - ShowDelay);
    }

    /// <summary>The bright dot goes round; the ones behind it fade.</summary>
    private void Turn(double seconds)
    {
        int count = _dots.Length;
        double turns = seconds / TurnSeconds;
        int head = (int)((turns - Math.Floor(turns)) * count) % count;
        for (int i = 0; i < count; i++)
        {
            Image dot = _dots[i];
            if (dot == null)
            {
                continue;
            }
            int behind = (head - i + count) % count;
            dot.Color = Color.White with { A = 1f - 0.8f * behind / (count - 1) };
        }
    }

    private void SetShown(bool shown)
    {
        if (_shown == shown)
        {
            return;
        }
        _shown = shown;
        if (IsAlive(_ring))
        {
            _ring.SetActive(shown);
        }
        if (IsAlive(_surface))
        {
            _surface.Color = shown ? new Color(0f, 0f, 0f, DimAlpha) : Color.Clear;
        }
    }
}
