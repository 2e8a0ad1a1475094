using Microsoft.Data.Sqlite;

namespace Tavro.Server;

/// <summary>One file of the change logs and files, with its own writer's turn.</summary>
internal sealed class SyncShard : IDisposable
{
    private readonly string _connectionString;
    // SQLite takes one writer of a file at a time; writers wait here in turn instead of in the driver's sleeping retries.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SyncShard(string path)
    {
        Path = path;
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 60 }.ToString();
        PrivateFile.Restrict(path);
        Keeper = new SqliteConnection(_connectionString);
        Keeper.Open();
    }

    public string Path { get; }

    /// <summary>The connection held open for as long as the file is in use, which its schema and layout are kept through.</summary>
    public SqliteConnection Keeper { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // In WAL mode a commit is safe against a crash of the server without waiting for the disk each time.
        SyncSql.Execute(connection, "PRAGMA synchronous=NORMAL;");
        return connection;
    }

    public IDisposable InTurn()
    {
        _writer.Wait();
        return new WriterTurn(_writer);
    }

    public async Task<IDisposable> InTurnAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel);
        return new WriterTurn(_writer);
    }

    public void Dispose()
    {
        Keeper.Dispose();
        SqliteConnection.ClearPool(Keeper);
        _writer.Dispose();
    }
}
