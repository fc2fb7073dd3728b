/*
 * Checks how a Transform derives its world pose from its parents and what reparenting does to
 * pose, roots and activation. Poses are read back straight after a change, without running a
 * frame, so they must be current at once. Positions and angles are compared through Near, which
 * tolerates float rounding.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPoseComposesDownTheChainAndFollowsParentMoves()
    {
        using World world = TestWorld.Create();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        parent.Transform.LocalPosition = new Vector3(2, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0), then
        // shifted by the parent's (2, 0, 0).
        Near(new Vector3(2, 2, 0), child.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOnlyWhenAsked(bool keepWorld)
    {
        using World world = TestWorld.Create();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);

        // Keeping the world pose means a new local position of (-4, 1, 0); otherwise the local (1,
        // 1, 0) stays and the world x becomes 5 + 1 = 6.
        b.Transform.SetParent(a.Transform, keepWorld);

        Near(keepWorld ? new Vector3(1, 1, 0) : new Vector3(6, 1, 0), b.Transform.Position);
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.DoesNotContain(b, world.Roots);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 350f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // Angles are compared as plain numbers, so 350 must come back as 350 and not as the
        // equivalent -10.
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Near(new Vector3(x, y, z), back);
    }

    [Fact]
    public void ParentingUnderAnInactiveParentDisablesAndALoopIsRefused()
    {
        using World world = TestWorld.Create();
        world.ExpectError("cannot become a child of its own descendant.");
        var log = new CallLog();
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var go = new SceneObject("go");
        go.AddProbe<Probe>(log, "p");

        go.Transform.SetParent(inactive.Transform);
        Assert.False(go.ActiveInHierarchy);
        // The probe woke while go was still active; the reparenting alone adds OnDisable, with no
        // frame run.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], log);

        // inactive is by now the parent of go, so this call would close a loop and is answered
        // with the logged error.
        inactive.Transform.SetParent(go.Transform);
        Assert.True(world.Log.Contains("cannot become a child of its own descendant", LogLevel.Error));
    }
}
