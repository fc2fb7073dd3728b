namespace Services.Backend;

public sealed partial class BackendServiceCore
{
    private BackendAnswer GuestSignIn(IBackendStorageUnit unit, BackendRequest.GuestSignIn request, DateTime now)
    {
        if (!BackendSecrets.LooksLikeToken(request.GuestId))
        {
            return new BackendAnswer(401, BackendMessages.BadCustomId);
        }
        byte[] hash = BackendSecrets.Hash(request.GuestId);
        if (unit.FindCredential(CredentialKind.Guest, hash, now) is { } account)
        {
            return Grant(unit, account, 200, now, request.GuestId);
        }
        if (!request.IsNew)
        {
            return new BackendAnswer(401, BackendMessages.BadCustomId);
        }
        long created = unit.CreateAccount(NewInDate(now), now);
        unit.AddCredential(created, CredentialKind.Guest, hash, null);
        return Grant(unit, created, 201, now, request.GuestId);
    }

    private BackendAnswer TokenSignIn(IBackendStorageUnit unit, BackendRequest.TokenSignIn request, DateTime now)
    {
        if (!BackendSecrets.LooksLikeToken(request.RefreshToken))
        {
            return new BackendAnswer(401, BackendMessages.BadRefreshToken);
        }
        byte[] hash = BackendSecrets.Hash(request.RefreshToken);
        if (unit.FindCredential(CredentialKind.Refresh, hash, now) is not { } account)
        {
            return new BackendAnswer(401, BackendMessages.BadRefreshToken);
        }
        // The refresh token is kept, not rotated: an answer lost to a time-out must not strand the device.
        return Grant(unit, account, 200, now, null, request.RefreshToken);
    }

    private BackendAnswer FederatedSignIn(IBackendStorageUnit unit, BackendRequest.FederatedSignIn request, DateTime now)
    {
        if (!string.Equals(request.Provider, BackendDefaults.GoogleProvider, StringComparison.Ordinal))
        {
            return new BackendAnswer(400, BackendMessages.BadProvider);
        }
        FederationToken.Claims? claims = _options.FederationPublicKey is { } key
            ? FederationToken.Validate(key, request.FederationToken, _options.FederationAudience, now)
            : null;
        if (claims is null || !unit.MarkFederationTokenUsed(claims.TokenId, new DateTime(claims.ExpiresTicks, DateTimeKind.Utc), now))
        {
            return new BackendAnswer(401, BackendMessages.BadFederationToken);
        }
        if (unit.FindFederatedAccount(request.Provider, claims.Subject) is { } account)
        {
            return Grant(unit, account, 200, now, null);
        }
        long created = unit.CreateAccount(NewInDate(now), now);
        unit.LinkFederation(request.Provider, claims.Subject, created);
        return Grant(unit, created, 201, now, null);
    }

    private BackendAnswer Grant(IBackendStorageUnit unit, long accountId, int status, DateTime now, string? guestId, string? refreshToken = null)
    {
        StoredAccount account = unit.GetAccount(accountId) ?? throw new BackendStorageException("a credential names a missing account");
        unit.RemoveExpiredCredentials(accountId, now);
        string access = BackendSecrets.NewToken();
        unit.AddCredential(accountId, CredentialKind.Access, BackendSecrets.Hash(access), now + _options.AccessTokenLifetime);
        string? refresh = refreshToken;
        if (refresh is null)
        {
            refresh = BackendSecrets.NewToken();
            unit.AddCredential(accountId, CredentialKind.Refresh, BackendSecrets.Hash(refresh), now + _options.RefreshTokenLifetime);
        }
        return new BackendAnswer(status, BackendMessages.Success)
        {
            Session = new BackendAnswer.SessionGrant(access, refresh, guestId, account.GamerInDate, account.Nickname),
        };
    }

    private static BackendAnswer UpdateNickname(IBackendStorageUnit unit, long owner, string? nickname)
    {
        string? name = NicknameRule.Normalize(nickname);
        if (name is null)
        {
            return new BackendAnswer(400, BackendMessages.BadNickname);
        }
        // The look-up answers the usual case; the storage's unique name decides a race between two claims.
        if ((unit.FindAccountByNickname(name) is { } holder && holder != owner) || !unit.TrySetNickname(owner, name))
        {
            return new BackendAnswer(409, BackendMessages.DuplicatedNickname);
        }
        return new BackendAnswer(200, BackendMessages.Success) { ValueJson = System.Text.Json.JsonSerializer.Serialize(name) };
    }
}
