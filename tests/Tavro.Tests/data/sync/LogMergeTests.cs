/*
 * Checks LogMerge against a real SQLite database, using histories written in a short notation.
 * Write parses the notation into log rows, InTransaction or an explicit transaction runs the SQL
 * under test, and Read turns the resulting table back into the notation for comparison. Write uses
 * no transaction of its own, so the tables are filled before the transaction opens. A seeded
 * random test also compares the in-place compression with a slower one written as plain SQL.
 */
using SqliteExtensions.Synchronization;

namespace Tavro.Tests.Data.Sync;

/// <summary>Entries are written "U5a": type (I, U, D), minute of creation, row key; lists are in order-number order.</summary>
public class LogMergeTests
{
    /// <summary>
    /// Minute zero of the notation; Read repeats this time as text in its SQL, so the two have to
    /// change together or the minutes read back will shift.
    /// </summary>
    private static readonly DateTime Base = new(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// An insert and a later delete of the same row cancel with everything between them, and an
    /// update goes when a later entry of its row follows. In the last case I1a, U3a and D4a vanish
    /// as one span and U2b yields to U5b, leaving U5b. In "D1a I2a U3a" the delete comes before the
    /// insert, so there is no span to remove.
    /// </summary>
    [Theory]
    [InlineData("I1a U2a U3a", "I1a U3a")]
    [InlineData("I1a U2a D3a", "")]
    [InlineData("I1a D2a I3a U4a", "I3a U4a")]
    [InlineData("U1a U2a D3a", "D3a")]
    [InlineData("D1a I2a U3a", "D1a I2a U3a")]
    [InlineData("U1a I2a", "I2a")]
    [InlineData("I1a U2b U3a D4a U5b", "U5b")]
    public void Compression_keeps_only_what_still_matters_for_each_row(string before, string after)
    {
        using var db = new UserDatabase();
        Write(db, "OutgoingLog", before);
        InTransaction(db, command => LogMerge.Compress(command, "OutgoingLog"));
        Assert.Equal(after, Read(db, "OutgoingLog"));
    }

    /// <summary>
    /// The winning entry's type is fitted to what the receiving side holds. With "I3a" on both
    /// sides the server's insert arrives as U3a, because the row already exists here; with D3a
    /// against U3a it arrives as I3a, because the row is gone here.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("U3a", "", "U3a", "")]
    [InlineData("", "U3a", "", "U3a")]
    // Last writer wins.
    [InlineData("U4a", "U3a", "U4a", "")]
    [InlineData("U3a", "U4a", "", "U4a")]
    // At equal times the server's change wins, whatever the types.
    [InlineData("U3a", "U3a", "", "U3a")]
    [InlineData("I3a", "I3a", "", "U3a")]
    [InlineData("D3a", "U3a", "", "I3a")]
    [InlineData("U3a", "D3a", "", "D3a")]
    // A change newer than the other side's delete becomes an insert; a newer delete stays a delete.
    [InlineData("D3a", "U4a", "", "I4a")]
    [InlineData("I4a", "D3a", "I4a", "")]
    [InlineData("U3a", "D4a", "", "D4a")]
    // Two deletes cancel whatever their times.
    [InlineData("D3a", "D5a", "", "")]
    [InlineData("D5a", "D3a", "", "")]
    // Only the other side's last entry counts.
    [InlineData("D2a I3a U5a", "U6a", "", "U6a")]
    [InlineData("U5a", "D2a I3a U4a", "U5a", "")]
    // Rows are decided one by one.
    [InlineData("U3a U4b", "U5a U1b", "U4b", "U5a")]
    public void Merge_decides_each_row_for_the_later_change(string outgoing, string incoming, string mergedOutgoing, string mergedIncoming)
    {
        using var db = new UserDatabase();
        Write(db, "OutgoingLog", outgoing);
        Write(db, "IncomingLog", incoming);
        InTransaction(db, command =>
        {
            // Binds each repository to the command's transaction, so that the merge reads and
            // writes within one unit of work.
            LogRepository Repo(string table) => new(db.Connection, command.Transaction, new JsonSerializer(), table);
            new LogMerge().Merge(command, Repo("OutgoingLog"), Repo("IncomingLog"), Repo("MergedOutgoingLog"), Repo("MergedIncomingLog"));
        });
        Assert.Equal((mergedOutgoing, mergedIncoming), (Read(db, "MergedOutgoingLog"), Read(db, "MergedIncomingLog")));
    }

    [Theory]
    [InlineData("I3a")]
    [InlineData("I3a U4a")]
    [InlineData("U3a")]
    [InlineData("D3a")]
    [InlineData("I3a U4b D5c")]
    public void A_devices_own_entries_coming_back_change_nothing_on_either_side(string entries)
    {
        using var db = new UserDatabase();
        // The local copies keep 100 ns, the ones back from the server whole milliseconds.
        Write(db, "OutgoingLog", entries, "device", TimeSpan.FromTicks(4321));
        // The same side name gives both tables equal data, which marks the entries as one change.
        // The outgoing copy is 4321 ticks, or 0.4321 ms, later, so an exact comparison of times
        // would take it for a newer change.
        Write(db, "IncomingLog", entries, "device");
        InTransaction(db, command =>
        {
            LogRepository Repo(string table) => new(db.Connection, command.Transaction, new JsonSerializer(), table);
            new LogMerge().Merge(command, Repo("OutgoingLog"), Repo("IncomingLog"), Repo("MergedOutgoingLog"), Repo("MergedIncomingLog"));
        });
        Assert.Equal(("", ""), (Read(db, "MergedOutgoingLog"), Read(db, "MergedIncomingLog")));
    }

    [Fact]
    public void Merged_entries_keep_their_ids_data_and_order_of_the_from_table()
    {
        using var db = new UserDatabase();
        // The keys come in the order b, a, c, so a result sorted by key instead of order number
        // would fail. With nothing outgoing, all three entries pass through.
        Write(db, "IncomingLog", "U3b U4a I5c");
        InTransaction(db, command =>
        {
            LogRepository Repo(string table) => new(db.Connection, command.Transaction, new JsonSerializer(), table);
            new LogMerge().Merge(command, Repo("OutgoingLog"), Repo("IncomingLog"), Repo("MergedOutgoingLog"), Repo("MergedIncomingLog"));
        });
        Assert.Equal(db.Column("SELECT Id || Data FROM IncomingLog ORDER BY OrderNumber"), db.Column("SELECT Id || Data FROM MergedIncomingLog ORDER BY OrderNumber"));
    }

    // The compression as a copy out, an emptying and a copy back; the table's rows must come out the same.
    private const string CopyBackCompression =
        "CREATE TEMP TABLE LogRange AS SELECT EntityKey, TableName, MIN(CASE WHEN Type = 0 THEN OrderNumber END) AS StartOrderNumber, " +
        "MAX(CASE WHEN Type = 2 THEN OrderNumber END) AS EndOrderNumber FROM {0} GROUP BY EntityKey, TableName " +
        "HAVING StartOrderNumber IS NOT NULL AND EndOrderNumber IS NOT NULL;" +
        "DELETE FROM {0} WHERE EXISTS (SELECT 1 FROM LogRange r WHERE r.EntityKey = {0}.EntityKey AND r.TableName = {0}.TableName " +
        "AND {0}.OrderNumber BETWEEN r.StartOrderNumber AND r.EndOrderNumber);" +
        "DROP TABLE LogRange;" +
        "CREATE TEMP TABLE CompressedLog AS SELECT * FROM {0} l WHERE l.Type <> 1 OR NOT EXISTS (SELECT 1 FROM {0} n " +
        "WHERE n.EntityKey = l.EntityKey AND n.TableName = l.TableName AND n.OrderNumber > l.OrderNumber);" +
        "DELETE FROM {0}; INSERT INTO {0} SELECT * FROM CompressedLog ORDER BY OrderNumber; DROP TABLE CompressedLog;";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Compression_in_place_leaves_the_rows_a_copy_back_leaves(int seed)
    {
        // Random histories of a few rows in two tables, a type the log does not know and a missing type among them.
        var random = new Random(seed);
        // 600 entries spread over 40 keys in two tables give at most 80 rows, so a row has about
        // seven entries on average and spans overlap often. The fixed seed makes a failing history
        // repeatable.
        var entries = Enumerable.Range(0, 600).Select(i => new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = random.Next(20) == 0 ? 7 : random.Next(3), CreationDate = Base.AddSeconds(i),
            EntityType = "Tavro.Models.Queryable.Team", EntityKey = "(" + random.Next(40) + ")", TableName = random.Next(2) == 0 ? "Team" : "Line",
            Data = "{\"n\":" + i + "}",
        }).ToList();
        using var db = new UserDatabase();
        new LogRepository(db.Connection, null, new JsonSerializer(), "OutgoingLog").AddRange(entries);
        // Builds new objects with the same values, so nothing the first AddRange may set on its
        // entries can reach this table.
        new LogRepository(db.Connection, null, new JsonSerializer(), "IncomingLog").AddRange(entries.Select(e => new QueryableLog
        {
            Id = e.Id, Type = e.Type, CreationDate = e.CreationDate, EntityType = e.EntityType, EntityKey = e.EntityKey, TableName = e.TableName, Data = e.Data,
        }).ToList());
        InTransaction(db, command =>
        {
            // Each 7 becomes NULL in both tables before either compression runs. In the reference
            // SQL, NULL <> 1 is NULL, so an entry without a type is treated like an update: it
            // stays only when no later entry of its row exists.
            command.CommandText = "UPDATE IncomingLog SET Type = NULL WHERE Type = 7; UPDATE OutgoingLog SET Type = NULL WHERE Type = 7;";
            command.ExecuteNonQuery();
            LogMerge.Compress(command, "OutgoingLog");
            command.CommandText = string.Format(System.Globalization.CultureInfo.InvariantCulture, CopyBackCompression, "IncomingLog");
            command.ExecuteNonQuery();
        });
        // IFNULL is needed because joining with NULL would turn the whole line into NULL and hide
        // the other columns.
        const string Rows = "SELECT OrderNumber || ' ' || Id || ' ' || IFNULL(Type, 'null') || ' ' || CreationDate || ' ' || EntityKey || TableName || Data FROM ";
        var inPlace = db.Column(Rows + "OutgoingLog ORDER BY OrderNumber");
        // Some entries must have gone and some must remain; otherwise two untouched or two empty
        // tables would pass as equal.
        Assert.InRange(inPlace.Count, 1, 599);
        Assert.Equal(db.Column(Rows + "IncomingLog ORDER BY OrderNumber"), inPlace);
    }

