/*
 * Hands its click, and itself, to the shop; without a live shop nothing happens.
 */
namespace Game;

/// <summary>The shop's none cell.</summary>
public sealed class UIDecoItemNone : UIDecoItemBase
{
    public void OnClickItem()
    {
        if (IsAlive(UIDeco.Instance))
        {
            UIDeco.Instance.SelectDecoNone(this);
        }
    }
}
