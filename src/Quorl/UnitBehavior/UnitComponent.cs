namespace Quorl;

/// <summary>A unit behaviour listed by its unit while it lives.</summary>
public class UnitComponent : UnitBehavoir
{
    protected override void Awake()
    {
        base.Awake();
        _unit?.AddBehavoir(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_unit != null)
        {
            _unit!.RemoveBehavoir(this);
        }
    }
}
