using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ContactEdge = nkast.Aether.Physics2D.Dynamics.Contacts.ContactEdge;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine;

/// <summary>
/// The contact begins of the physics steps: recorded while the physics world steps (it must not be
/// changed then), delivered after it to every behaviour of both sides, enabled or not. A side is
/// heard on its collider's object and on its body's object. Touches that continue across a rebuilt
/// shape or a body-type change are carried, so that one touch begins once.
/// </summary>
internal sealed class ContactBegins(World world)
{
    private readonly List<ContactBegin> _begins = new();
    private readonly List<ContactBegin> _carriedTouches = new();
    private readonly List<Behaviour> _receivers = new();

    /// <summary>A touch carried into this step either began again in it or has ended.</summary>
    public void EndStep() => _carriedTouches.Clear();

    public void Clear()
    {
        _begins.Clear();
        _carriedTouches.Clear();
    }

    /// <summary>
    /// Remembers what the body's fixtures (or one of them) touch before their contacts are thrown
    /// away, so that the same touch continuing after a rebuilt shape or a body-type change begins
    /// nothing new.
    /// </summary>
    public void CarryTouches(PhysicsBody body, Fixture? only)
    {
        for (ContactEdge? edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            Contact contact = edge.Contact;
            if (!contact.IsTouching)
            {
                continue;
            }
            Fixture a = contact.FixtureA;
            Fixture b = contact.FixtureB;
            if (only is not null && !ReferenceEquals(a, only) && !ReferenceEquals(b, only))
            {
                continue;
            }
            if (a.Tag is Collider2D ca && b.Tag is Collider2D cb)
            {
                _carriedTouches.Add(new ContactBegin(ca, cb));
            }
        }
    }

    /// <summary>The physics world's begin callback, inside its step: it only records.</summary>
    public bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && !TakeCarriedTouch(a, b))
        {
            _begins.Add(new ContactBegin(a, b));
        }
        // False would disable the contact and make it begin again at the next step.
        return true;
    }

    private bool TakeCarriedTouch(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < _carriedTouches.Count; i++)
        {
            ContactBegin t = _carriedTouches[i];
            if ((ReferenceEquals(t.A, a) && ReferenceEquals(t.B, b)) || (ReferenceEquals(t.A, b) && ReferenceEquals(t.B, a)))
            {
                _carriedTouches.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>After the step: every recorded begin, to both sides, in the order they began.</summary>
    public void Deliver()
    {
        int count = _begins.Count;
        for (int i = 0; i < count; i++)
        {
            ContactBegin begin = _begins[i];
            if (!IsLive(begin.A) || !IsLive(begin.B))
            {
                continue;
            }
            bool trigger = begin.A.IsTrigger || begin.B.IsTrigger;
            DeliverSide(begin.A, begin.B, trigger);
            DeliverSide(begin.B, begin.A, trigger);
        }
        _begins.Clear();
    }

    private static bool IsLive(Collider2D c) => c.Registered && !c.IsDestroyed;

    /// <summary>The receiving side hears it on its collider's object and on its body's object.</summary>
    private void DeliverSide(Collider2D own, Collider2D other, bool trigger)
    {
        // An earlier callback of this pair may have removed the receiving side.
        if (!IsLive(own))
        {
            return;
        }
        Collision2D? collision = trigger ? null : new Collision2D(ObjectOf(other), other, own);
        SceneObject ownObject = own.GameObject;
        DeliverToObject(ownObject, other, collision);
        if (own.AttachedRigidbody is { } rb && !rb.IsDestroyed && !ReferenceEquals(rb.GameObject, ownObject))
        {
            DeliverToObject(rb.GameObject, other, collision);
        }
    }

    private static SceneObject ObjectOf(Collider2D c) => c.AttachedRigidbody is { } rb && !rb.IsDestroyed ? rb.GameObject : c.GameObject;

    private void DeliverToObject(SceneObject obj, Collider2D other, Collision2D? collision)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        _receivers.Clear();
        obj.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            Behaviour b = _receivers[i];
            if (b.IsDestroyed)
            {
                continue;
            }
            if (collision is null)
            {
                world.InvokeTrigger(b, other);
            }
            else
            {
                world.InvokeCollision(b, collision);
            }
        }
        _receivers.Clear();
    }

    private readonly record struct ContactBegin(Collider2D A, Collider2D B);
}
