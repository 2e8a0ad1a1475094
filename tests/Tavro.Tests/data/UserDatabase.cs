/*
 * Gives each instance its own data folder under temp and a service container with the Tavro data
 * services over it. The constructor makes the folders, registers the fakes, then opens user 17
 * unless told not to. Tests work through services resolved from the container, or look at the
 * stored rows with Column and Scalar, which use the container's own connection. Dispose has to
 * come last, since it closes the container and deletes the folder.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using SqliteExtensions.DataMigration;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;
using Tavro.Rink;
using Tavro.Tests.Data.Repositories;
using Tavro.Tests.Data.Sync;

namespace Tavro.Tests.Data;

/// <summary>A real data folder in temp with the data services over it; opens user 17's database on request.</summary>
public sealed class UserDatabase : IDisposable
{
    private readonly ServiceProvider _services;

    public UserDatabase(bool open = true, IServerConnector? server = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavro-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "ImportedPackages"));
        Directory.CreateDirectory(Path.Combine(Folder, "tmp"));
        var application = new TavroApplication(new FakePlatform(Folder), "https://127.0.0.1", "1.0", 1, false);
        var services = new ServiceCollection().AddSingleton<ITavroApplication>(application).AddSingleton<ICallbackTimer>(Timer);
        // A passed server is registered under IServerConnector, the parameter's type, whatever
        // class it has. Without one, nothing is added at this step.
        if (server != null) services.AddSingleton(server);
        services.AddSingleton<Microsoft.Extensions.Logging.ILogger>(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        services.AddTavroRink().AddSingleton<IHockeyArchiveReader, ZipArchiveReader>();
        _services = services.AddTavroData().BuildServiceProvider();
        if (open) Setup.SetupDatabaseForUser(17);
    }

    public string Folder { get; }
    public ManualCallbackTimer Timer { get; } = new();
    public IDataAccessSetup Setup => _services.GetRequiredService<IDataAccessSetup>();
    public SqliteConnection Connection => _services.GetRequiredService<SqliteConnection>();
    public SynchronizationService Sync => _services.GetRequiredService<SynchronizationService>();
    public IDataMigrator Migrator => _services.GetRequiredService<IDataMigrator>();
    public string FilesFolder => Path.Combine(Folder, "files");

    public T Get<T>() where T : notnull => _services.GetRequiredService<T>();

    /// <summary>A new file in the data folder with the given name and text, standing for a file the user picked.</summary>
    public string NewFile(string name, string text = "content")
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Takes the first column of each row as text, in the order the query gives. SQL NULL becomes
    /// the text NULL, so it differs from an empty string, and the invariant culture keeps numbers
    /// alike on every machine.
    /// </summary>
    public List<string> Column(string sql)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read()) values.Add(reader.IsDBNull(0) ? "NULL" : Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        return values;
    }

    /// <summary>
    /// Gives null when the query has no row, DBNull for SQL NULL and a long for an integer, so
    /// tests compare with 1L and not 1. It can also run an INSERT.
    /// </summary>
    public object? Scalar(string sql)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        _services.Dispose();
        // A closed connection goes back to its pool and keeps the file open, which would block the
        // delete on Windows.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
