using System.Globalization;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// The accounts, tokens, exchange and portal state on disk: loaded from the SQLite file once at start and written back
/// after a request that changed something. The change logs and the users' files are not here: they live only in
/// the file (<see cref="UserSyncData"/>). Archives are written only when they were added, replaced or removed.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    public const string FileName = "server.db";

    private static readonly JsonSerializerSettings ReadSettings = new() { DateParseHandling = DateParseHandling.None };

    private readonly SqliteConnection _connection;
    private readonly object _writeGate = new();
    // The file contents last written, by reference: a changed file is a new array.
    private Dictionary<(string Kind, string Key), byte[]> _writtenBlobs = new();

    public ServerDatabase(string path)
    {
        Path = path;
        PrivateFile.Restrict(path);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS users (id INTEGER PRIMARY KEY, email TEXT NOT NULL, password_hash TEXT NOT NULL,
                rights_level TEXT NOT NULL, confirmed INTEGER NOT NULL, permission TEXT NOT NULL, debug_mode INTEGER NOT NULL,
                organisations TEXT NOT NULL, devices TEXT NOT NULL, newsletter INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tokens (token_hash TEXT PRIMARY KEY, user_id INTEGER NOT NULL, expires_at INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS exchange (id INTEGER PRIMARY KEY, owner_id INTEGER NOT NULL, recipients TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS inbox (position INTEGER PRIMARY KEY, recipient_id INTEGER NOT NULL, server_file_id INTEGER NOT NULL,
                sent_date INTEGER NOT NULL, element TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS articles (position INTEGER PRIMARY KEY, article TEXT NOT NULL, group_id INTEGER,
                group_name TEXT, for_players INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tags (organisation_id INTEGER NOT NULL, position INTEGER NOT NULL, name TEXT NOT NULL,
                PRIMARY KEY (organisation_id, position));
            CREATE TABLE IF NOT EXISTS invitations (position INTEGER PRIMARY KEY, email TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS blobs (kind TEXT NOT NULL, key TEXT NOT NULL, content BLOB NOT NULL, PRIMARY KEY (kind, key));
            """);
    }

    public string Path { get; }

    /// <summary>Whether the file held no state yet (a first start).</summary>
    public bool IsEmpty => Convert.ToInt64(Scalar("SELECT COUNT(*) FROM counters"), CultureInfo.InvariantCulture) == 0;

    /// <summary>Fills an empty store with what the file holds.</summary>
    public void Load(BackendStore store)
    {
        lock (store.Gate)
        {
            var counters = ReadAll("SELECT name, value FROM counters", r => (r.GetString(0), r.GetInt64(1))).ToDictionary(c => c.Item1, c => c.Item2);
            var current = store.Counters;
            store.Counters = (
                (int)counters.GetValueOrDefault("user", current.User),
                counters.GetValueOrDefault("exchange", current.Exchange),
                counters.GetValueOrDefault("uid", current.Uid));

            var blobs = ReadAll("SELECT kind, key, content FROM blobs", r => (r.GetString(0), r.GetString(1), (byte[])r[2]));
            foreach (var (kind, key, content) in blobs)
                _writtenBlobs[(kind, key)] = content;

            var users = ReadAll("SELECT id, email, password_hash, rights_level, confirmed, permission, debug_mode, organisations, devices, newsletter FROM users ORDER BY id",
                r =>
                {
                    var user = new UserAccount
                    {
                        Id = r.GetInt32(0),
                        Email = r.GetString(1),
                        PasswordHash = r.GetString(2),
                        RightsLevel = r.GetString(3),
                        Confirmed = r.GetInt64(4) != 0,
                        Permission = r.GetString(5),
                        DebugMode = r.GetInt32(6),
                        Organisations = Parse<JArray>(r.GetString(7)),
                        NewsletterAccepted = r.GetInt64(9) != 0,
                    };
                    foreach (var device in Parse<JArray>(r.GetString(8)))
                        user.Devices.Add((string)device!);
                    return user;
                });
            store.Users.Clear();
            store.Users.AddRange(users);

            store.Tokens.Clear();
            foreach (var (key, token) in ReadAll("SELECT token_hash, user_id, expires_at FROM tokens",
                         r => (r.GetString(0), new IssuedToken("", r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2))))))
                store.Tokens[key] = token;

            store.Exchange.Clear();
            foreach (var (id, owner, recipients) in ReadAll("SELECT id, owner_id, recipients FROM exchange", r => (r.GetInt64(0), r.GetInt32(1), r.GetString(2))))
            {
                var file = new ExchangeFile { Id = id, OwnerId = owner };
                foreach (var recipient in Parse<JArray>(recipients))
                    file.Recipients.Add((int)recipient);
                store.Exchange[id] = file;
            }

            store.Inbox.Clear();
            store.Inbox.AddRange(ReadAll("SELECT recipient_id, server_file_id, sent_date, element FROM inbox ORDER BY position",
                r => new InboxItem(r.GetInt32(0), r.GetInt64(1), r.GetInt64(2), Parse<JObject>(r.GetString(3)))));

            store.Articles.Clear();
            store.Articles.AddRange(ReadAll("SELECT article, group_id, group_name, for_players FROM articles ORDER BY position",
                r => new StoreArticle
                {
                    Article = Parse<JObject>(r.GetString(0)),
                    GroupId = r.IsDBNull(1) ? null : r.GetInt32(1),
                    GroupName = r.IsDBNull(2) ? null : r.GetString(2),
                    ForPlayers = r.GetInt64(3) != 0,
                }));

            store.Tags.Clear();
            foreach (var (organisation, name) in ReadAll("SELECT organisation_id, name FROM tags ORDER BY organisation_id, position", r => (r.GetInt32(0), r.GetString(1))))
            {
                if (!store.Tags.TryGetValue(organisation, out var names))
                    store.Tags[organisation] = names = new List<string>();
                names.Add(name);
            }

            store.Invitations.Clear();
            store.Invitations.AddRange(ReadAll("SELECT email FROM invitations ORDER BY position", r => r.GetString(0)));

            store.StoreDrills.Clear();
            store.PublishedDrills.Clear();
            foreach (var ((kind, key), content) in _writtenBlobs)
            {
                switch (kind)
                {
                    case "exchange":
                        if (store.Exchange.TryGetValue(long.Parse(key, CultureInfo.InvariantCulture), out var file))
                            file.Content = content;
                        break;
                    case "article":
                        var article = store.Articles.FirstOrDefault(a => a.Uid.ToString(CultureInfo.InvariantCulture) == key);
                        if (article != null)
                            article.Archive = content;
                        break;
                    case "store_drill":
                        store.StoreDrills[long.Parse(key, CultureInfo.InvariantCulture)] = content;
                        break;
                    case "published":
                        store.PublishedDrills[long.Parse(key, CultureInfo.InvariantCulture)] = content;
                        break;
                }
            }
        }
    }

    /// <summary>Writes the store's whole state in one transaction.</summary>
    public void Save(BackendStore store)
    {
        lock (_writeGate)
        lock (store.Gate)
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var table in new[] { "counters", "users", "tokens", "exchange", "inbox", "articles", "tags", "invitations" })
                Execute("DELETE FROM " + table, transaction);

            var counters = store.Counters;
            Insert(transaction, "INSERT INTO counters VALUES ($a, $b)", [["user", counters.User], ["exchange", counters.Exchange], ["uid", counters.Uid]]);
            Insert(transaction, "INSERT INTO users VALUES ($a, $b, $c, $d, $e, $f, $g, $h, $i, $j)", store.Users.Select(u => new object?[]
            {
                u.Id, u.Email, u.PasswordHash, u.RightsLevel, u.Confirmed ? 1 : 0, u.Permission, u.DebugMode,
                u.Organisations.ToString(Formatting.None), new JArray(u.Devices.Order(StringComparer.Ordinal)).ToString(Formatting.None), u.NewsletterAccepted ? 1 : 0,
            }));
            Insert(transaction, "INSERT INTO tokens VALUES ($a, $b, $c)",
                store.Tokens.Where(t => t.Value.ExpiresAt > DateTimeOffset.UtcNow).Select(t => new object?[] { t.Key, t.Value.UserId, t.Value.ExpiresAt.ToUnixTimeMilliseconds() }));
            Insert(transaction, "INSERT INTO exchange VALUES ($a, $b, $c)",
                store.Exchange.Values.Select(f => new object?[] { f.Id, f.OwnerId, new JArray(f.Recipients.Order()).ToString(Formatting.None) }));
            Insert(transaction, "INSERT INTO inbox VALUES ($a, $b, $c, $d, $e)",
                store.Inbox.Select((item, i) => new object?[] { i, item.RecipientId, item.ServerFileId, item.SentDate, item.Element.ToString(Formatting.None) }));
            Insert(transaction, "INSERT INTO articles VALUES ($a, $b, $c, $d, $e)",
                store.Articles.Select((a, i) => new object?[] { i, a.Article.ToString(Formatting.None), a.GroupId, a.GroupName, a.ForPlayers ? 1 : 0 }));
            Insert(transaction, "INSERT INTO tags VALUES ($a, $b, $c)",
                store.Tags.SelectMany(t => t.Value.Select((name, i) => new object?[] { t.Key, i, name })));
            Insert(transaction, "INSERT INTO invitations VALUES ($a, $b)", store.Invitations.Select((email, i) => new object?[] { i, email }));

            var blobs = Blobs(store);
            foreach (var gone in _writtenBlobs.Keys.Where(k => !blobs.ContainsKey(k)).ToList())
                Insert(transaction, "DELETE FROM blobs WHERE kind = $a AND key = $b", [[gone.Kind, gone.Key]]);
            Insert(transaction, "INSERT OR REPLACE INTO blobs VALUES ($a, $b, $c)",
                blobs.Where(b => !_writtenBlobs.TryGetValue(b.Key, out var written) || !ReferenceEquals(written, b.Value))
                    .Select(b => new object?[] { b.Key.Kind, b.Key.Key, b.Value }));
            transaction.Commit();
            _writtenBlobs = blobs;
        }
    }

    public void Dispose() => _connection.Dispose();

    private static Dictionary<(string Kind, string Key), byte[]> Blobs(BackendStore store)
    {
        var blobs = new Dictionary<(string, string), byte[]>();
        foreach (var file in store.Exchange.Values)
            if (file.Content != null)
                blobs[("exchange", file.Id.ToString(CultureInfo.InvariantCulture))] = file.Content;
        foreach (var article in store.Articles)
            if (article.Archive != null)
                blobs[("article", article.Uid.ToString(CultureInfo.InvariantCulture))] = article.Archive;
        foreach (var (uid, archive) in store.StoreDrills)
            blobs[("store_drill", uid.ToString(CultureInfo.InvariantCulture))] = archive;
        foreach (var (uid, archive) in store.PublishedDrills)
            blobs[("published", uid.ToString(CultureInfo.InvariantCulture))] = archive;
        return blobs;
    }

    private static T Parse<T>(string json) where T : JToken => (T)JsonConvert.DeserializeObject<JToken>(json, ReadSettings)!;

    private void Insert(SqliteTransaction transaction, string sql, IEnumerable<object?[]> rows)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var row in rows)
        {
            command.Parameters.Clear();
            for (var i = 0; i < row.Length; i++)
                command.Parameters.AddWithValue("$" + (char)('a' + i), row[i] ?? DBNull.Value);
            command.ExecuteNonQuery();
        }
    }

    private List<T> ReadAll<T>(string sql, Func<SqliteDataReader, T> read)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
