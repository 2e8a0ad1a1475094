/*
 * Fills a data folder in two stages that share one application object bound to that folder: the
 * user settings are saved first, then a short-lived service container sets up the user's database
 * and adds the drills. The constant User ties the stages together, because settings, database and
 * drills must name the same user for the library to be found. An optional callback can add more
 * data at the end.
 */
using Microsoft.Extensions.DependencyInjection;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.Rink;

namespace Tavro.Bench;

/// <summary>
/// A data folder in which a coach signed in before, verified today, with a library of drills and their previews: the
/// program starts on the library.
/// </summary>
internal static class DesktopStartLibraryFolder
{
    public const string Option = "--library-folder";
    public const int User = 7;

    public static void Write(string folder, int drills, Action<IServiceProvider>? more = null)
    {
        Directory.CreateDirectory(Path.Combine(folder, "tmp"));
        Directory.CreateDirectory(Path.Combine(folder, "ImportedPackages"));
        var application = new TavroApplication(new LibraryBenchPlatform(folder), "http://127.0.0.1:9", "1.0.0", 1, false);
        var settings = new XMLUserSettings(application, new AesGcmPasswordProtector(application, null), null);
        settings.ChangeUser(User);
        settings.UserId = User;
        settings.Email = "coach@example.com";
        settings.Password = "digest-of-a-password=";
        settings.ApplicationType = ApplicationType.Coach;
        settings.LastUserVerification = DateTime.Now;
        settings.Save();

        var collection = new ServiceCollection().AddSingleton<ITavroApplication>(application);
        collection.AddSingleton<Microsoft.Extensions.Logging.ILogger>(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        collection.AddTavroRink().AddTavroData();
        using (var services = collection.BuildServiceProvider())
        {
            services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(User);
            LibraryBenchDrills.Fill(services.GetRequiredService<SynchronizationService>(), services.GetRequiredService<ISceneRepository>(), drills, User);
            // Runs after the drills are in and while the container is alive; the callback must not
            // keep services beyond its return.
            more?.Invoke(services);
        }
        // Closed connections stay in the pool and keep the database file open, so the pools are
        // cleared once the container is gone.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
