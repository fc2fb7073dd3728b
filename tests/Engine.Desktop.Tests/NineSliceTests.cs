/*
 * Checks NineSlice.Compute, which cuts a bordered texture into source and destination rectangles,
 * writes them to the caller's array and returns how many it wrote. With all nine present, the top
 * left is at 0, the centre at 4 and the bottom right at 8. Empty pieces are left out, so these
 * positions shift when a border or the middle vanishes.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class NineSliceTests
{
    /// <summary>
    /// Room for the largest result; xUnit creates a new instance per test, so no pieces carry over.
    /// </summary>
    private readonly (Rectangle Source, Rectangle Dest)[] _pieces = new (Rectangle, Rectangle)[9];

    [Fact]
    public void CornersKeepTheirScaledSizeAndTheMiddleStretches()
    {
        // Borders left 4, bottom 2, right 6, top 8 of a 20 x 20 texture, drawn at scale 2 into 100 x 60.
        int n = NineSlice.Compute(20, 20, new Vector4(4, 2, 6, 8), new Rectangle(10, 10, 100, 60), 2f, _pieces);

        Assert.Equal(9, n);
        (Rectangle topLeftSource, Rectangle topLeft) = _pieces[0];
        Assert.Equal((0f, 0f, 4f, 8f), (topLeftSource.X, topLeftSource.Y, topLeftSource.Width, topLeftSource.Height));
        Assert.Equal((10f, 10f, 8f, 16f), (topLeft.X, topLeft.Y, topLeft.Width, topLeft.Height));
        (Rectangle centreSource, Rectangle centre) = _pieces[4];
        Assert.Equal((4f, 8f, 10f, 10f), (centreSource.X, centreSource.Y, centreSource.Width, centreSource.Height));
        // Width 100 - 8 - 12 = 80 and height 60 - 16 - 4 = 40, starting at 10 + 8 and 10 + 16.
        Assert.Equal((18f, 26f, 80f, 40f), (centre.X, centre.Y, centre.Width, centre.Height));
        (_, Rectangle bottomRight) = _pieces[8];
        Assert.Equal((98f, 66f, 12f, 4f), (bottomRight.X, bottomRight.Y, bottomRight.Width, bottomRight.Height));
    }

    [Fact]
    public void BordersShrinkInProportionWhenTheTargetIsTooSmall()
    {
        // Left 10 + right 30 at scale 1 into a width of 20: both halve, no middle column.
        int n = NineSlice.Compute(50, 10, new Vector4(10, 0, 30, 0), new Rectangle(0, 0, 20, 10), 1f, _pieces);

        Assert.Equal(2, n);
        // The factor is 20 / (10 + 30) = 0.5, so 10 becomes 5 and 30 becomes 15.
        Assert.Equal(5f, _pieces[0].Dest.Width);
        Assert.Equal(15f, _pieces[1].Dest.Width);
        // Only the destination shrinks; the whole 30 pixel border is still sampled.
        Assert.Equal(30f, _pieces[1].Source.Width);
    }
}
