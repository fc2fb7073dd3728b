using System.Numerics;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Engine;

/// <summary>
/// Base of the 2D collider shapes. A collider belongs to the <see cref="Rigidbody2D"/> on its own
/// object or on the nearest ancestor that has one, and moves with it; a collider without a body is
/// static and follows its transform. The transform's scale applies to the shape. A disabled body
/// takes its colliders out of the simulation until it is enabled again.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector2 _offset;

    private protected Collider2D()
    {
    }

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space, in world units before scaling.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                LogRefused(nameof(Offset), value);
                return;
            }
            _offset = value;
            OnShapeChanged();
        }
    }

    /// <summary>The body this collider moves with; none for a static collider or while not enabled.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>True between OnEnable and OnDisable: the physics world knows this collider.</summary>
    internal bool Registered { get; set; }

    internal Fixture? Fixture { get; set; }

    /// <summary>Whether <see cref="Fixture"/> was made for a trigger: its contacts never push.</summary>
    internal bool FixtureIsTrigger { get; set; }

    /// <summary>The physics body of a static collider (one without a <see cref="Rigidbody2D"/>).</summary>
    internal PhysicsBody? OwnBody { get; set; }

    internal ShapePlacement Placement { get; set; }

    /// <summary>World pose of a static collider's transform when its body last took it.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The shape in the body's frame, or none when it has no area (it then touches nothing).</summary>
    internal abstract Shape? BuildShape(in ShapePlacement placement);

    protected internal override void OnEnable() => PhysicsWorld2D.Of(GameObject.World).RegisterCollider(this);

    protected internal override void OnDisable()
    {
        if (Registered && GameObject.World.Modules.Physics is PhysicsWorld2D physics)
        {
            physics.UnregisterCollider(this);
        }
    }

    private protected void OnShapeChanged()
    {
        if (Registered && GameObject.World.Modules.Physics is PhysicsWorld2D physics)
        {
            physics.RebuildShape(this);
        }
    }

    private protected void LogRefused(string property, object value)
    {
        WorldOrCurrent.Log.Error($"{GetType().Name}: refused {property} = {value} on '{Name}'.");
    }
}
