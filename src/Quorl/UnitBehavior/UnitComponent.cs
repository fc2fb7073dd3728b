namespace Quorl;

/// <summary>A unit behaviour listed by its unit while it lives.</summary>
public class UnitComponent : UnitBehavoir
{
    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(_unit))
        {
            _unit.AddBehavoir(this);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(_unit))
        {
            _unit.RemoveBehavoir(this);
        }
    }
}
