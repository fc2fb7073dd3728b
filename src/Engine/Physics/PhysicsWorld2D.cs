using System.Numerics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Manifold = nkast.Aether.Physics2D.Collision.Manifold;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// The 2D physics of one engine world, over Aether.Physics2D. Created the first time a body or a
/// collider is enabled, disposed with the world. Each fixed step: bodies and static colliders take
/// the poses of transforms that were moved since the last step, the physics world steps, moved
/// bodies write their poses back to their transforms, and the step's contact begins are delivered.
/// The physics world is never changed while it steps: begins are only collected then (see
/// <see cref="ContactBegins"/>), so whatever a contact callback does (destroy, add, move) runs after the step.
/// A step allocates nothing: bodies are not swept between steps (no continuous collision; nothing in
/// a run moves far enough in 0.02 s to pass through a collider), and a trigger is an ordinary fixture
/// whose contacts are switched off before the solver, instead of a sensor, whose overlap test
/// allocates for every pair whose boxes overlap, every step.
/// </summary>
internal sealed class PhysicsWorld2D : IPhysicsModule
{
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private const float DefaultFriction = 0.4f;

    private readonly World _world;
    private readonly AetherWorld _physics;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _staticColliders = new();
    private readonly ContactBegins _contacts;
    private readonly List<Collider2D> _scratchColliders = new();
    private readonly List<Collider2D> _reattach = new();
    private bool _disposed;

    private PhysicsWorld2D(World world)
    {
        _world = world;
        _physics = new AetherWorld(AetherConvert.ToAether(Gravity));
        _contacts = new ContactBegins(world);
        _physics.ContactManager.BeginContact = _contacts.OnBeginContact;
        _physics.ContactManager.PreSolve = SwitchOffTriggerContact;
    }

    /// <summary>The world's physics, created on first use.</summary>
    public static PhysicsWorld2D Of(World world) => (PhysicsWorld2D)(world.Modules.Physics ??= new PhysicsWorld2D(world));

    internal int BodyCount => _bodies.Count;

    internal int StaticColliderCount => _staticColliders.Count;

    /// <summary>Bytes the physics engine itself has allocated inside its steps, for the benchmarks.</summary>
    internal long PhysicsEngineAllocatedBytes { get; private set; }

