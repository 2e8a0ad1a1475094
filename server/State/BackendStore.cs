using System.Security.Cryptography;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// The accounts, tokens, exchange and portal state, in memory and, with a <see cref="Database"/>, on disk: every change
/// made through the methods here writes its own rows at once, those of one change in one transaction. Kestrel runs
/// handlers on pool threads, so every access goes through <see cref="Gate"/>; the rows are written while it is held,
/// so that the file sees the changes in the order memory does.
/// </summary>
public sealed class BackendStore
{
    private int _nextUserId = 100;
    private long _nextExchangeId = 5000;
    private long _nextUid = 90000;

    public object Gate { get; } = new();

    /// <summary>Where the changes are kept; null for a server in memory.</summary>
    internal ServerDatabase? Database { get; set; }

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

    public UserAccount AddUser(string email, string passwordDigest, string rightsLevel = "PRO") =>
        AddNewUser(email, passwordDigest, rightsLevel) ?? throw new InvalidOperationException("The e-mail address has an account already.");

    /// <summary>A new account, or null when the e-mail address has one.</summary>
    public UserAccount? AddNewUser(string email, string passwordDigest, string rightsLevel)
    {
        // Hashed before the gate is taken: it is slow on purpose.
        var hash = PasswordHashing.Hash(passwordDigest);
        lock (Gate)
        {
            if (FindUser(email) != null)
                return null;
            var user = new UserAccount
            {
                Id = _nextUserId++, Email = email, RightsLevel = rightsLevel, Organisations = (JArray)NewAccountOrganisations.DeepClone(), PasswordHash = hash,
            };
            Users.Add(user);
            Database?.InTransaction(() =>
            {
                Database.PutUser(user);
                Database.PutCounter("user", _nextUserId);
            });
            return user;
        }
    }

    /// <summary>Changes an account and writes its row when <paramref name="change"/> says it changed something.</summary>
    public bool Change(UserAccount user, Func<UserAccount, bool> change)
    {
        lock (Gate)
        {
            if (!change(user))
                return false;
            if (Users.Contains(user))
                Database?.PutUser(user);
            return true;
        }
    }

    /// <summary>Removes an account and every token issued to it.</summary>
    public void RemoveUser(UserAccount user)
    {
        lock (Gate)
        {
            Users.Remove(user);
            foreach (var key in Tokens.Where(t => t.Value.UserId == user.Id).Select(t => t.Key).ToList())
                Tokens.Remove(key);
            Database?.DeleteUser(user.Id);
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
        var key = TokenKey(token.AccessToken);
        lock (Gate)
        {
            Tokens[key] = token;
            Database?.PutToken(key, token);
        }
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
        lock (Gate)
        {
            Tokens.Clear();
            Database?.DeleteTokens();
        }
    }

    public long NextExchangeId()
    {
        lock (Gate)
        {
            var id = _nextExchangeId++;
            Database?.PutCounter("exchange", _nextExchangeId);
            return id;
        }
    }

    public long NextUid()
    {
        lock (Gate)
        {
            var uid = _nextUid++;
            Database?.PutCounter("uid", _nextUid);
            return uid;
        }
    }

    /// <summary>A new space of the exchange owned by <paramref name="ownerId"/>.</summary>
    public ExchangeFile Reserve(int ownerId)
    {
        lock (Gate)
        {
            var file = new ExchangeFile { Id = _nextExchangeId++, OwnerId = ownerId };
            Exchange[file.Id] = file;
            Database?.InTransaction(() =>
            {
                Database.PutCounter("exchange", _nextExchangeId);
                Database.PutExchange(file);
            });
            return file;
        }
    }

    public void Upload(ExchangeFile file, byte[] content)
    {
        lock (Gate)
        {
            file.Content = content;
            Database?.PutBlob("exchange", file.Id, content);
        }
    }

    /// <summary>Gives each recipient the file and its inbox element, all in one write.</summary>
    public void Send(ExchangeFile file, IReadOnlyList<(int RecipientId, JObject Element)> sent, long sentDate)
    {
        lock (Gate)
        {
            var first = Inbox.Count;
            foreach (var (recipient, element) in sent)
            {
                file.Recipients.Add(recipient);
                Inbox.Add(new InboxItem(recipient, file.Id, sentDate, element));
            }
            Database?.InTransaction(() =>
            {
                Database.PutExchange(file);
                for (var i = first; i < Inbox.Count; i++)
                    Database.AddInbox(i, Inbox[i]);
            });
        }
    }

    public void Publish(long uid, byte[] archive)
    {
        lock (Gate)
        {
            PublishedDrills[uid] = archive;
            Database?.PutBlob("published", uid, archive);
        }
    }

    public StoreArticle AddArticle(JObject article, byte[]? archive = null, int? groupId = null, string? groupName = null)
    {
        var entry = new StoreArticle { Article = article, Archive = archive, GroupId = groupId, GroupName = groupName };
        lock (Gate)
        {
            Articles.Add(entry);
            Database?.PutArticle(Articles.Count - 1, entry);
        }
        return entry;
    }

    /// <summary>Changes an article of the listing and writes its row.</summary>
    public void Change(StoreArticle article, Action<StoreArticle> change)
    {
        lock (Gate)
        {
            change(article);
            if (Articles.IndexOf(article) is var position and >= 0)
                Database?.PutArticle(position, article);
        }
    }

    public void AddInvitation(string email)
    {
        lock (Gate)
        {
            Invitations.Add(email);
            Database?.AddInvitation(Invitations.Count - 1, email);
        }
    }
}
