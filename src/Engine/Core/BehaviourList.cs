namespace Engine;

/// <summary>
/// Behaviours ordered by execution order, then by creation, in a flat array that the frame walks.
/// Additions wait in a journal until the next <see cref="Flush"/>, so a list being iterated never
/// changes; destroyed behaviours are compacted out after the walk, and only when one was destroyed.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour[] _items = Array.Empty<Behaviour>();
    private int _count;
    private readonly List<Behaviour> _pending = new();
    private bool _dirty;

    /// <summary>The ordered behaviours; valid until the next <see cref="Flush"/> or <see cref="Compact"/>.</summary>
    public ReadOnlySpan<Behaviour> Items => new(_items, 0, _count);

    public int Count => _count + _pending.Count;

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
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            Behaviour b = _items[i];
            if (!b.IsDestroyed)
            {
                _items[write++] = b;
            }
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }

    private void Insert(Behaviour b)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(8, _items.Length * 2));
        }
        // New behaviours almost always sort last among their order, so search from the end.
        int i = _count;
        while (i > 0 && Compare(_items[i - 1], b) > 0)
        {
            i--;
        }
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = b;
        _count++;
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int c = a._typeInfo.Order.CompareTo(b._typeInfo.Order);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    }
}