    public void Step(float deltaTime)
    {
        if (_disposed)
        {
            return;
        }
        PrepareBodies();
        PrepareStaticColliders();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            _physics.Step(deltaTime);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Physics: the step failed and was skipped: {ex.GetType().Name}: {ex.Message}");
        }
        PhysicsEngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        _contacts.EndStep();
        WriteBackBodies();
        _contacts.Deliver();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _physics.ContactManager.BeginContact = null;
        _physics.ContactManager.PreSolve = null;
        _physics.Clear();
        _bodies.Clear();
        _staticColliders.Clear();
        _contacts.Clear();
    }

    // ---- registration: bodies and colliders follow their components' enabling ----

    internal void RegisterBody(Rigidbody2D rb)
    {
        if (_disposed || rb.Body is not null)
        {
            return;
        }
        Transform t = rb.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        PhysicsBody body = _physics.CreateBody(AetherConvert.ToAether(position), AetherConvert.ZAngle(rotation), BodyType.Dynamic);
        body.IgnoreCCD = true;
        rb.Bind(body);
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        _bodies.Add(rb);

        // Colliders below that now belong to this body: waiting ones, and static ones or ones of a
        // body higher up.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            Collider2D c = _scratchColliders[i];
            if (c.Registered && ReferenceEquals(FindBody(c, null), rb))
            {
                Detach(c);
                Attach(c, null);
            }
        }
        _scratchColliders.Clear();
    }

    internal void UnregisterBody(Rigidbody2D rb)
    {
        if (rb.Body is null)
        {
            return;
        }
        _bodies.Remove(rb);
        // The colliders stay with the body, without fixtures, until it is enabled again.
        List<Collider2D> colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            DestroyFixture(colliders[i]);
        }
        PhysicsBody? body = rb.Unbind();
        if (body is not null && !_disposed)
        {
            _physics.Remove(body);
        }
    }

    /// <summary>A destroyed body hands its colliders on to a body higher up, or leaves them static.</summary>
    internal void ReleaseColliders(Rigidbody2D rb)
    {
        if (rb.Colliders.Count == 0)
        {
            return;
        }
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            Collider2D c = _scratchColliders[i];
            Detach(c);
            if (c.Registered && !c.IsDestroyed)
            {
                Attach(c, rb);
            }
        }
        _scratchColliders.Clear();
    }

    internal void RegisterCollider(Collider2D c)
    {
        if (_disposed || c.Registered)
        {
            return;
        }
        c.Registered = true;
        Attach(c, null);
    }

    internal void UnregisterCollider(Collider2D c)
    {
        if (!c.Registered)
        {
            return;
        }
        Detach(c);
        c.Registered = false;
    }

    /// <summary>Size, offset or trigger switch changed: the fixture is made anew.</summary>
    internal void RebuildShape(Collider2D c)
    {
        if (!c.Registered || _disposed)
        {
            return;
        }
        if (c.OwnBody is { } own)
        {
            Rebuild(c, own, c.Transform);
        }
        else if (c.AttachedRigidbody is { Body: { } body } rb)
        {
            Rebuild(c, body, rb.Transform);
        }
    }

    private static Rigidbody2D? FindBody(Collider2D c, Rigidbody2D? excluded)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            Rigidbody2D? rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && !ReferenceEquals(rb, excluded))
            {
                return rb;
            }
        }
        return null;
    }

    private void Attach(Collider2D c, Rigidbody2D? excluded)
    {
        Rigidbody2D? rb = FindBody(c, excluded);
        c.AttachedRigidbody = rb;
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            if (rb.Body is { } body)
            {
                CreateFixture(c, body, rb.Transform);
                rb.ApplyMass();
            }
            return;
        }
        Transform t = c.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        PhysicsBody own = _physics.CreateBody(AetherConvert.ToAether(position), AetherConvert.ZAngle(rotation), BodyType.Static);
        own.IgnoreCCD = true;
        own.Tag = c;
        c.OwnBody = own;
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        CreateFixture(c, own, t);
        _staticColliders.Add(c);
    }

    private void Detach(Collider2D c)
    {
        DestroyFixture(c);
        if (c.OwnBody is { } own)
        {
            c.OwnBody = null;
            _staticColliders.Remove(c);
            if (!_disposed)
            {
                _physics.Remove(own);
            }
        }
        if (c.AttachedRigidbody is { } rb)
        {
            c.AttachedRigidbody = null;
            rb.Colliders.Remove(c);
            rb.ApplyMass();
        }
    }

    private static void CreateFixture(Collider2D c, PhysicsBody body, Transform anchor)
    {
        if (!ShapePlacement.TryCompute(c.Transform, anchor, out ShapePlacement placement))
        {
            return;
        }
        c.Placement = placement;
        if (c.BuildShape(placement) is not { } shape)
        {
            return;
        }
        Fixture fixture = body.CreateFixture(shape);
        fixture.Friction = DefaultFriction;
        fixture.Restitution = 0f;
        fixture.Tag = c;
        c.Fixture = fixture;
        c.FixtureIsTrigger = c.IsTrigger;
    }

    /// <summary>
    /// The physics world's pre-solve callback, inside its step, for every contact it has just updated:
    /// one with a trigger on either side touches (it begins and ends) but never reaches the solver.
    /// Set again at each update, which switches every contact on first.
    /// </summary>
    private static void SwitchOffTriggerContact(Contact contact, ref Manifold oldManifold)
    {
        if (IsTriggerFixture(contact.FixtureA) || IsTriggerFixture(contact.FixtureB))
        {
            contact.Enabled = false;
        }
    }

    private static bool IsTriggerFixture(Fixture fixture) => fixture.Tag is Collider2D { FixtureIsTrigger: true };

    private static void DestroyFixture(Collider2D c)
    {
        if (c.Fixture is not { } fixture)
        {
            return;
        }
        c.Fixture = null;
        fixture.Body?.Remove(fixture);
    }

    private void Rebuild(Collider2D c, PhysicsBody body, Transform anchor)
    {
        if (c.Fixture is { } old)
        {
            _contacts.CarryTouches(body, old);
        }
        DestroyFixture(c);
        CreateFixture(c, body, anchor);
        c.AttachedRigidbody?.ApplyMass();
    }

    /// <summary>
    /// Pairs the body's fixtures with what they overlap at once, instead of at the end of the next
    /// step, so that a touch carried over a body-type change begins (and is recognised) in that step.
    /// </summary>
    internal static void FindContactsNow(PhysicsBody body)
    {
        // Setting the same pose makes the physics world look for new pairs right away.
        AVector2 position = body.Position;
        body.SetTransform(ref position, body.Rotation);
    }

    /// <summary>Before a body-type change: the touches that continue across it begin nothing new.</summary>
    internal void CarryTouches(PhysicsBody body) => _contacts.CarryTouches(body, null);

    // ---- the step ----

    private void PrepareBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            PhysicsBody body = rb.Body!;
            if (!body.Enabled)
            {
                continue;
            }
            Transform t = rb.Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (position != rb.SyncedPosition || rotation != rb.SyncedRotation)
            {
                // Moved by code or by a parent since the body last wrote it: the transform wins.
                body.SetTransform(AetherConvert.ToAether(position), AetherConvert.ZAngle(rotation));
                rb.SyncedPosition = position;
                rb.SyncedRotation = rotation;
            }
            RefreshShapes(rb, body);
            rb.ApplyStepForces(Gravity);
            rb.PositionBeforeStep = body.Position;
            rb.AngleBeforeStep = body.Rotation;
        }
        FlushReattach();
    }

    private void RefreshShapes(Rigidbody2D rb, PhysicsBody body)
    {
        List<Collider2D> colliders = rb.Colliders;
        Transform anchor = rb.Transform;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (!ShapePlacement.TryCompute(c.Transform, anchor, out ShapePlacement placement))
            {
                // Moved out from under its body: it finds its body again after this pass.
                _reattach.Add(c);
            }
            else if (placement != c.Placement)
            {
                Rebuild(c, body, anchor);
            }
        }
    }

    private void FlushReattach()
    {
        for (int i = 0; i < _reattach.Count; i++)
        {
            Collider2D c = _reattach[i];
            Detach(c);
            Attach(c, null);
        }
        _reattach.Clear();
    }

    private void PrepareStaticColliders()
    {
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            Collider2D c = _staticColliders[i];
            PhysicsBody own = c.OwnBody!;
            Transform t = c.Transform;
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (position != c.SyncedPosition || rotation != c.SyncedRotation)
            {
                own.SetTransform(AetherConvert.ToAether(position), AetherConvert.ZAngle(rotation));
                c.SyncedPosition = position;
                c.SyncedRotation = rotation;
            }
            if (ShapePlacement.TryCompute(t, t, out ShapePlacement placement) && placement != c.Placement)
            {
                Rebuild(c, own, t);
            }
        }
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            PhysicsBody body = rb.Body!;
            if (!body.Enabled)
            {
                continue;
            }
            AVector2 position = body.Position;
            float angle = body.Rotation;
            bool moved = position != rb.PositionBeforeStep;
            bool turned = angle != rb.AngleBeforeStep;
            if (!moved && !turned)
            {
                // Writing an unchanged pose back would only add rounding to the local pose.
                continue;
            }
            Transform t = rb.Transform;
            if (moved)
            {
                t.Position = new Vector3(position.X, position.Y, t.Position.Z);
            }
            if (turned)
            {
                t.Rotation = AetherConvert.FromZAngle(angle);
            }
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }
}
