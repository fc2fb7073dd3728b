using Engine;

namespace Game;

/// <summary>The main menu's deco button: opens the shop.</summary>
public sealed class ButtonDecoCall : Behaviour
{
    public void OnClick_CallDecoUI()
    {
        if (IsAlive(UIDeco.Instance))
        {
            UIDeco.Instance.Show();
        }
    }
}
