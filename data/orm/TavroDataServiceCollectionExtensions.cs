using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using SqliteExtensions.DataMigration;
using SqliteExtensions.Synchronization;

namespace Tavro.DataAccess;

public static class TavroDataServiceCollectionExtensions
{
    /// <summary>
    /// The data side: one shared connection for every service, the migration runner, the database setup and the
    /// synchronisation service, all single instances. Needs <see cref="ITavroApplication"/>.
    /// </summary>
    public static IServiceCollection AddTavroData(this IServiceCollection services)
    {
        services.AddSingleton(_ => new SqliteConnection());
        services.AddSingleton<IDataMigrator>(sp =>
            new DataMigrator(sp.GetRequiredService<SqliteConnection>(), MigrationChain.Create(sp.GetRequiredService<ITavroApplication>().AppDataFolder)));
        services.AddSingleton<IDataAccessSetup>(sp =>
            new DataAccessSetup(sp.GetRequiredService<SqliteConnection>(), sp.GetRequiredService<ITavroApplication>(), sp.GetRequiredService<IDataMigrator>()));
        services.TryAddSingleton<ICallbackTimer, MainThreadCallbackTimer>();
        // The backend client registers the connector; until then every exchange fails cleanly.
        services.AddSingleton(sp => new SynchronizationService(sp.GetRequiredService<SqliteConnection>(),
            sp.GetService<IServerConnector>() ?? new UnavailableServerConnector(), new JsonSerializer(), sp.GetRequiredService<IDataMigrator>(),
            new LogMerge(), sp.GetRequiredService<ICallbackTimer>(), sp.GetService<ILogger>()));
        return services;
    }
}
