/*
 * Tests the components that move or turn scenery: clouds that wrap at a threshold, a steady mover
 * and a random spinner. Each test builds its objects in a bare world and reads their transforms
 * after a known number of frames. Movement must follow the time scale, so a scale of zero has to
 * freeze all three.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests;

public sealed class ScrollingPropTests
{
    /// <summary>
    /// Reaching the threshold exactly is enough to wrap. In the first row -2.70 - 0.05 = -2.75 is
    /// 0.05 past it and ends at -0.05; in the second 2.73 + 0.02 = 2.75 ends at -2.7 + 0.05 =
    /// -2.65. The overshoot is thus counted from 0 in the Less rows and from the jump position in
    /// the Greater rows.
    /// </summary>
    [Theory]
    [InlineData(CloudMove.ECompareType.Less, -2.7f, 2.7f, -2.70f, -2.5f, -0.05f)]
    [InlineData(CloudMove.ECompareType.Greater, 2.7f, -2.7f, 2.73f, 1.0f, -2.65f)]
    [InlineData(CloudMove.ECompareType.Less, -2.7f, 2.7f, -2.68f, -1.0f, 0f)]
    [InlineData(CloudMove.ECompareType.Greater, 2.7f, -2.7f, 2.68f, 1.0f, -2.7f)]
    public void CloudsWrapAtTheirThreshold(CloudMove.ECompareType type, float target, float jumpTo, float start, float speed, float expected)
    {
        // One physics step of 0.02 s moves the cloud by speed x 0.02, onto or past the threshold.
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
        CloudMove cloud = new SceneObject("cloud").AddComponent<CloudMove>();
        cloud.compareType = type;
        cloud.positionJumpTarget = target;
        cloud.positionJumpTo = jumpTo;
        cloud.speed = new Vector3(speed, 0, 0);
        cloud.Transform.LocalPosition = new Vector3(start, 0.5f, 2f);

        world.Frame(0.02f);

        Assert.Equal(expected, cloud.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, cloud.Transform.LocalPosition.Y);
    }

    [Fact]
    public void DefaultCloudsMovingRightNeverWrapAndNothingMovesWhilePaused()
    {
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 1 }));
        CloudMove cloud = new SceneObject("cloud").AddComponent<CloudMove>();
        WorldMove mover = new SceneObject("mover").AddComponent<WorldMove>();
        RandomRotation spinner = new SceneObject("spin").AddComponent<RandomRotation>();

        world.Frames(60);
        Assert.Equal(1f, cloud.Transform.LocalPosition.X, 2);
        Assert.Equal(1f, mover.Transform.Position.X, 2);
        Assert.InRange(spinner.rotationSpeed, 0f, 100f);

        world.Time.TimeScale = 0f;
        // Taken after the scale is set to zero and compared exactly, since a paused frame must add
        // nothing at all. The mover's value serves again after Stop, when time runs once more.
        Vector3 c = cloud.Transform.LocalPosition, m = mover.Transform.Position;
        Quaternion r = spinner.Transform.LocalRotation;
        world.Frames(30);
        Assert.Equal(c, cloud.Transform.LocalPosition);
        Assert.Equal(m, mover.Transform.Position);
        Assert.Equal(r, spinner.Transform.LocalRotation);

        world.Time.TimeScale = 1f;
        mover.Stop();
        world.Frames(10);
        Assert.Equal(m, mover.Transform.Position);
    }
}
