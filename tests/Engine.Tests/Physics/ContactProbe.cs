/*
 * Stores each contact before calling OnContact, so a handler that reads the lists or Count already
 * finds the current contact in them.
 */
namespace Engine.Tests.Physics;

/// <summary>Records the contact begins its object hears; optionally acts inside the callback.</summary>
public sealed class ContactProbe : Behaviour
{
    public List<Collision2D> Collisions { get; } = new();

    public List<Collider2D> Triggers { get; } = new();

    public Action<ContactProbe>? OnContact { get; set; }

    public int Count => Collisions.Count + Triggers.Count;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        // Added first because handlers may test Collisions.Count == 1 to recognise the first
        // collision.
        Collisions.Add(collision);
        OnContact?.Invoke(this);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Triggers.Add(other);
        OnContact?.Invoke(this);
    }
}
