using Microsoft.Extensions.Logging;
using Services.Backend;

namespace Services;

public sealed partial class BackendClient
{
    /// <summary>
    /// A guest's refresh token that the service refuses (it expired while the game was not played, or an
    /// answer that carried its successor was lost) does not cost the guest's account: the device signs in
    /// with the guest identity it keeps, and the token sign-in answers with that sign-in. The refusal is
    /// passed on only when there is no guest to fall back on (a federated account's token) or the service
    /// refuses the guest identity too; a guest sign-in that fails otherwise (no server, a time-out) is
    /// passed on as that failure, so the identity is not forgotten over it.
    /// </summary>
    private async Task<(BackendRequest Request, BackendAnswer Answer)> SignInAsGuestOnRefusedTokenAsync(BackendRequest request, BackendAnswer answer)
    {
        if (request is not BackendRequest.TokenSignIn
            || answer is not { Status: 401, Message: BackendMessages.BadRefreshToken }
            || !_credentials.RefreshTokenIsGuest
            || _credentials.GuestId is not { } guestId)
        {
            return (request, answer);
        }
        _log.LogInformation("The kept refresh token was refused; signing in with the kept guest identity");
        var guest = new BackendRequest.GuestSignIn(guestId, IsNew: false);
        BackendAnswer asGuest = await SendAsync(guest).ConfigureAwait(false);
        if (asGuest is { Status: 401, Message: BackendMessages.BadCustomId })
        {
            return (request, answer);
        }
        return (guest, asGuest);
    }
}
