using Engine;
using Microsoft.Extensions.Time.Testing;
using Services;

namespace Game.Tests;

/// <summary>
/// A test world with the back-end holder over the embedded service in its data folder, a fake device
/// clock and a fake service clock (both starting at 2025-03-01 09:30:12 UTC).
/// </summary>
internal sealed class BackendFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 30, 12, TimeSpan.Zero);

    public BackendFixture(bool initializeFails = false, DateTimeOffset? deviceStart = null)
    {
        DeviceClock = new FakeTimeProvider(deviceStart ?? Start);
        Test = new GameTestWorld();
        // The game's holder opens this one itself.
        Test.Backend.Reinstall(DeviceClock, new BackendFaults { InitializeFails = initializeFails }, ServiceClock);
        Holder = new SceneObject("BackendService");
        Holder.AddComponent<BackendService>();
    }

    public GameTestWorld Test { get; }

    public FakeTimeProvider DeviceClock { get; }

    public FakeTimeProvider ServiceClock { get; } = new(Start);

    public BackendClient Client => Test.Backend.Client;

    public BackendFaults Faults => Test.Backend.Faults;

    public SceneObject Holder { get; }

    public void PumpUntil(Func<bool> done)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("no answer came");
            }
            Test.Frame();
            Thread.Yield();
        }
    }

    /// <summary>Runs a request and returns its one answer, after a few more frames that would show a second one.</summary>
    public T Await<T>(Action<Action<T>> call)
        where T : class
    {
        var answers = new List<T>();
        call(answers.Add);
        PumpUntil(() => answers.Count > 0);
        Test.World.Frames(3);
        Xunit.Assert.Single(answers);
        return answers[0];
    }

    public void SignInAsGuest(string? nickname = null)
    {
        Xunit.Assert.True(Await<Result_BE_GuestLogin>(BackendService.Login!.GuestLogin).IsSuccess);
        if (nickname is not null)
        {
            Await<Result_BE_UpdateNickName>(done => BackendService.UserInfo!.UpdateNickName(nickname, done, showError: false));
        }
    }

    public void Dispose() => Test.Dispose();
}
