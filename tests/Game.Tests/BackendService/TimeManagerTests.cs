/*
 * Checks how TimeManager corrects the device clock: Initialize asks the service for its time and
 * stores the difference in the static intervalServerToLocal, which UtcNow then adds to the device
 * time. The fixture's two fake clocks move independently, so a test gets the offset it wants by
 * starting or advancing one of them.
 */
using Engine.Testing;
using Services.Backend;
using Xunit;

namespace Game.Tests;

public sealed class TimeManagerTests
{
    [Fact]
    public void TheOffsetIsServerMinusDeviceTimeAndCorrectsTheClock()
    {
        // Server 2025-03-01T09:30:12Z, device 09:25:12Z at the answer.
        using var fixture = new BackendFixture(deviceStart: BackendFixture.Start.AddMinutes(-5));
        fixture.SignInAsGuest();
        // Before the first Initialize the offset is zero, so UtcNow equals the device time.
        Assert.Equal(fixture.DeviceClock.GetUtcNow().UtcDateTime, TimeManager.UtcNow);

        Result_TimeInitialize result = fixture.Await<Result_TimeInitialize>(TimeManagerFixture.Manager().Initialize);

        Assert.Equal((true, 200, "Success"), (result.IsSuccess, result.StatusCode, result.Message));
        Assert.Equal(BackendFixture.Start.UtcDateTime, result.UtcNow);
        Assert.Equal(TimeSpan.FromMinutes(5), TimeManager.intervalServerToLocal);
        Assert.Equal(BackendFixture.Start.UtcDateTime, TimeManager.UtcNow);
    }

    [Theory]
    [InlineData("unreadable", false, "Fail")]
    [InlineData("refused", false, "service unavailable")]
    public void AFailedOrUnreadableAnswerKeepsTheEarlierOffset(string fault, bool success, string message)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        // A good answer first stores an offset of 3 minutes. The service clock then moves on by an
        // hour, so an offset wrongly taken from the second answer could not pass for the earlier
        // one.
        fixture.ServiceClock.Advance(TimeSpan.FromMinutes(3));
        fixture.Await<Result_TimeInitialize>(TimeManagerFixture.Manager().Initialize);
        Assert.Equal(TimeSpan.FromMinutes(3), TimeManager.intervalServerToLocal);
        fixture.ServiceClock.Advance(TimeSpan.FromHours(1));
        fixture.Test.World.ExpectError("[시간초기화] Error: ");
        if (fault == "unreadable")
        {
            fixture.Faults.UnreadableUtcTime = true;
        }
        else
        {
            fixture.Faults.Answer(BackendOperation.ServerTime, 503, "service unavailable");
        }

        Result_TimeInitialize result = fixture.Await<Result_TimeInitialize>(TimeManagerFixture.Manager().Initialize);

        // The time in a failed result is zero and must not be used; the message is the service's
        // own when it refused, and Fail when its time could not be read.
        Assert.Equal((success, message, 0L), (result.IsSuccess, result.Message, result.UtcNow.Ticks));
        Assert.Equal(TimeSpan.FromMinutes(3), TimeManager.intervalServerToLocal);
        Assert.Contains(fixture.Test.Log.Entries, static e => e.Message.StartsWith("[시간초기화] intervalServerToLocal:", StringComparison.Ordinal));
    }
}
