using Engine;

namespace Quorl;

/// <summary>
/// Turns the pointer's down, up and click on its object into <see cref="EventClick"/>, which the scene
/// binds to a screen's handler. With a <see cref="UIButtonEffect"/> the press and release sequences play
/// and the click comes after the click sound and most of the release sequence.
/// </summary>
public sealed class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    internal UIButtonEffect? _buttonEffect;
    public SceneEvent EventClick = new();

    private readonly Action _raiseClick;

    public UIButton() => _raiseClick = _RaiseClick;

    /// <summary>The same as a click, for bindings in the scene.</summary>
    public void OnClick()
    {
        if (!IsAlive(_buttonEffect))
        {
            _RaiseClick();
            return;
        }
        _buttonEffect.Click(_raiseClick);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsAlive(_buttonEffect))
        {
            _buttonEffect.PointerDown();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsAlive(_buttonEffect))
        {
            _buttonEffect.PointerUp();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    private void _RaiseClick() => EventClick.Invoke();
}
