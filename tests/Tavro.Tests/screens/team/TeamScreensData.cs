/*
 * Builds the data the team screen tests run against: a user database, coach settings and a
 * localizator, emptied of every team and player the repositories return. The constructor creates
 * the database first, because the settings and the clearing loops both resolve services from it.
 * Tests then fill it through the Add methods, which store their entities through the same
 * repositories the properties expose. Disposing the object disposes the database, so nothing
 * resolved from it should be used afterwards.
 */
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Models;
using Tavro.Tests.Data;
using Tavro.Utilities;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>A real user database in a temporary folder with real settings and translations beside it.</summary>
internal sealed class TeamScreensData : IDisposable
{
    public TeamScreensData()
    {
        Db = new UserDatabase();
        var application = Db.Get<ITavroApplication>();
        Settings = new XMLUserSettings(application, new AesGcmPasswordProtector(application, null), null) { ApplicationType = ApplicationType.Coach };
        Localizator = new TestLocalizator();
        Localizator.LoadTranslation(LanguageTag.en_US);
        // A new database brings a sample team; the tests build their own rosters.
        foreach (var team in Teams.GetAll().ToList()) Teams.Remove(team);
        // ToList takes a snapshot first, so removing players cannot disturb the sequence being
        // walked.
        foreach (var player in Players.GetAll().ToList()) Players.Remove(player);
    }

    public UserDatabase Db { get; }
    public XMLUserSettings Settings { get; }
    public TestLocalizator Localizator { get; }
    public RecordingDialogs Dialogs { get; } = new();

    public ITeamRepository Teams => Db.Get<ITeamRepository>();
    public IPlayerRepository Players => Db.Get<IPlayerRepository>();
    public ILineRepository Lines => Db.Get<ILineRepository>();
    public INoteRepository Notes => Db.Get<INoteRepository>();
    public IPackageRepository Packages => Db.Get<IPackageRepository>();
    public IPackageInCalendarRepository Calendar => Db.Get<IPackageInCalendarRepository>();
    public IAttributesStatisticsRepository Statistics => Db.Get<IAttributesStatisticsRepository>();
    /// <summary>
    /// Each access creates a new instance over the shared localizator.
    /// </summary>
    public EnumUtilities EnumUtilities => new(Localizator);

    public Team AddTeam(string name)
    {
        var team = new Team { Name = name };
        Teams.Add(team);
        return team;
    }

    /// <summary>
    /// Stores the player before linking it, so the team is only ever given a player the repository
    /// already holds. With a null team the player is stored without any link.
    /// </summary>
    public Player AddPlayer(string first, string last = "", int number = 1, PlayerPosition position = PlayerPosition.Center, Team? team = null, string email = "")
    {
        var player = new Player { FirstName = first, LastName = last, Number = number, Position = position, Email = email };
        Players.Add(player);
        if (team != null) Teams.AddPlayerToTeamIfNeded(team, player);
        return player;
    }

    /// <summary>A stored plan with one drill rated as given.</summary>
    public Package AddPlan(string name, int technics = 0)
    {
        var plan = new Package { Name = name, Type = PackageType.Single };
        Packages.Add(plan);
        var drill = new Scene { Name = name + " drill", Technics = technics, Type = SceneType.Picture };
        // The drill goes into its own repository before the plan's entry refers to it.
        Db.Get<ISceneRepository>().Add(drill);
        Packages.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 10 }]);
        // Returns what the repository gives back for the id, not the local object, which was
        // created before the drill was attached.
        return Packages.GetById(plan.Id);
    }

    /// <summary>The real document writer over the shipped fonts and pictures.</summary>
    public PdfService Pdf()
    {
        // Makes the build output's Assets folder reachable as ApplicationSettings inside the
        // database folder. The link is created once, so a second call finds the directory and goes
        // straight on to build another service.
        var settings = Path.Combine(Db.Folder, "ApplicationSettings");
        if (!Directory.Exists(settings)) Directory.CreateSymbolicLink(settings, Path.Combine(AppContext.BaseDirectory, "Assets"));
        var application = Db.Get<ITavroApplication>();
        var synchronized = new SynchronizedUserSettings(Settings, Db.Get<IFileContentRepository>(), application, Db.Sync);
        return new PdfService(Teams, Db.Get<ISceneRepository>(), Settings, application, Localizator, synchronized);
    }

    public void Dispose() => Db.Dispose();
}
