/*
 * Checks values that several owners influence at once: a flag, combined numbers, and the world's
 * time scale built on the same idea. Contributions are filed per owner, so a repeated call from
 * one owner replaces or repeats its entry instead of stacking, and removing the last one brings
 * back the starting value. The owners are empty components that serve only as keys.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class SharedValueTests
{
    private sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void SharedBoolCountsEachOwnerOnce()
    {
        using World world = TestWorld.Create();
        Owner a = TestWorld.Add<Owner>("a"), b = TestWorld.Add<Owner>("b"), stranger = TestWorld.Add<Owner>("c");
        var flag = new SharedBool();

        // Two sets followed by one clear give false: an owner is either in or out, with no count
        // of its calls.
        flag.SetTrue(a);
        flag.SetTrue(a);
        flag.SetFalse(a);
        Assert.False(flag);

        flag.SetTrue(a);
        flag.SetTrue(b);
        flag.SetFalse(a);
        // Clearing for an owner that never set the flag changes nothing, so b alone still holds it
        // and the count is 1.
        flag.SetFalse(stranger);
        Assert.True(flag.Value);
        Assert.Equal(1, flag.OnwerCount);
    }

    /// <summary>
    /// The start value takes part in the combination: Add gives 1 + 2 + 3 = 6, Best takes the
    /// highest, so 0 beats -1 and -2, and Worst takes the lowest, so 0 beats 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, SharedFloat.CalculateType.Add, new[] { 2f, 3f }, 6f)]
    [InlineData(0f, SharedFloat.CalculateType.Best, new[] { -1f, -2f }, 0f)]
    [InlineData(0f, SharedFloat.CalculateType.Best, new[] { 4f, 2f }, 4f)]
    [InlineData(0f, SharedFloat.CalculateType.Worst, new[] { 0.5f }, 0f)]
    [InlineData(1f, SharedFloat.CalculateType.Worst, new[] { 0.5f, 0.25f }, 0.25f)]
    public void SharedFloatCombinesContributionsWithTheDefault(float start, SharedFloat.CalculateType type, float[] values, float expected)
    {
        using World world = TestWorld.Create();
        var shared = new SharedFloat(start, type);
        // Each value needs an owner of its own, since entries are kept per owner.
        var owners = values.Select((v, i) => (Owner: TestWorld.Add<Owner>($"o{i}"), Value: v)).ToList();
        owners.ForEach(o => shared.Add(o.Owner, o.Value));

        Assert.Equal(expected, (float)shared, 5);
        Assert.True(shared.HasOnwer);

        owners.ForEach(o => shared.Remove(o.Owner));
        Assert.Equal(start, (float)shared);
        Assert.False(shared.HasOnwer);
    }

    [Fact]
    public void AnUndefinedCombinationYieldsTheDefault()
    {
        using World world = TestWorld.Create();
        world.ExpectError("미구현 : 7");
        Owner a = TestWorld.Add<Owner>();
        // Both casts make values that the combining code does not handle. The float logs its
        // number and the int stays silent, which is why exactly one error is counted below.
        var f = new SharedFloat(1f, (SharedFloat.CalculateType)7);
        var i = new SharedInt(1, (SharedInt.CalculateType)2);

        f.Add(a, 5f);
        i.Add(a, 5);

        Assert.Equal(1f, (float)f);
        Assert.Equal(1, (int)i);
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
        Assert.True(world.Log.Contains("미구현 : 7"));
    }

    [Fact]
    public void TimeScaleFollowsTheLowestRequestAndNeverRisesAboveOne()
    {
        using World world = TestWorld.Create();
        TimeScaleManager manager = TestWorld.Add<TimeScaleManager>();
        Owner slow = TestWorld.Add<Owner>("slow"), other = TestWorld.Add<Owner>("other"), pause = TestWorld.Add<Owner>("pause");

        manager.SetTimeScale(slow, 0.05f);
        Assert.Equal(0.05f, world.Time.TimeScale);
        manager.SetTimeScale(slow, 0.5f); // raising only files the request
        Assert.Equal(0.05f, world.Time.TimeScale);
        // Unlike the call above, this one applies the lowest filed request even when that raises
        // the scale: min(0.5, 0.3) = 0.3. The 0.05 is gone because the same owner replaced it.
        manager.UpdateTimeScale(other, 0.3f);
        Assert.Equal(0.3f, world.Time.TimeScale);

        manager.RemoveTimeScale(other);
        manager.RemoveTimeScale(slow);
        // A lone request of 2 is capped at 1.
        manager.UpdateTimeScale(other, 2f);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void APauseWinsOverASlowDownUntilItIsResumed()
    {
        using World world = TestWorld.Create();
        TimeScaleManager manager = TestWorld.Add<TimeScaleManager>();
        Owner slow = TestWorld.Add<Owner>("slow"), pause = TestWorld.Add<Owner>("pause");

        manager.SetTimeScale(slow, 0.05f);
        manager.Pause(pause);
        Assert.Equal(0f, world.Time.TimeScale);
        // The new request is filed while the pause holds the minimum at 0; resuming then uncovers
        // 0.5, not the earlier 0.05.
        manager.UpdateTimeScale(slow, 0.5f);
        Assert.Equal(0f, world.Time.TimeScale);
        manager.Resume(pause);
        Assert.Equal(0.5f, world.Time.TimeScale);
        manager.RemoveTimeScale(slow);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void RemovingAnUnknownOwnerWithNoRequestsWritesOne()
    {
        using World world = TestWorld.Create();
        TimeScaleManager manager = TestWorld.Add<TimeScaleManager>();
        // Set directly, with no request behind it, so that the write of 1 can be seen.
        world.Time.TimeScale = 0.5f;

        manager.RemoveTimeScale(TestWorld.Add<Owner>());

        Assert.Equal(1f, world.Time.TimeScale);
    }
}
