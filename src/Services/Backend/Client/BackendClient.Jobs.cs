using Engine;
using Microsoft.Extensions.Logging;
using Services.Backend;

namespace Services;

public sealed partial class BackendClient
{
    private void Enqueue(Func<object> build, Action<BackendReturnObject>? onAnswer) =>
        Enqueue(build, onAnswer is null ? null : answer => onAnswer(ToReturnObject(answer)));

    /// <param name="build">Run on the worker when the request's turn comes, so it sees every sign-in before it: a request, or a local answer.</param>
    private void Enqueue(Func<object> build, Action<BackendAnswer>? deliver)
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

    private static BackendAnswer Local(int status, string message) => new(status, message);

    private object Signed(Func<string, BackendRequest> make) =>
        _session is { } session ? make(session.AccessToken) : Local(401, BackendMessages.BadAccessToken);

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
            object built = job.Build();
            if (built is not BackendRequest request)
            {
                return (BackendAnswer)built;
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

    private sealed record Job(Func<object> Build, Action<BackendAnswer>? Deliver, MainThreadQueue Queue);
}
