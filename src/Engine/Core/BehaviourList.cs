namespace Engine;

/// <summary>
/// Behaviours ordered by execution order, then by creation. Additions wait in a journal until the
/// next <see cref="Flush"/>, so a list being iterated never changes; removals are compacted after it.
/// </summary>
internal sealed class BehaviourList
{
    private static readonly Predicate<Behaviour> s_isDestroyed = static b => b.IsDestroyed;

    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private bool _dirty;

    public List<Behaviour> Items => _items;

    public int Count => _items.Count + _pending.Count;

    public void Add(Behaviour b) => _pending.Add(b);

    public void MarkDirty() => _dirty = true;

    public void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        foreach (Behaviour b in _pending)
        {
            if (!b.IsDestroyed)
            {
                Insert(b);
            }
        }
        _pending.Clear();
    }

    public void Compact()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _items.RemoveAll(s_isDestroyed);
    }

    private void Insert(Behaviour b)
    {
        // New behaviours almost always sort last among their order, so search from the end.
        int i = _items.Count;
        while (i > 0 && Compare(_items[i - 1], b) > 0)
        {
            i--;
        }
        _items.Insert(i, b);
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int c = a._typeInfo.Order.CompareTo(b._typeInfo.Order);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    }
}
