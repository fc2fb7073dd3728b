/*
 * Passes itself to the shop as the random choice; without a live shop the click is dropped.
 */
namespace Game;

/// <summary>The shop's random cell.</summary>
public sealed class UIDecoItemRandom : UIDecoItemBase
{
    public void OnClickItem()
    {
        if (IsAlive(UIDeco.Instance))
        {
            UIDeco.Instance.SelectDecoRandom(this);
        }
    }
}
