using Engine;

namespace Quorl;

/// <summary>Base of the components that belong to the unit on their object or the nearest one above.</summary>
public abstract class UnitBehavoir : Behaviour
{
    internal Unit? _unit;

    protected override void Awake()
    {
        _unit = GameObject.GetComponentInParent<Unit>();
        if (_unit == null)
        {
            Debug.LogError($"{GetType().Name}: no unit on '{GameObject.Name}' or above it.");
        }
    }

    protected override void OnDestroy()
    {
    }
}
