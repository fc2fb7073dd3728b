using Engine;
using Microsoft.Extensions.Logging;
using Services.Backend;

namespace Services;

public sealed partial class BackendClient
{
    private void Enqueue(Func<Outgoing> build, Action<BackendReturnObject>? onAnswer) =>
        Enqueue(build, onAnswer is null ? null : answer => onAnswer(ToReturnObject(answer)));

    /// <param name="build">Run on the worker when the request's turn comes, so it sees every sign-in before it: a request, or a refusal made on the device.</param>
    private void Enqueue(Func<Outgoing> build, Action<BackendAnswer>? deliver)
    {
        // The queue of the world that asked: its answer arrives in one of that world's frames.
        MainThreadQueue queue = World.Current.MainThread;
        Interlocked.Increment(ref _pending);
        if (!_jobs.Writer.TryWrite(new Job(build, deliver, queue)))
        {
            queue.Post(() => deliver?.Invoke(new BackendAnswer(503, BackendMessages.ServiceUnavailable)));
            Interlocked.Decrement(ref _pending);
        }
    }

    private static Outgoing Refuse(int status, string message) => new BackendAnswer(status, message);

    private Outgoing Signed(Func<string, BackendRequest.SignedIn> make) =>
        _session is { } session ? make(session.AccessToken) : Refuse(401, BackendMessages.BadAccessToken);

    private async Task RunJobsAsync()
    {
        while (await _jobs.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (_jobs.Reader.TryRead(out Job? job))
            {
                BackendAnswer answer = await AnswerAsync(job).ConfigureAwait(false);
                Action<BackendAnswer>? deliver = job.Deliver;
                if (deliver is not null)
                {
                    job.Queue.Post(() => deliver(answer));
                }
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private async Task<BackendAnswer> AnswerAsync(Job job)
    {
        try
        {
            Outgoing outgoing = job.Build();
            if (outgoing.Request is not { } request)
            {
                return outgoing.Refusal ?? throw new InvalidOperationException("A back-end job built neither a request nor a refusal.");
            }
            BackendAnswer answer = await SendAsync(request).ConfigureAwait(false);
            (request, answer) = await SignInAsGuestOnRefusedTokenAsync(request, answer).ConfigureAwait(false);
            Apply(request, answer);
            return answer;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log.LogError("A back-end request failed on the device: {Reason}", ex.Message);
            return new BackendAnswer(500, BackendMessages.ServiceError);
        }
        catch (Exception ex)
        {
            // Whatever else goes wrong while this request is built, sent or read fails this request only:
            // the worker goes on with the next one.
            _log.LogError("A back-end request failed: {Kind}: {Reason}", ex.GetType().Name, ex.Message);
            return new BackendAnswer(500, BackendMessages.ServiceError);
        }
    }

    private async Task<BackendAnswer> SendAsync(BackendRequest request)
    {
        using var timeout = new CancellationTokenSource(Timeout, _time);
        try
        {
            return await _transport.SendAsync(request, timeout.Token).WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            _log.LogWarning("Back-end request {Operation} timed out", request.Operation);
            return new BackendAnswer(408, BackendMessages.TimedOut);
        }
    }

    /// <summary>The sign-in state follows the answers, on the worker, before the next request is built.</summary>
    private void Apply(BackendRequest request, BackendAnswer answer)
    {
        if (!answer.IsSuccess)
        {
            return;
        }
        if (answer.Session is { } grant)
        {
            _session = new Session(grant.AccessToken, grant.GamerInDate, grant.Nickname);
            string? guestId = request is BackendRequest.GuestSignIn ? grant.GuestId : _credentials.GuestId;
            bool tokenIsGuest = request switch
            {
                BackendRequest.GuestSignIn => true,
                BackendRequest.FederatedSignIn => false,
                _ => _credentials.RefreshTokenIsGuest,
            };
            _credentials.Save(guestId, grant.RefreshToken, tokenIsGuest);
        }
        else if (request is BackendRequest.UpdateNickname && _session is { } session)
        {
            _session = session with { Nickname = NicknameOf(answer) };
        }
    }

    private sealed record Job(Func<Outgoing> Build, Action<BackendAnswer>? Deliver, MainThreadQueue Queue);

    /// <summary>What a job hands over when its turn comes: a request for the service, or a refusal made on the device (not signed in, no token kept).</summary>
    private readonly struct Outgoing
    {
        private Outgoing(BackendRequest? request, BackendAnswer? refusal)
        {
            Request = request;
            Refusal = refusal;
        }

        public BackendRequest? Request { get; }

        public BackendAnswer? Refusal { get; }

        public static implicit operator Outgoing(BackendRequest request) => new(request ?? throw new ArgumentNullException(nameof(request)), null);

        public static implicit operator Outgoing(BackendAnswer refusal) => new(null, refusal ?? throw new ArgumentNullException(nameof(refusal)));
    }
}
