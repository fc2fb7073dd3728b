/*
 * Sorts seven shuffled draw keys with SpriteDrawKeyComparer and reads the result through each
 * key's Index, which is just its place in the input.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class SpriteDrawOrderTests
{
    [Fact]
    public void SortsByLayerThenOrderThenFartherFirstThenCreation()
    {
        SpriteDrawKey[] keys =
        [
            new(Layer: 1, Order: 0, Depth: 0f, Sequence: 1, Index: 0),
            new(Layer: 0, Order: 5, Depth: 0f, Sequence: 2, Index: 1),
            new(Layer: 0, Order: 0, Depth: -1f, Sequence: 3, Index: 2),
            new(Layer: 0, Order: 0, Depth: 2f, Sequence: 4, Index: 3),
            new(Layer: 0, Order: 0, Depth: 0f, Sequence: 6, Index: 4),
            new(Layer: 0, Order: 0, Depth: 0f, Sequence: 5, Index: 5),
            new(Layer: -1, Order: 9, Depth: 0f, Sequence: 7, Index: 6),
        ];

        keys.AsSpan().Sort(new SpriteDrawKeyComparer());

        // Index 3 (depth 2) comes before depth 0, and 5 before 4 because only Sequence differs.
        Assert.Equal([6, 3, 5, 4, 2, 1, 0], keys.Select(static k => k.Index));
    }
}
