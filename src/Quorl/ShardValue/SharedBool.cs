/*
 * Tracks who holds the flag in a list compared by reference, and caches the outcome in a bool for
 * readers. SetTrue and SetFalse must be paired by each owner, because nothing here drops an owner
 * that is destroyed.
 */
using Engine;

namespace Quorl;

/// <summary>An owner-counted flag: true while any owner holds it.</summary>
public sealed class SharedBool
{
    private bool _value;
    private readonly List<Behaviour> onwers = new();

    public int OnwerCount => onwers.Count;

    public bool Value => _value;

    public static implicit operator bool(SharedBool shared) => shared._value;

    public void SetTrue(Behaviour onwer)
    {
        // An owner is listed once however often it calls this, so a single SetFalse releases it.
        if (!Contains(onwer))
        {
            onwers.Add(onwer);
        }
        _value = true;
    }

    public void SetFalse(Behaviour manager)
    {
        for (int i = 0; i < onwers.Count; i++)
        {
            if (ReferenceEquals(onwers[i], manager))
            {
                onwers.RemoveAt(i);
                break;
            }
        }
        // With A and B holding, SetFalse(A) leaves the flag true; only B's release clears it.
        if (onwers.Count == 0)
        {
            _value = false;
        }
    }

    private bool Contains(Behaviour onwer)
    {
        foreach (Behaviour b in onwers)
        {
            if (ReferenceEquals(b, onwer))
            {
                return true;
            }
        }
        return false;
    }
}
