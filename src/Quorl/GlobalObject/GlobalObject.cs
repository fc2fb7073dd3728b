namespace Quorl;

/// <summary>Root of the "GlobalObject" template: whatever hangs under it lives for the whole process.</summary>
public sealed class GlobalObject : SingletonAwake<GlobalObject>
{
    protected override void Awake()
    {
        base.Awake();
        GameObject.KeepAcrossScenes();
    }
}
