using System.Text.Json;
using Services.Backend;

namespace Services;

/// <summary>
/// What the device keeps of its sign-in between launches: the guest identity, the refresh token and
/// whether that token is the guest's, in one owner-only file written atomically. Never logged. An
/// unreadable file counts as none.
/// </summary>
public sealed class DeviceCredentialStore
{
    public const string FileName = "backend.credentials";

    private readonly string _path;
    private readonly Lock _gate = new();
    private Stored? _cache;

    /// <param name="fileName">The file in <paramref name="folder"/>; each back end the device talks to keeps its own.</param>
    public DeviceCredentialStore(string folder, string fileName = FileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _path = Path.Combine(folder, fileName);
    }

    public string? GuestId => Load().GuestId;

    public string? RefreshToken => Load().RefreshToken;

    /// <summary>
    /// Whether the refresh token signs in the guest's account rather than a federated one; a file written
    /// before this was kept reads as the guest's when it holds a guest identity.
    /// </summary>
    public bool RefreshTokenIsGuest => Load() is { GuestId: not null } stored && stored.RefreshTokenIsGuest != false;

    public void Save(string? guestId, string? refreshToken, bool refreshTokenIsGuest) => Update(_ => new Stored(guestId, refreshToken, refreshTokenIsGuest));

    public void ForgetGuest() => Update(s => s with { GuestId = null });

    private void Update(Func<Stored, Stored> change)
    {
        lock (_gate)
        {
            Stored next = change(Load());
            OwnerOnlyFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(next));
            _cache = next;
        }
    }

    private Stored Load()
    {
        lock (_gate)
        {
            if (_cache is null)
            {
                try
                {
                    _cache = OwnerOnlyFile.Read(_path) is { } bytes ? JsonSerializer.Deserialize<Stored>(bytes) ?? new Stored(null, null) : new Stored(null, null);
                }
                catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
                {
                    _cache = new Stored(null, null);
                }
            }
            return _cache;
        }
    }

    private sealed record Stored(string? GuestId, string? RefreshToken, bool? RefreshTokenIsGuest = null)
    {
        public override string ToString() => "stored credentials";
    }
}
