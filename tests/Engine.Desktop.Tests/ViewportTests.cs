using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class ViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960, 2f)]      // the starting window: exactly twice the design
    [InlineData(700, 960, 80, 0, 540, 960, 2f)]     // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960, 2f)]   // taller: bars above and below
    [InlineData(800, 959, 265, 239, 270, 480, 1f)]  // a pixel short of 2x falls back to 1x, never 1.99x
    [InlineData(1920, 1080, 690, 60, 540, 960, 2f)] // landscape monitor
    [InlineData(135, 480, 0, 120, 135, 240, 0.5f)]  // smaller than the design: shrinks by a fraction
    public void FitsTheLargestWholeScale(int windowW, int windowH, int x, int y, int w, int h, float scale)
    {
        Viewport v = Viewport.Fit(windowW, windowH, 270, 480);

        Assert.Equal((x, y, w, h, scale), (v.X, v.Y, v.Width, v.Height, v.Scale));
    }

    [Fact]
    public void AMinimisedWindowHasAnEmptyViewport()
    {
        Assert.True(Viewport.Fit(0, 0, 270, 480).IsEmpty);
    }

    [Fact]
    public void ConvertsBetweenWindowScreenAndDesignPixels()
    {
        Viewport v = Viewport.Fit(700, 960, 270, 480);

        // Window y grows down from the window's top; screen y grows up from the viewport's bottom.
        Assert.Equal(new Vector2(0, 960), v.WindowToScreen(new Vector2(80, 0)));
        Assert.Equal(new Vector2(540, 0), v.WindowToScreen(new Vector2(620, 960)));
        Assert.Equal(new Vector2(270, 480), v.DesignToScreen(new Vector2(135, 240)));

        Rectangle r = v.DesignToWindow(new Rect(10, 20, 100, 40));
        Assert.Equal((100f, 840f, 200f, 80f), (r.X, r.Y, r.Width, r.Height));
    }
}
