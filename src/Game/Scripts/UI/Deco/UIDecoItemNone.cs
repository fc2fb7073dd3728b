namespace Game;

/// <summary>The shop's none cell.</summary>
public sealed class UIDecoItemNone : UIDecoItemBase
{
    public void OnClickItem() => UIDeco.Instance?.SelectDecoNone(this);
}
