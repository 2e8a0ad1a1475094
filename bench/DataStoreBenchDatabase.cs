/*
 * Builds a throwaway user database on disk and hands out the data services over it. The
 * constructor makes the folder, registers the given server as both connector and callback timer,
 * and sets the database up for user 17 before anything is read from it. Dispose ends the container
 * and deletes the folder, so a service or connection taken from here must not be used afterwards.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Rink;

namespace Tavro.Bench;

/// <summary>A user database in a temporary folder with the data services over it, as the app builds them.</summary>
internal sealed class DataStoreBenchDatabase : IDisposable
{
    private readonly string _folder;

    public DataStoreBenchDatabase(DataStoreBenchServer server)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "ImportedPackages"));
        var application = new TavroApplication(new DataStoreBenchPlatform(_folder), "https://127.0.0.1", "1.0", 1, false);
        Services = new ServiceCollection().AddSingleton<ITavroApplication>(application).AddSingleton<IServerConnector>(server)
            .AddSingleton<ICallbackTimer>(server).AddSingleton<ILogger>(NullLogger.Instance).AddTavroRink().AddTavroData().BuildServiceProvider();
        Services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(17);
    }

    public ServiceProvider Services { get; }

    public SynchronizationService Synchronization => Services.GetRequiredService<SynchronizationService>();

    public SqliteConnection Connection => Services.GetRequiredService<SqliteConnection>();

    public void Dispose()
    {
        Services.Dispose();
        // Pooled SQLite connections can keep the database file open after the container is gone,
        // and on Windows an open file makes the delete below fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }
}
