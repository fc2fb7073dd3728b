namespace Quorl;

/// <summary>Registers its object with the unit's transform holder, creating the holder when missing.</summary>
public sealed class TransformMarker : UnitBehavoir
{
    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(_unit))
        {
            return;
        }
        if (_unit.TransformHolder == null)
        {
            // The holder's own creation step stores it in the unit.
            _unit.TransformHolder = _unit.GameObject.AddComponent<TransformHolder>();
        }
        AddTransform();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RemoveTransform();
    }

    public void AddTransform()
    {
        if (IsAlive(_unit) && IsAlive(_unit.TransformHolder))
        {
            _unit.TransformHolder.AddMarker(this);
        }
    }

    public void RemoveTransform()
    {
        if (IsAlive(_unit) && IsAlive(_unit.TransformHolder))
        {
            _unit.TransformHolder.RemoveMarker(this);
        }
    }
}