    [Theory]
    [InlineData("", "I3a")]
    [InlineData("U2a", "I3a")]
    [InlineData("I3a", "U4b")]
    public void An_entry_without_a_type_fails_the_merge_and_nothing_is_merged(string outgoing, string incoming)
    {
        using var db = new UserDatabase();
        Write(db, "OutgoingLog", outgoing);
        Write(db, "IncomingLog", incoming);
        // Takes the type from the first incoming entry once the rows are in place, as the notation
        // has no way to write a missing type.
        db.Scalar("UPDATE IncomingLog SET Type = NULL WHERE OrderNumber = (SELECT MIN(OrderNumber) FROM IncomingLog); " +
                  "UPDATE OutgoingLog SET Type = NULL WHERE EntityKey = '(b)'");
        // Opened here rather than through InTransaction, which would commit after the caught
        // exception.
        using var transaction = db.Connection.BeginTransaction();
        using var command = db.Connection.CreateCommand();
        command.Transaction = transaction;
        LogRepository Repo(string table) => new(db.Connection, transaction, new JsonSerializer(), table);

        Assert.ThrowsAny<Exception>(() =>
            new LogMerge().Merge(command, Repo("OutgoingLog"), Repo("IncomingLog"), Repo("MergedOutgoingLog"), Repo("MergedIncomingLog")));
        transaction.Rollback();
        Assert.Equal(("", ""), (Read(db, "MergedOutgoingLog"), Read(db, "MergedIncomingLog")));
    }

