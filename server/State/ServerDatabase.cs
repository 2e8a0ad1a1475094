/*
 * Persists the server's state through a single SQLite connection that the constructor opens,
 * creating missing tables on the way. Load copies the tables into a BackendStore and SaveAll
 * writes a whole store out, both holding the store's gate; in between, the Put, Add and Delete
 * methods write single rows. Those row writes go through Run, which takes the write gate and joins
 * the transaction InTransaction has open, so writing methods can be nested. Where both locks are
 * needed, the store's gate comes first. IsEmpty looks only at the counters table, so a saved state
 * must include its counters.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>
/// The accounts, tokens, exchange and portal state on disk: loaded from the SQLite file once at start; afterwards every
/// change writes only its own rows, those of one request in one transaction. The change logs and the users' files are
/// not here: they live only in the file (<see cref="UserSyncData"/>).
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    public const string FileName = "server.db";

    /// <summary>
    /// Without this, Json.NET would turn strings that look like dates into date values, and they
    /// could be written back in a different form.
    /// </summary>
    private static readonly JsonSerializerSettings ReadSettings = new() { DateParseHandling = DateParseHandling.None };

    private readonly SqliteConnection _connection;
    // One connection, so one writer at a time; a change made inside another joins its transaction.
    private readonly object _writeGate = new();
    /// <summary>
    /// Null while no transaction is open. InTransaction sets and clears it, and Run reads it, under
    /// the write gate.
    /// </summary>
    private SqliteTransaction? _transaction;

    public ServerDatabase(string path)
    {
        Path = path;
        // Must come before the connection opens, so that SQLite finds a file that is already
        // private instead of creating one with default permissions. SQLite accepts an empty file
        // as a new database.
        PrivateFile.Restrict(path);
        // With pooling off, Dispose really closes the file instead of handing the connection back
        // to a pool.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        // With a write-ahead log, readers on other connections can go on while one connection
        // writes.
        Execute("PRAGMA journal_mode=WAL;");
        // This setting belongs to the connection, not the file, so it is needed at each start. In
        // WAL mode a power cut may lose the latest commits but does not corrupt the database.
        Execute("PRAGMA synchronous=NORMAL;");
        // Runs at each start and leaves existing tables as they are, so a column added here does
        // not reach a file that already has the table. The inserts below name no columns, so the
        // column order here must match the order of their values.
        Execute("""
            CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS users (id INTEGER PRIMARY KEY, email TEXT NOT NULL, password_hash TEXT NOT NULL,
                rights_level TEXT NOT NULL, confirmed INTEGER NOT NULL, permission TEXT NOT NULL, debug_mode INTEGER NOT NULL,
                organisations TEXT NOT NULL, devices TEXT NOT NULL, newsletter INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tokens (token_hash TEXT PRIMARY KEY, user_id INTEGER NOT NULL, expires_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS tokens_expires_at ON tokens (expires_at);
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
        // Held for the whole load, so nobody else who takes the gate sees a half-filled store.
        lock (store.Gate)
        {
            var counters = ReadAll("SELECT name, value FROM counters", r => (r.GetString(0), r.GetInt64(1))).ToDictionary(c => c.Item1, c => c.Item2);
            var current = store.Counters;
            // A counter missing from the file keeps the store's present value: with only "user" =
            // 12 stored, the exchange and uid counters stay as they were.
            store.Counters = (
                (int)counters.GetValueOrDefault("user", current.User),
                counters.GetValueOrDefault("exchange", current.Exchange),
                counters.GetValueOrDefault("uid", current.Uid));

            // Read here but handed out last, because the exchange files and articles they belong
            // to must exist first.
            var blobs = ReadAll("SELECT kind, key, content FROM blobs", r => (r.GetString(0), r.GetString(1), (byte[])r[2]));

            var users = ReadAll("SELECT id, email, password_hash, rights_level, confirmed, permission, debug_mode, organisations, devices, newsletter FROM users ORDER BY id",
                r =>
                {
                    // The indexes follow the column order of the SELECT above. Flags are stored as
                    // 0 or 1, and organisations and devices as JSON arrays in text columns.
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

            // Tokens are keyed by the stored hash; the file has no plain token, hence the empty
            // AccessToken. Expired rows are loaded too, so the expiry still has to be checked on
            // use.
            store.Tokens.Clear();
            foreach (var (key, token) in ReadAll("SELECT token_hash, user_id, expires_at FROM tokens",
                         r => (r.GetString(0), new IssuedToken("", r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2))))))
                store.Tokens[key] = token;

            store.Exchange.Clear();
            foreach (var (id, owner, recipients) in ReadAll("SELECT id, owner_id, recipients FROM exchange", r => (r.GetInt64(0), r.GetInt32(1), r.GetString(2))))
            {
                // Content stays null until the blob loop below finds an upload for this id.
                var file = new ExchangeFile { Id = id, OwnerId = owner };
                foreach (var recipient in Parse<JArray>(recipients))
                    file.Recipients.Add((int)recipient);
                store.Exchange[id] = file;
            }

            // The position is not kept on the item: it becomes the index in the list, which is why
            // the order matters.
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
                // Rows come sorted by organisation and position, so the first row of an
                // organisation creates its list and the rest append in order. Rows (7, "CLUB
                // DRILL"), (7, "POWER PLAY") and (7, "PASSING") become one list of three under 7.
                if (!store.Tags.TryGetValue(organisation, out var names))
                    store.Tags[organisation] = names = new List<string>();
                names.Add(name);
            }

            store.Invitations.Clear();
            store.Invitations.AddRange(ReadAll("SELECT email FROM invitations ORDER BY position", r => r.GetString(0)));

            store.StoreDrills.Clear();
            store.PublishedDrills.Clear();
            foreach (var (kind, key, content) in blobs)
            {
                // The kinds must match those passed to PutBlob; a row of another kind is skipped.
                switch (kind)
                {
                    case "exchange":
                        // Content whose exchange row is absent is ignored.
                        if (store.Exchange.TryGetValue(long.Parse(key, CultureInfo.InvariantCulture), out var file))
                            file.Content = content;
                        break;
                    case "article":
                        // Articles are rows by position but their archives are keyed by uid, so
                        // the match goes through the uid's text.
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

    /// <summary>Writes the whole state of a store into an empty file, as a first start with fixtures does.</summary>
    public void SaveAll(BackendStore store)
    {
        lock (store.Gate)
        {
            // PutUser, PutToken and the rest join this transaction, so a failure midway leaves the
            // file without any of it, and IsEmpty still holds for the next start.
            InTransaction(() =>
            {
                var counters = store.Counters;
                PutCounter("user", counters.User);
                PutCounter("exchange", counters.Exchange);
                PutCounter("uid", counters.Uid);
                foreach (var user in store.Users)
                    PutUser(user);
                foreach (var (key, token) in store.Tokens)
                    PutToken(key, token);
                foreach (var file in store.Exchange.Values)
                {
                    PutExchange(file);
                    // A space that is reserved but has no upload gets no blob row and loads again
                    // with null content.
                    if (file.Content != null)
                        PutBlob("exchange", file.Id, file.Content);
                }
                // The list index becomes the stored position, by which Load sorts.
                for (var i = 0; i < store.Inbox.Count; i++)
                    AddInbox(i, store.Inbox[i]);
                for (var i = 0; i < store.Articles.Count; i++)
                    PutArticle(i, store.Articles[i]);
                foreach (var (organisation, names) in store.Tags)
                    for (var i = 0; i < names.Count; i++)
                        Run("INSERT OR REPLACE INTO tags VALUES ($a, $b, $c)", organisation, i, names[i]);
                for (var i = 0; i < store.Invitations.Count; i++)
                    AddInvitation(i, store.Invitations[i]);
                foreach (var (uid, archive) in store.StoreDrills)
                    PutBlob("store_drill", uid, archive);
                foreach (var (uid, archive) in store.PublishedDrills)
                    PutBlob("published", uid, archive);
            });
        }
    }

    /// <summary>Runs <paramref name="write"/> in one transaction, or inside the one already open.</summary>
    public void InTransaction(Action write)
    {
        // The lock is re-entrant, so a nested call on the same thread gets in while other threads
        // wait. An open transaction seen here is therefore the caller's own.
        lock (_writeGate)
        {
            if (_transaction != null)
            {
                // The outermost call commits; an exception from here travels up to it and undoes
                // the outer changes as well.
                write();
                return;
            }
            using var transaction = _connection.BeginTransaction();
            _transaction = transaction;
            try
            {
                write();
                // If write throws, this is skipped and disposing the transaction rolls it back.
                transaction.Commit();
            }
            finally
            {
                // Cleared on failure too, so that the next write does not join a finished
                // transaction.
                _transaction = null;
            }
        }
    }

    /// <summary>The next id handed out of one kind: "user", "exchange" or "uid".</summary>
    public void PutCounter(string name, long value) => Run("INSERT OR REPLACE INTO counters VALUES ($a, $b)", name, value);

    /// <summary>
    /// Replaces any row with the same id. Devices are sorted so that the same set always gives the
    /// same text.
    /// </summary>
    public void PutUser(UserAccount u) => Run("INSERT OR REPLACE INTO users VALUES ($a, $b, $c, $d, $e, $f, $g, $h, $i, $j)",
        u.Id, u.Email, u.PasswordHash, u.RightsLevel, u.Confirmed ? 1 : 0, u.Permission, u.DebugMode,
        u.Organisations.ToString(Formatting.None), new JArray(u.Devices.Order(StringComparer.Ordinal)).ToString(Formatting.None), u.NewsletterAccepted ? 1 : 0);

    /// <summary>Removes the account and every token issued to it.</summary>
    public void DeleteUser(int id) => InTransaction(() =>
    {
        // Both deletes share a transaction, so the file never keeps tokens of an account whose row
        // is gone.
        Run("DELETE FROM users WHERE id = $a", id);
        Run("DELETE FROM tokens WHERE user_id = $a", id);
    });

    /// <summary>Stores a token by its key and drops the expired ones.</summary>
    public void PutToken(string key, IssuedToken token) => InTransaction(() =>
    {
        // Runs before the insert, so the token being stored is not removed by its own call, even
        // if it has expired.
        Run("DELETE FROM tokens WHERE expires_at <= $a", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Run("INSERT OR REPLACE INTO tokens VALUES ($a, $b, $c)", key, token.UserId, token.ExpiresAt.ToUnixTimeMilliseconds());
    });

    /// <summary>
    /// Drops the tokens of all users, not of one.
    /// </summary>
    public void DeleteTokens() => Run("DELETE FROM tokens");

    /// <summary>The space's owner and recipients; its content is a blob of its own.</summary>
    public void PutExchange(ExchangeFile file) =>
        Run("INSERT OR REPLACE INTO exchange VALUES ($a, $b, $c)", file.Id, file.OwnerId, new JArray(file.Recipients.Order()).ToString(Formatting.None));

    /// <summary>
    /// A row already at this position is overwritten, so a new item needs the next free index.
    /// </summary>
    public void AddInbox(int position, InboxItem item) => Run("INSERT OR REPLACE INTO inbox VALUES ($a, $b, $c, $d, $e)",
        position, item.RecipientId, item.ServerFileId, item.SentDate, item.Element.ToString(Formatting.None));

    /// <summary>The article at its place in the listing, with its archive when it has one.</summary>
    public void PutArticle(int position, StoreArticle article) => InTransaction(() =>
    {
        Run("INSERT OR REPLACE INTO articles VALUES ($a, $b, $c, $d, $e)",
            position, article.Article.ToString(Formatting.None), article.GroupId, article.GroupName, article.ForPlayers ? 1 : 0);
        // The archive is keyed by uid, not position. With a null archive, a blob stored earlier
        // under that uid stays.
        if (article.Archive != null)
            PutBlob("article", article.Uid, article.Archive);
    });

    /// <summary>
    /// The position is the key here too: reusing one replaces the address stored there.
    /// </summary>
    public void AddInvitation(int position, string email) => Run("INSERT OR REPLACE INTO invitations VALUES ($a, $b)", position, email);

    /// <summary>An archive: "exchange", "article", "store_drill" or "published", by its id.</summary>
    public void PutBlob(string kind, long key, byte[] content) =>
        Run("INSERT OR REPLACE INTO blobs VALUES ($a, $b, $c)", kind, key.ToString(CultureInfo.InvariantCulture), content);

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The cast throws when the text holds another kind of JSON, for example an object where an
    /// array is expected.
    /// </summary>
    private static T Parse<T>(string json) where T : JToken => (T)JsonConvert.DeserializeObject<JToken>(json, ReadSettings)!;

    /// <summary>One statement whose parameters are $a, $b, ... in the order given, in the open transaction if there is one.</summary>
    private void Run(string sql, params object?[] values)
    {
        // Keeps a single write from another thread out of a transaction in progress: it waits
        // until that one ends.
        lock (_writeGate)
        {
            using var command = _connection.CreateCommand();
            // The driver refuses a command that does not carry the connection's open transaction.
            // With null, the statement commits by itself.
            command.Transaction = _transaction;
            command.CommandText = sql;
            // The index picks the letter: 0 gives $a, 2 gives $c, so at most 26 values fit. A C#
            // null is sent as SQL NULL, as for an article without a group, whose third value is
            // GroupId.
            for (var i = 0; i < values.Length; i++)
                command.Parameters.AddWithValue("$" + (char)('a' + i), values[i] ?? DBNull.Value);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Collects the rows into a list before returning, so the reader is closed by the time the
    /// caller loops over them. The callback must take its values out at once, since the reader
    /// moves on.
    /// </summary>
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

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row.
    /// </summary>
    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
