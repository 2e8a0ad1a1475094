using System.Security.Cryptography;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// The double's whole state, in memory. Kestrel runs handlers on pool threads,
/// so every access goes through <see cref="Gate"/>.
/// </summary>
public sealed class BackendStore
{
    private int _nextUserId = 100;
    private long _nextExchangeId = 5000;
    private long _nextUid = 90000;

    public object Gate { get; } = new();

    /// <summary>The next ids handed out, as the database keeps them; read and set under <see cref="Gate"/>.</summary>
    internal (int User, long Exchange, long Uid) Counters
    {
        get => (_nextUserId, _nextExchangeId, _nextUid);
        set => (_nextUserId, _nextExchangeId, _nextUid) = value;
    }

    public List<UserAccount> Users { get; } = new();

    /// <summary>The issued tokens by their <see cref="TokenKey"/>; those loaded from the database carry no token text.</summary>
    public Dictionary<string, IssuedToken> Tokens { get; } = new(StringComparer.Ordinal);

    public Dictionary<long, ExchangeFile> Exchange { get; } = new();

    public List<InboxItem> Inbox { get; } = new();

    public List<StoreArticle> Articles { get; } = new();

    /// <summary>Exchange archives of single store drills by drill uid.</summary>
    public Dictionary<long, byte[]> StoreDrills { get; } = new();

    /// <summary>Upload archives published to the portal by their new drill uid.</summary>
    public Dictionary<long, byte[]> PublishedDrills { get; } = new();

    /// <summary>Tag names of each organisation.</summary>
    public Dictionary<int, List<string>> Tags { get; } = new();

    public List<string> Invitations { get; } = new();

    /// <summary>The memberships every new account starts with; the program's server makes newcomers editors of its portal.</summary>
    public JArray NewAccountOrganisations { get; set; } = new();

    public UserAccount AddUser(string email, string passwordDigest, string rightsLevel = "PRO")
    {
        lock (Gate)
        {
            var user = new UserAccount { Id = _nextUserId++, Email = email, RightsLevel = rightsLevel, Organisations = (JArray)NewAccountOrganisations.DeepClone() };
            user.SetPassword(passwordDigest);
            Users.Add(user);
            return user;
        }
    }

    public UserAccount? FindUser(string email)
    {
        lock (Gate) return Users.FirstOrDefault(u => string.Equals(u.Email, email, StringComparison.OrdinalIgnoreCase));
    }

    public UserAccount? FindUser(int id)
    {
        lock (Gate) return Users.FirstOrDefault(u => u.Id == id);
    }

    public IssuedToken Issue(UserAccount user, int lifetimeSeconds)
    {
        var token = new IssuedToken(Convert.ToHexString(RandomNumberGenerator.GetBytes(24)).ToLowerInvariant(), user.Id,
            DateTimeOffset.UtcNow.AddSeconds(lifetimeSeconds));
        lock (Gate) Tokens[TokenKey(token.AccessToken)] = token;
        return token;
    }

    /// <summary>The user of a valid "Bearer" header, or null.</summary>
    public UserAccount? Authenticate(string? authorization)
    {
        const string scheme = "Bearer ";
        if (authorization == null || !authorization.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        lock (Gate)
        {
            if (!Tokens.TryGetValue(TokenKey(authorization[scheme.Length..].Trim()), out var token) || token.ExpiresAt <= DateTimeOffset.UtcNow)
                return null;
            return FindUser(token.UserId);
        }
    }

    /// <summary>Tokens are looked up by their SHA-256, so that the stored state holds nothing a request could present.</summary>
    internal static string TokenKey(string accessToken) =>
        Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(accessToken)));

    /// <summary>Drops every issued token, as a server restart or a revocation would.</summary>
    public void RevokeTokens()
    {
        lock (Gate) Tokens.Clear();
    }

    public long NextExchangeId()
    {
        lock (Gate) return _nextExchangeId++;
    }

    public long NextUid()
    {
        lock (Gate) return _nextUid++;
    }

    public StoreArticle AddArticle(JObject article, byte[]? archive = null, int? groupId = null, string? groupName = null)
    {
        var entry = new StoreArticle { Article = article, Archive = archive, GroupId = groupId, GroupName = groupName };
        lock (Gate) Articles.Add(entry);
        return entry;
    }
}
