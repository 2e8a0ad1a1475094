/*
 * Fills a user's database through the program's own repositories, so that a program started
 * afterwards finds drills and practice plans there. Each write method gets a service container for
 * the folder and user from UserDatabase, adds its records, and clears the SQLite connection pools
 * before the container is disposed. WritePlanOfAllDrills takes the drills stored at the time of
 * the call, so it belongs after Write and WriteVideo.
 */
using Microsoft.Extensions.DependencyInjection;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;

namespace Tavro.Smoke;

/// <summary>Drills stored in a user's database of a data folder before the program starts, each with a preview picture.</summary>
internal static class StoredDrills
{
    public static void Write(string dataFolder, int userId, params (string Name, SceneType Type)[] drills)
    {
        // The program makes these at start; the store writes through them.
        Directory.CreateDirectory(Path.Combine(dataFolder, "tmp"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "ImportedPackages"));
        using var services = UserDatabase(dataFolder, userId);
        var scenes = services.GetRequiredService<ISceneRepository>();
        // Read once and shared by all the drills; if the picture is missing from the output
        // folder, this throws before any drill is added.
        var preview = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "forPdfHalfCourtHockey.jpg"));
        foreach (var (name, type) in drills)
        {
            var scene = new Scene { Name = name, Type = type, Flags = SceneFlags.MyFiles, OwnerId = userId, Players = new Players(1, 2, 3) };
            // The scene itself is stored first, then its animation and preview are attached
            // through the same object.
            scenes.Add(scene);
            scenes.AddAnimation(scene, Spielfeld_DataModel.GetDetaultDatamodel());
            scenes.AddPreview(scene, preview);
        }
        // Pooled connections keep the database file open after they are closed; clearing the pools
        // lets go of it before another process uses it.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>A video drill with no drawings yet over the video file given.</summary>
    public static void WriteVideo(string dataFolder, int userId, string name, string video)
    {
        Directory.CreateDirectory(Path.Combine(dataFolder, "tmp"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "ImportedPackages"));
        using var services = UserDatabase(dataFolder, userId);
        var scenes = services.GetRequiredService<ISceneRepository>();
        var scene = new Scene { Name = name, Type = SceneType.Video, Flags = SceneFlags.MyFiles, OwnerId = userId, Players = new Players(1, 2, 3) };
        scenes.Add(scene);
        // Takes the place of the AddAnimation call that Write makes for its drills.
        scenes.AddVideo(scene, video);
        scenes.AddPreview(scene, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "forPdfHalfCourtHockey.jpg")));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>Empty practice plans in the same user's database, listed in the side panel.</summary>
    public static void WritePlans(string dataFolder, int userId, params string[] names)
    {
        // With no names given, the database is still set up but no plan is added.
        using var services = UserDatabase(dataFolder, userId);
        var packages = services.GetRequiredService<IPackageRepository>();
        foreach (string name in names) packages.Add(new Package { Name = name, Type = PackageType.Single });
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>A practice plan holding every stored drill, each at the default minutes.</summary>
    public static void WritePlanOfAllDrills(string dataFolder, int userId, string name)
    {
        using var services = UserDatabase(dataFolder, userId);
        var packages = services.GetRequiredService<IPackageRepository>();
        var plan = new Package { Name = name, Type = PackageType.Single };
        packages.Add(plan);
        // AddSceneToPackage returns the list to go on with, so each drill is added to the result
        // of the one before. Ordinal order by name keeps the plan the same under every culture:
        // "Breakout" comes before "Forecheck".
        var entries = new List<SceneInPackage>();
        foreach (var drill in services.GetRequiredService<ISceneRepository>().GetAll().OrderBy(d => d.Name, StringComparer.Ordinal))
            entries = Tavro.Helpers.PackageHelper.AddSceneToPackage(drill, plan, entries);
        // The entries are stored in one call after the loop; without stored drills the list is
        // empty.
        packages.UpdateSceneInPackage(plan, entries);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// The database is set up for the user before the provider is returned, so callers can use the
    /// repositories at once. The caller owns the provider and disposes it.
    /// </summary>
    private static ServiceProvider UserDatabase(string dataFolder, int userId)
    {
        var application = new TavroApplication(new FolderPlatform(dataFolder), "http://127.0.0.1:9", "1.0.0", 1, false);
        var collection = new ServiceCollection().AddSingleton<ITavroApplication>(application);
        // Registered under the plain ILogger type, for services that ask for a logger; its
        // messages go nowhere.
        collection.AddSingleton<Microsoft.Extensions.Logging.ILogger>(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        collection.AddTavroRink().AddTavroData();
        var services = collection.BuildServiceProvider();
        services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(userId);
        return services;
    }
}