    /// <summary>Entries of each side carry their side's data, so that equal entries of both sides are two changes.</summary>
    internal static void Write(UserDatabase db, string table, string entries, string? side = null, TimeSpan offset = default)
    {
        var repository = new LogRepository(db.Connection, null, new JsonSerializer(), table);
        // Order numbers follow the order of the notation. "U3a" written to OutgoingLog becomes an
        // update at 10:03 with key "(a)" and the name "a3OutgoingLog".
        repository.AddRange(Parse(entries).Select(e => new QueryableLog
        {
            Id = Guid.NewGuid().ToString("D"), Type = e.Type, CreationDate = Base.AddMinutes(e.Minute) + offset, EntityType = "Tavro.Models.Queryable.Team",
            EntityKey = "(" + e.Key + ")", TableName = "Team",
            Data = "{\"id\":\"" + e.Key + "\",\"name\":\"" + e.Key + e.Minute + (side ?? table) + "\"}",
        }).ToList());
    }

    /// <summary>
    /// The inverse of Write: types 0, 1 and 2 pick I, U and D, the difference in days times 1440
    /// gives the minute, and the parentheses are cut from the key. Rounding absorbs the
    /// floating-point error of julianday and offsets far below a minute. An empty table gives an
    /// empty string.
    /// </summary>
    internal static string Read(UserDatabase db, string table) => string.Join(" ", db.Column(
        "SELECT substr('IUD', Type + 1, 1) || CAST(round((julianday(CreationDate) - julianday('2024-03-01 10:00:00')) * 1440) AS INTEGER) || " +
        "substr(EntityKey, 2, length(EntityKey) - 2) FROM " + table + " ORDER BY OrderNumber"));

    /// <summary>
    /// The minute is a single digit, so histories can use 0 to 9 only, and everything after it is
    /// the key. An empty string gives no entries.
    /// </summary>
    private static IEnumerable<(int Type, int Minute, string Key)> Parse(string entries) =>
        entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => ("IUD".IndexOf(e[0], StringComparison.Ordinal), e[1] - '0', e[2..]));

    /// <summary>
    /// Commits only when the work returns; if it throws, disposing the transaction rolls its
    /// changes back. The command has to carry the transaction, since Microsoft.Data.Sqlite refuses
    /// to execute one without it while a transaction is open on the connection.
    /// </summary>
    private static void InTransaction(UserDatabase db, Action<Microsoft.Data.Sqlite.SqliteCommand> work)
    {
        using var transaction = db.Connection.BeginTransaction();
        using var command = db.Connection.CreateCommand();
        command.Transaction = transaction;
        work(command);
        transaction.Commit();
    }
}
