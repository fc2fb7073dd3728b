using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The buy panel of the shop: a coin and a gem button for the deco of the selected cell. The prices
/// shown are labels of the scene. A show stops a hide still playing, so a locked deco clicked during
/// the hide keeps the panel.
/// </summary>
public sealed class UIDecoBuy : Behaviour
{
    internal SAPlayer? _animShow;
    internal SAPlayer? _animHide;
    private InfoDeco? _infoDeco;
    private bool _isHiding;

    private readonly Action _onHideComplete;
    private readonly Action<Result> _onResultBuyDeco;

    public UIDecoBuy()
    {
        _onHideComplete = _OnHideComplete;
        _onResultBuyDeco = _OnResultBuyDeco;
    }

    public InfoDeco? InfoDeco => _infoDeco;

    internal bool IsHiding => _isHiding;

    public void Show(InfoDeco infoDeco, bool immediate)
    {
        _infoDeco = infoDeco;
        if (GameObject.ActiveSelf && !_isHiding)
        {
            return;
        }
        _StopHide();
        GameObject.SetActive(true);
        if (!IsAlive(_animShow))
        {
            return;
        }
        // Shown at once means the end state of the show, also after an animated hide left it faded out.
        if (immediate)
        {
            _animShow.PlayImmediately();
        }
        else
        {
            _animShow.Play();
        }
    }

    public void Hide(bool immediate)
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }
        if (immediate || !IsAlive(_animHide))
        {
            _StopHide();
            GameObject.SetActive(false);
            return;
        }
        if (_isHiding)
        {
            return;
        }
        if (IsAlive(_animShow))
        {
            _animShow.Stop();
        }
        _isHiding = true;
        _animHide.Play(_onHideComplete);
    }

    /// <summary>Ends a hide still playing at once; the shop calls it when it closes, which would cut the hide off.</summary>
    public void FinishHide()
    {
        if (_isHiding)
        {
            Hide(true);
        }
    }

    public void OnClickBuyByCoin()
    {
        if (_infoDeco is not null && IsAlive(DecoBuyManager.Instance))
        {
            DecoBuyManager.Instance.BuyByCoin(_infoDeco.id, _onResultBuyDeco);
        }
    }

    public void OnClickBuyByGem()
    {
        if (_infoDeco is not null && IsAlive(DecoBuyManager.Instance))
        {
            DecoBuyManager.Instance.BuyByGem(_infoDeco.id, _onResultBuyDeco);
        }
    }

    private void _StopHide()
    {
        if (!_isHiding)
        {
            return;
        }
        _isHiding = false;
        if (IsAlive(_animHide))
        {
            _animHide.OnComplete -= _onHideComplete;
            _animHide.Stop();
        }
    }

    private void _OnHideComplete()
    {
        _isHiding = false;
        GameObject.SetActive(false);
    }

    // A refusal has been shown by the buy manager already; the panel stays on the same deco.
    private void _OnResultBuyDeco(Result result)
    {
        if (result.IsSuccess)
        {
            Hide(false);
        }
    }
}
