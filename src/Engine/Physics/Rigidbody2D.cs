using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// A 2D rigid body. Dynamic bodies fall under gravity, take forces and are pushed by contacts;
/// kinematic ones move only by their velocity or their transform. Colliders on its object and
/// below it move with it. Speeds are in world units per second; the pose is exchanged with the
/// transform at every physics step (a transform moved by code or by a parent moves the body).
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [SerializeField] private bool _isKinematic;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private bool _freezeRotation;
    [SerializeField] private bool _simulated = true;

    private readonly List<Collider2D> _colliders = new();
    private Vector2 _velocity;          // kept while there is no physics body
    private float _angularVelocity;     // radians per second, likewise
    private Vector2 _pendingForce;      // force-mode forces waiting for the next step

    /// <summary>Kinematic bodies ignore gravity, forces and pushes; they follow their velocity and transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            _pendingForce = Vector2.Zero;
            if (Body is { } body)
            {
                Physics?.CarryTouches(body);
                body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
                ApplyMass();
                PhysicsWorld2D.FindContactsNow(body);
            }
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } body ? AetherConvert.ToNumerics(body.LinearVelocity) : _velocity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                LogRefused(nameof(Velocity), value);
                return;
            }
            _velocity = value;
            if (Body is { } body)
            {
                body.LinearVelocity = AetherConvert.ToAether(value);
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => (Body is { } body ? body.AngularVelocity : _angularVelocity) * MathUtil.Rad2Deg;
        set
        {
            if (!float.IsFinite(value))
            {
                LogRefused(nameof(AngularVelocity), value);
                return;
            }
            _angularVelocity = _freezeRotation ? 0f : value * MathUtil.Deg2Rad;
            if (Body is { } body)
            {
                body.AngularVelocity = _angularVelocity;
            }
        }
    }

    /// <summary>Mass of the whole body, whatever the size of its colliders. Greater than zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                LogRefused(nameof(Mass), value);
                return;
            }
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body: 0 floats, 1 falls normally.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                LogRefused(nameof(GravityScale), value);
                return;
            }
            _gravityScale = value;
            if (Body is { } body)
            {
                body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>No turning by contacts or forces; rotation set through the transform still applies.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
            {
                return;
            }
            _freezeRotation = value;
            if (value)
            {
                _angularVelocity = 0f;
            }
            if (Body is { } body)
            {
                body.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation (no motion, no contacts).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }
            _simulated = value;
            if (Body is { } body)
            {
                body.Enabled = value;
            }
        }
    }

    /// <summary>The physics body while this component is enabled and active.</summary>
    internal PhysicsBody? Body { get; private set; }

    /// <summary>Colliders that belong to this body, with or without a fixture.</summary>
    internal List<Collider2D> Colliders => _colliders;

    /// <summary>World pose of the transform when the body last took it or wrote it.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The body's pose just before the step, to tell whether the step moved it.</summary>
    internal AVector2 PositionBeforeStep { get; set; }

    internal float AngleBeforeStep { get; set; }

    private PhysicsWorld2D? Physics => Owner?.World.Modules.Physics as PhysicsWorld2D;

    /// <summary>
    /// Pushes the body at its centre of mass. <see cref="ForceMode2D.Force"/> acts over the next
    /// physics step (speed gained = force x step / mass); <see cref="ForceMode2D.Impulse"/> at once
    /// (speed gained = impulse / mass). Kinematic bodies ignore both.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!MathUtil.IsFinite(force))
        {
            LogRefused(nameof(AddForce), force);
            return;
        }
        if (_isKinematic)
        {
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
        }
        else
        {
            _pendingForce += force;
        }
    }

    internal void Bind(PhysicsBody body)
    {
        body.Tag = this;
        body.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        // Static colliders are moved by setting their pose, which never wakes a sleeping body.
        body.SleepingAllowed = false;
        body.LinearVelocity = AetherConvert.ToAether(_velocity);
        body.AngularVelocity = _angularVelocity;
        body.Enabled = _simulated;
        Body = body;
        ApplyMass();
    }

    /// <summary>Keeps the velocities for the next time the body is simulated.</summary>
    internal PhysicsBody? Unbind()
    {
        PhysicsBody? body = Body;
        if (body is not null)
        {
            _velocity = AetherConvert.ToNumerics(body.LinearVelocity);
            _angularVelocity = body.AngularVelocity;
        }
        _pendingForce = Vector2.Zero;
        Body = null;
        return body;
    }

    /// <summary>Gravity (when scaled) and the forces added since the last step, at the centre of mass.</summary>
    internal void ApplyStepForces(Vector2 gravity)
    {
        if (Body is not { BodyType: BodyType.Dynamic } body)
        {
            return;
        }
        Vector2 force = _pendingForce;
        _pendingForce = Vector2.Zero;
        if (_gravityScale != 1f)
        {
            // The physics world applies gravity itself only at scale 1.
            force += gravity * (_gravityScale * _mass);
        }
        if (force == Vector2.Zero)
        {
            return;
        }
        AVector2 f = AetherConvert.ToAether(force);
        AVector2 centre = body.WorldCenter;
        body.ApplyForce(ref f, ref centre);
    }

    /// <summary>Sets the mass and scales the shape-derived inertia to it; after any change of shapes.</summary>
    internal void ApplyMass()
    {
        if (Body is not { BodyType: BodyType.Dynamic } body)
        {
            return;
        }
        body.ResetMassData();
        float shapeMass = body.Mass;
        float shapeInertia = body.Inertia;
        body.Mass = _mass;
        if (shapeMass > 0f && shapeInertia > 0f)
        {
            body.Inertia = shapeInertia * _mass / shapeMass;
        }
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Of(GameObject.World).RegisterBody(this);

    protected internal override void OnDisable() => Physics?.UnregisterBody(this);

    protected internal override void OnDestroy() => Physics?.ReleaseColliders(this);

    private void LogRefused(string what, object value)
    {
        WorldOrCurrent.Log.Error($"Rigidbody2D: refused {what} {value} on '{Name}'.");
    }
}
