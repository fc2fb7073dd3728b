/*
 * Checks that the design size set in WorldOptions reaches the screen size, the UI design
 * rectangle, a stretched object's rectangle and the pixel camera's reference resolution. Each test
 * builds a World wrapped by ErrorWatch and reads the values straight back, without running a
 * frame.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.UI;

public sealed class DesignSizeTests
{
    [Theory]
    [InlineData(270, 480)]
    [InlineData(320, 480)]
    public void TheCanvasThePixelCameraAndTheScreenFollowTheWorldsDesignSize(int width, int height)
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, DesignWidth = width, DesignHeight = height }));
        Canvas canvas = UiObject.CreateCanvas("Canvas");
        SceneObject stretched = UiObject.Create("Full", canvas.Transform);
        UiObject.RectOf(stretched).Stretch();
        PixelPerfectCamera camera = new SceneObject("Camera").AddComponent<PixelPerfectCamera>();

        Assert.Equal((width, height), (world.ScreenWidth, world.ScreenHeight));
        Assert.Equal(new Rect(0, 0, width, height), UiSystem.Of(world).DesignRect);
        Assert.Equal(new Rect(0, 0, width, height), UiObject.RectOf(stretched).GetCanvasRect());
        Assert.Equal((width, height), (camera.RefResolutionX, camera.RefResolutionY));
        // With screen and design equal the scale is 1, so the far screen corner maps to the same
        // canvas point.
        Assert.Equal(new Vector2(width, height), UiSystem.Of(world).ScreenToCanvas(new Vector2(width, height)));
    }

    [Fact]
    public void AScreenTwiceTheDesignScalesTheCanvasByTwo()
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, DesignWidth = 320, DesignHeight = 480, ScreenWidth = 640, ScreenHeight = 960 }));

        // Both axes give the same ratio, 640 / 320 = 960 / 480 = 2, so this case does not show
        // which axis decides when they differ.
        Assert.Equal(2f, UiSystem.Of(world).CanvasScale);
    }
}
