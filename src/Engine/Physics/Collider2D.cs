using System.Numerics;

namespace Engine;

/// <summary>Base of the 2D collider shapes. A collider without a body on its object is static.</summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space, in world units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            OnShapeChanged();
        }
    }

    private protected virtual void OnShapeChanged()
    {
    }
}
