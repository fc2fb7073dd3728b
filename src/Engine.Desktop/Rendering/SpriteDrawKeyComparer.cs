namespace Engine.Desktop;

/// <summary>Back to front: lower layers and orders first; within equals the farther sprite (larger z) first; then creation order.</summary>
internal readonly struct SpriteDrawKeyComparer : IComparer<SpriteDrawKey>
{
    public int Compare(SpriteDrawKey a, SpriteDrawKey b)
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0)
        {
            return c;
        }
        c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }
        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
