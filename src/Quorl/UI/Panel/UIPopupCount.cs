using Engine;

namespace Quorl;

/// <summary>Counts the popups that are open: every enabled instance counts once.</summary>
public sealed class UIPopupCount : Behaviour
{
    private static int s_count;

    private bool _isCounting;

    public static int Count => s_count;

    protected override void OnEnable()
    {
        if (!_isCounting)
        {
            s_count++;
            _isCounting = true;
        }
    }

    protected override void OnDisable()
    {
        if (_isCounting)
        {
            s_count--;
            _isCounting = false;
        }
    }
}
