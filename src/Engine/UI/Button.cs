namespace Engine;

/// <summary>
/// A plain button: a click on its object (or a child without handlers of its own) raises
/// <see cref="OnClick"/>, whose bindings the scene sets up and <c>Instantiate</c> remaps to the copy.
/// Clicks are ignored while it is not interactable (its own switch or a canvas group above). Its hit
/// area is whatever ray-cast target lies on the object or below, usually its image.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [SerializeField] private SceneEvent _onClick = new();
    [SerializeField] private bool _interactable = true;

    private bool _pressed;

    public SceneEvent OnClick => _onClick;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            _onClick.Invoke();
        }
    }

    protected internal override void OnDisable() => _pressed = false;
}
