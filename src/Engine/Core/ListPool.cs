namespace Engine;

/// <summary>
/// Lists lent for the span of one call and given back. A callback can re-enter the call that lent one
/// (an Awake that activates more objects, an OnDestroy that destroys more), so each call rents its own;
/// once warm, nothing is allocated.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
