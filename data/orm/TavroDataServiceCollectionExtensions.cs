using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using SqliteExtensions.DataMigration;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess.Repositories;

namespace Tavro.DataAccess;

public static class TavroDataServiceCollectionExtensions
{
    /// <summary>
    /// The data side: one shared connection for every service, the migration runner, the database setup, the
    /// synchronisation service and the repositories, all single instances. Needs <see cref="ITavroApplication"/>, the
    /// drill file serializer and the user settings; the backend client adds the server connector and the archive reader.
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
        services.AddSingleton<IFileContentRepository, FileContentRepository>();
        services.AddSingleton<SynchronizedUserSettings>();
        services.AddSingleton<TagRepository>();
        services.AddSingleton<LevelRepository>();
        services.AddSingleton<ISceneRepository, SceneRepository>();
        services.AddSingleton<ITeamRepository, TeamRepository>();
        services.AddSingleton<IPlayerRepository, PlayerRepository>();
        services.AddSingleton<ILineRepository, LineRepository>();
        services.AddSingleton<IPackageRepository, PackageRepository>();
        services.AddSingleton<IArticleRepository, ArticleRepository>();
        // The archive reader comes from the backend client.
        services.AddSingleton<IRecievedFileRepository, RecievedFileRepository>();
        services.AddSingleton<INoteRepository, NoteRepository>();
        services.AddSingleton<IPackageInCalendarRepository, PackageInCalendarRepository>();
        services.AddSingleton<IAttributesStatisticsRepository, AttributesStatisticsRepository>();
        services.AddSingleton<IBackgroundColorRepository, AppBackgroundColorRepository>();
        return services;
    }
}
