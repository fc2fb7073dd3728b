using Engine;

namespace Quorl;

/// <summary>Any UI element that can be shown and hidden; both do nothing here.</summary>
public abstract class UIBase : Behaviour
{
    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }
}
