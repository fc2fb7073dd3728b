/*
 * Makes the backend service refuse, or leave open, chosen requests and checks what callers and the
 * stored guest identity are left with. A BackendFixture supplies the client, the device clock and
 * a Faults table that sets the answer per operation. Tests sign in first where an identity is
 * needed, then set a fault, make the call and step frames until it is answered. Whether a guest
 * was forgotten is read from its effects: the credential file, or the account that the next
 * sign-in reaches.
 */
using Services;
using Services.Backend;
using Xunit;

namespace Game.Tests;

/// <summary>Every failure the callers branch on: answered once, with the text the player is to see.</summary>
public sealed class BackendFailureTests
{
    /// <summary>
    /// The message decides, not the status: both 401 rows are refusals, but just "bad customId"
    /// drops the guest.
    /// </summary>
    [Theory]
    [InlineData(401, "bad customId", true)]
    [InlineData(401, "bad accessToken", false)]
    [InlineData(500, "service error", false)]
    public void GuestSignInRefusalForgetsTheGuestOnlyForABadCustomId(int status, string message, bool forgets)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        // Snapshot of the stored credentials, compared with the file after the refusal.
        string guestFile = File.ReadAllText(Path.Combine(fixture.Test.DataPath, DeviceCredentialStore.FileName));
        fixture.Faults.Answer(BackendOperation.GuestSignIn, status, message);

        Result_BE_GuestLogin result = fixture.Await<Result_BE_GuestLogin>(BackendService.Login!.GuestLogin);

        // The result carries its own status code, 1 in each row, and not the 401 or 500 of the
        // service.
        Assert.Equal((false, 1, "Fail", forgets), (result.IsSuccess, result.StatusCode, result.Message, result.IsBadGuestId));
        // Forgetting rewrites the file and does not delete it, as reading a missing file would
        // throw here.
        Assert.Equal(forgets, !File.ReadAllText(Path.Combine(fixture.Test.DataPath, DeviceCredentialStore.FileName)).Equals(guestFile, StringComparison.Ordinal));
    }

    // A refused token of a guest falls back on the kept guest identity; only when the service refuses that
    // too does the token sign-in answer "bad refreshToken", and the refused identity is forgotten.
    [Theory]
    [InlineData(401, "bad refreshToken", false, true, false)]
    [InlineData(401, "bad refreshToken", true, false, true)]
    [InlineData(401, "something else", false, false, false)]
    public void TokenSignInRefusalFallsBackOnTheGuestAndForgetsItOnlyWhenThatIsRefusedToo(int status, string message, bool guestRefused, bool signsIn, bool forgets)
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        // Identifies the signed-in account, to be compared after the last sign-in.
        string before = fixture.Client.GamerInDate!;
        fixture.Faults.Answer(BackendOperation.TokenSignIn, status, message);
        if (guestRefused)
        {
            fixture.Faults.Answer(BackendOperation.GuestSignIn, 401, "bad customId");
        }

        Result_BE_LoginWithTheBackendToken result = fixture.Await<Result_BE_LoginWithTheBackendToken>(BackendService.Login!.LoginWithTheBackendToken);
        // With the faults gone the next guest sign-in succeeds: a kept identity returns to the
        // same account, a forgotten one gets a new account and a different GamerInDate.
        fixture.Faults.Clear();
        fixture.Await<Result_BE_GuestLogin>(BackendService.Login!.GuestLogin);

        // In the "something else" row the guest sign-in would have worked, so the failure shows
        // that this message does not trigger the fallback.
        Assert.Equal((signsIn, signsIn ? "Success" : "Fail", forgets), (result.IsSuccess, result.Message, result.IsBadRefreshToken));
        Assert.Equal(forgets, before != fixture.Client.GamerInDate);
    }

    [Fact]
    public void ATakenNicknameShowsItsTextAndNeverCallsBack()
    {
        using var fixture = new BackendFixture();
        // The first guest takes the name; deleting its local identity makes the next sign-in a
        // different account, for which the name is taken.
        fixture.SignInAsGuest("whale");
        fixture.Client.DeleteGuestInfo();
        fixture.SignInAsGuest();
        int calls = 0;

        BackendService.UserInfo!.UpdateNickName("whale", _ => calls++, showError: false);
        fixture.PumpUntil(() => fixture.Client.PendingCount == 0);
        // Extra frames after the last request give a queued callback the chance to run, so that
        // zero calls means something.
        fixture.Test.World.Frames(3);

        Assert.Equal(0, calls);
        // The callback is not called on this path, so the text is checked on a result built by
        // hand from the same kind of refusal.
        var result = new Result_BE_UpdateNickName(new BackendReturnObject(false, "409", "Duplicated nickname"));
        Assert.Equal("중복된 nickname 입니다", result.Message);
        Assert.Null(fixture.Client.NickName);
    }

    [Fact]
    public void NullCallbacksAreAcceptedAndTheBlockerIsReleased()
    {
        using var fixture = new BackendFixture();
        // The calls are issued back to back with no waiting, so several requests are open when the
        // pump starts.
        BackendService.Login!.GuestLogin(null);
        BackendService.Login!.LoginWithTheBackendToken(null);
        BackendService.UserInfo!.UpdateNickName("whale", null, showError: false);
        BackendService.UserDataTable!.GetUserData(null);
        BackendService.UserDataTable!.InserUserData(null);
        BackendService.UserDataTable!.UpdateUserData(true, new SaveDataBundle(), null);
        BackendService.Leaderboard!.UpdateBestscore(3, null);
        BackendService.Leaderboard!.Fetcher!.Fetch(null);
        TimeManagerFixture.Manager().Initialize(null);

        fixture.PumpUntil(() => fixture.Client.PendingCount == 0);
        fixture.Test.World.Frames(3);

        Assert.False(fixture.Holder.GetComponent<Quorl.UISuperblindHandler>()!.IsShowing);
        Assert.DoesNotContain(fixture.Test.Log.Entries, static e => e.Message.StartsWith("MainThread:", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestThatNeverAnswersIsAnsweredAsFailedAndTheBestScoreWaitEnds()
    {
        using var fixture = new BackendFixture();
        fixture.SignInAsGuest();
        // The request stays open, so just the passing of time can end the wait.
        fixture.Faults.NoAnswer(BackendOperation.UpdateLeaderboard);
        var runner = new Engine.SceneObject("Runner").AddComponent<RoutineHost>();
        Engine.Routine routine = runner.StartRoutine(BackendService.Leaderboard!.UpdateBestscoreRoutine(10));

        fixture.Test.World.Frames(5);
        Assert.False(routine.IsDone);
        // A limit in real time keeps a broken timeout from hanging the test. Each pass moves the
        // device clock by a whole second, so the request's timeout is reached after few passes.
        DateTime limit = DateTime.UtcNow.AddSeconds(5);
        while (!routine.IsDone && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            fixture.DeviceClock.Advance(TimeSpan.FromSeconds(1));
            fixture.Test.Frame();
        }
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Empty on purpose: a routine needs a component to run on.
    /// </summary>
    private sealed class RoutineHost : Engine.Behaviour
    {
    }
}
