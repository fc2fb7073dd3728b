namespace Quorl;

/// <summary>Root of the "GlobalCanvas" template: the screens used in every scene.</summary>
public sealed class GlobalCanvas : SingletonAwake<GlobalCanvas>
{
    protected override void Awake()
    {
        base.Awake();
        GameObject.KeepAcrossScenes();
    }
}
