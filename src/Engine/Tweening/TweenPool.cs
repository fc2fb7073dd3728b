using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The runner's pooled nodes and value drivers. A node is named by its slot and its generation; the
/// generation moves on when the node finishes or stops, so an old handle never reaches the slot's next
/// tween. Top-level nodes that are alive sit in <see cref="Active"/> in creation order; slots go back
/// to the pool only in <see cref="Compact"/>, so a slot is never reused while that list still holds it.
/// </summary>
internal sealed class TweenPool
{
    private readonly List<TweenNode> _nodes = new();
    private readonly Stack<int> _free = new();
    private readonly List<TweenNode> _active = new();
    private readonly Dictionary<Type, Stack<TweenDriver>> _drivers = new();

    /// <summary>Nodes created and not yet compacted away, top-level and nested alike.</summary>
    public List<TweenNode> Active => _active;

    /// <summary>Slots in use or free; stays flat once a game has warmed up.</summary>
    public int Size => _nodes.Count;

    /// <summary>A fresh node, alive and created in <paramref name="frame"/>, appended to the active list.</summary>
    public TweenNode Allocate(int frame)
    {
        TweenNode n;
        if (_free.Count > 0)
        {
            n = _nodes[_free.Pop()];
        }
        else
        {
            n = new TweenNode(_nodes.Count);
            _nodes.Add(n);
        }
        n.State = TweenNodeState.Alive;
        n.CreatedFrame = frame;
        _active.Add(n);
        return n;
    }

    /// <summary>The alive node in <paramref name="index"/> when its generation is still <paramref name="generation"/>.</summary>
    public bool TryGet(int index, int generation, [NotNullWhen(true)] out TweenNode? node)
    {
        if ((uint)index < (uint)_nodes.Count)
        {
            node = _nodes[index];
            if (node.Generation == generation && node.State == TweenNodeState.Alive)
            {
                return true;
            }
        }
        node = null;
        return false;
    }

    /// <summary>
    /// Drops finished, stopped and newly nested nodes from the active list and recycles the finished
    /// and stopped ones, with everything nested in them.
    /// </summary>
    public void Compact()
    {
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenNode n = _active[i];
            if (n.Parent is not null)
            {
                continue;
            }
            if (n.State == TweenNodeState.Alive)
            {
                _active[write++] = n;
            }
            else if (n.State != TweenNodeState.Free)
            {
                Recycle(n);
            }
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void Recycle(TweenNode n)
    {
        for (int i = 0; i < n.Entries.Count; i++)
        {
            if (n.Entries[i].Child is { } child)
            {
                Recycle(child);
            }
        }
        if (n.State == TweenNodeState.Alive)
        {
            n.Generation++;
        }
        if (n.Driver is not null)
        {
            ReleaseDriver(n.Driver);
        }
        n.Reset();
        _free.Push(n.Index);
    }

    public T RentDriver<T>() where T : TweenDriver, new()
    {
        if (_drivers.TryGetValue(typeof(T), out Stack<TweenDriver>? pool) && pool.Count > 0)
        {
            return (T)pool.Pop();
        }
        return new T();
    }

    public void ReleaseDriver(TweenDriver driver)
    {
        driver.Clear(this);
        Type type = driver.GetType();
        if (!_drivers.TryGetValue(type, out Stack<TweenDriver>? pool))
        {
            pool = new Stack<TweenDriver>();
            _drivers.Add(type, pool);
        }
        pool.Push(driver);
    }
}
