/*
 * Checks how ErrorWatch.End turns what a watched world logged into a test failure. A test provokes
 * or announces errors on the world, then calls End and inspects the exception it throws, if any.
 */
using Engine.Testing;
using Xunit;
using Xunit.Sdk;

namespace Engine.Tests.Core;

public sealed class ErrorWatchTests
{
    [Fact]
    public void AnAssertionThatFailsInsideACallbackFailsTheTest()
    {
        using World world = TestWorld.Create();
        Probe probe = new SceneObject("asserts").AddProbe<Probe>(new CallLog(), "p");
        probe.OnUpdateAction = static _ => Assert.Fail("checked inside Update");

        // The frame itself returns normally; the failed assertion surfaces only when End is
        // called.
        world.Frame(TestWorld.Dt);

        XunitException failure = Assert.ThrowsAny<XunitException>(ErrorWatch.End);
        Assert.Contains("checked inside Update", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnExpectedLineIsAllowedAndAMissingOneFails()
    {
        using World world = TestWorld.Create();
        world.ExpectError("first");
        world.Log.Error("the first line");
        ErrorWatch.End();

        world.ExpectError("never");
        // An allowed error may stay absent, so only the unmet expectation is named in the failure.
        world.AllowErrors("optional");

        XunitException failure = Assert.ThrowsAny<XunitException>(ErrorWatch.End);
        Assert.Contains("\"never\"", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("optional", failure.Message, StringComparison.Ordinal);
    }
}
