namespace Quorl;

/// <summary>A UI element that is not a panel; it shows and hides as its subclass decides.</summary>
public class UIWidget : UIBase
{
}
