using Engine;

namespace Quorl;

/// <summary>
/// The full-screen input blocker: on while any owner holds it. Its object carries a clear image that is
/// a ray-cast target, so while active it is the topmost hit of every press and nothing beneath it
/// hears the pointer. Owners are normally <see cref="UISuperblindHandler"/>s.
/// </summary>
public sealed class UISuperblind : SingletonAwake<UISuperblind>, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Above every screen canvas of the game.</summary>
    public const int CanvasSortOrder = 30000;

    private readonly List<Component> _owners = new();
    internal UISuperblindWaitIndicator? _waitIndicator;

    public int OwnerCount => _owners.Count;

    /// <summary>What shows on the blocker while a wait behind it lasts; made by <see cref="Create"/>.</summary>
    public UISuperblindWaitIndicator? WaitIndicator => _waitIndicator;

    /// <summary>
    /// Builds the blocker object under <paramref name="parent"/>: its own canvas at
    /// <see cref="CanvasSortOrder"/>, stretched over the whole design canvas, with a clear image that
    /// catches presses. Put it under a plain (non-UI) root, such as the global canvas root, so that its
    /// canvas is a root canvas drawn and hit above all others; under another canvas it is part of that
    /// canvas and lies only above the siblings before it. It starts off (its creation step turns it off).
    /// A long wait behind it shows the <see cref="WaitIndicator"/> over the dimmed screen.
    /// </summary>
    public static UISuperblind Create(Transform? parent)
    {
        SceneObject go = UiObject.Create(nameof(UISuperblind), parent);
        go.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        UiObject.RectOf(go).Stretch();
        Image surface = go.AddComponent<Image>();
        surface.Color = Color.Clear;
        surface.RaycastTarget = true;
        UISuperblind blocker = go.AddComponent<UISuperblind>();
        blocker._waitIndicator = UISuperblindWaitIndicator.Create(go, surface);
        return blocker;
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SetActive(false);
    }

    public void Show(Component onwer)
    {
        if (onwer is not null && IndexOf(onwer) < 0)
        {
            _owners.Add(onwer);
        }
        if (_owners.Count > 0)
        {
            GameObject.SetActive(true);
        }
    }

    public void Hide(Component onwer)
    {
        int index = onwer is null ? -1 : IndexOf(onwer);
        if (index >= 0)
        {
            _owners.RemoveAt(index);
        }
        if (_owners.Count == 0)
        {
            GameObject.SetActive(false);
        }
    }

    // The blocker is the press's handler, so a press on it never reaches a parent's handler either.
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
    }

    // Identity, not Equals: a destroyed owner equals null but is still the owner that must leave the list.
    private int IndexOf(Component onwer)
    {
        for (int i = 0; i < _owners.Count; i++)
        {
            if (ReferenceEquals(_owners[i], onwer))
            {
                return i;
            }
        }
        return -1;
    }
}
