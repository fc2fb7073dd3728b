namespace Quorl;

/// <summary>A panel reached through a static instance: the one created last, until it is destroyed.</summary>
public abstract class UIPanelSingletonAwake<T> : UIPanel where T : UIPanelSingletonAwake<T>
{
    private static T? s_instance;

    public static T? Instance => s_instance;

    protected override void Awake()
    {
        base.Awake();
        s_instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }
}
