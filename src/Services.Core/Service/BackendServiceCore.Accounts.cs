/*
 * Turns a guest id, a refresh token or a federation token into an account with a new session, and
 * changes a signed-in account's nickname. Each of the three sign-ins checks its credential, finds
 * the account or, for guests and federation, may create one, and ends in Grant, which stores the
 * new tokens. UpdateNickname runs only after DispatchSignedIn has found the owner. They all work
 * in the unit that Handle opened and commits only on a successful answer, so they never commit
 * themselves.
 */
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
        // An unknown id makes an account only when the client says the id is new. Otherwise it
        // gets a 401, so a client with a stale id is told so instead of landing in an empty
        // account.
        if (!request.IsNew)
        {
            return new BackendAnswer(401, BackendMessages.BadCustomId);
        }
        long created = unit.CreateAccount(NewInDate(now), now);
        // The null expiry keeps the guest credential valid without a time limit. If two first
        // sign-ins with one id race, the loser's conflict makes Handle run it again, and it then
        // finds this account and answers 200.
        unit.AddCredential(created, CredentialKind.Guest, hash, null);
        return Grant(unit, created, 201, now, request.GuestId);
    }

    private BackendAnswer TokenSignIn(IBackendStorageUnit unit, BackendRequest.TokenSignIn request, DateTime now)
    {
        if (!BackendSecrets.LooksLikeToken(request.RefreshToken))
        {
            return new BackendAnswer(401, BackendMessages.BadRefreshToken);
        }
        // Each use spends the token and the answer carries its successor with a full lifetime, so a
        // device that comes back within the lifetime of its last sign-in never expires, and a token
        // copied off a device stops working the next time either of them signs in. Only one of two
        // racing uses takes it.
        if (unit.TakeCredential(CredentialKind.Refresh, BackendSecrets.Hash(request.RefreshToken), now) is not { } account)
        {
            return new BackendAnswer(401, BackendMessages.BadRefreshToken);
        }
        return Grant(unit, account, 200, now, null);
    }

    private BackendAnswer FederatedSignIn(IBackendStorageUnit unit, BackendRequest.FederatedSignIn request, DateTime now)
    {
        if (!string.Equals(request.Provider, BackendDefaults.GoogleProvider, StringComparison.Ordinal))
        {
            return new BackendAnswer(400, BackendMessages.BadProvider);
        }
        IReadOnlyList<FederationKey> keys = _options.TrustedFederationKeys;
        if (keys.Count == 0)
        {
            return new BackendAnswer(403, BackendMessages.FederationNotSetUp);
        }
        // A token's id is remembered as long as the token could still be taken, skew included.
        if (FederationToken.Validate(keys, request.FederationToken, _options.FederationAudience, now) is not ({ } claims, { } key)
            || !unit.MarkFederationTokenUsed(claims.TokenId, new DateTime(claims.ExpiresTicks, DateTimeKind.Utc) + FederationToken.ClockSkew, now))
        {
            return new BackendAnswer(401, BackendMessages.BadFederationToken);
        }
        // The same subject under two scoped keys must reach two accounts: with the scope "ab12"
        // the provider becomes "google#ab12", while an empty scope leaves it "google".
        string provider = key.LinkProvider(request.Provider);
        if (unit.FindFederatedAccount(provider, claims.Subject) is { } account)
        {
            return Grant(unit, account, 200, now, null);
        }
        long created = unit.CreateAccount(NewInDate(now), now);
        unit.LinkFederation(provider, claims.Subject, created);
        return Grant(unit, created, 201, now, null);
    }

    /// <summary>
    /// Stores only the hashes of the two new tokens, so this answer is the one chance to hand out
    /// their plain text. The status tells the client whether the account was found (200) or just
    /// made (201).
    /// </summary>
    private BackendAnswer Grant(IBackendStorageUnit unit, long accountId, int status, DateTime now, string? guestId)
    {
        // Handle turns this exception into a 500 and leaves the unit uncommitted.
        StoredAccount account = unit.GetAccount(accountId) ?? throw new BackendStorageException("a credential names a missing account");
        unit.RemoveExpiredCredentials(accountId, now);
        string access = BackendSecrets.NewToken();
        unit.AddCredential(accountId, CredentialKind.Access, BackendSecrets.Hash(access), now + _options.AccessTokenLifetime);
        string refresh = BackendSecrets.NewToken();
        // Without a configured lifetime the sum is null, which stores a refresh token that does
        // not expire.
        unit.AddCredential(accountId, CredentialKind.Refresh, BackendSecrets.Hash(refresh), now + _options.RefreshTokenLifetime);
        return new BackendAnswer(status, BackendMessages.Success)
        {
            Session = new BackendAnswer.SessionGrant(access, refresh, guestId, account.GamerInDate, account.Nickname),
        };
    }

    private static BackendAnswer UpdateNickname(IBackendStorageUnit unit, long owner, string? nickname)
    {
        // The normalized name, not the text sent, is what gets compared, stored and returned; null
        // means the rule refused it.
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
        // The value must be JSON, because the wire layer parses it: Kim goes out as "Kim" with its
        // quotes.
        return new BackendAnswer(200, BackendMessages.Success) { ValueJson = System.Text.Json.JsonSerializer.Serialize(name) };
    }
}
