/*
 * Sets up what the plan screen tests run on: a started backend double with a signed-in account and
 * an open database, and view models built over that store with recording dialogs. StartAsync
 * starts the backend and passes it to the private constructor; DisposeAsync disposes it again.
 * Tests seed data through Plan, Drill, MakeMember or ReceivedPlan, then create a view model
 * directly or give ScreenServices to the views. Both routes receive the same dialog objects, so a
 * test reads what a screen asked for from Options, Warnings or Progress, and from Requests when it
 * passed Navigate as the callback.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Helpers;
using Tavro.Models;
using Tavro.Server;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;
using Tavro.Tests.Screens.Library;
using Tavro.Utilities;
using Tavro.ViewModels;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Packages;

/// <summary>The plan screens' view models over the signed-in coach's real store, against the double on 127.0.0.1.</summary>
public sealed class PlansHarness : IAsyncDisposable
{
    /// <summary>
    /// Sign-in and the application type come before OpenDatabase, so the store opens with both in
    /// place. English is loaded here, and texts compared through Localizator stay English until a
    /// test loads another language.
    /// </summary>
    private PlansHarness(BackendHarness backend)
    {
        B = backend;
        User = B.SignIn();
        B.Settings.ApplicationType = ApplicationType.Coach;
        B.OpenDatabase();
        Localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        Localizator.LoadTranslation(LanguageTag.en_US);
        // The main-thread queue of the program, stepped by hand: the details store a plan's edits through it.
        Tasks = new Quarn.MainThreadTaskScheduler(_clock, new CapturingEngineLog());
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the scheduler built there already
    /// gets this clock. It starts at 10 seconds and moves on only in RunTasks.
    /// </summary>
    private readonly ManualClock _clock = new() { RealTimeSinceStart = 10f };

    public static async Task<PlansHarness> StartAsync() => new(await BackendHarness.StartAsync());

    public Quarn.MainThreadTaskScheduler Tasks { get; }

    /// <summary>Lets the main-thread queue run for that long, frame by frame.</summary>
    public void RunTasks(int milliseconds)
    {
        // Both ends of the range count: 100 gives passes at 0, 50 and 100, so the clock gains 0.15
        // seconds. The Update after the loop runs what fell due with the last advance.
        for (int at = 0; at <= milliseconds; at += 50)
        {
            Tasks.Update();
            _clock.Advance(0.05f);
        }
        Tasks.Update();
    }

    public BackendHarness B { get; }
    public UserAccount User { get; }
    public Localizator Localizator { get; }
    public IPackageRepository Packages => B.Get<IPackageRepository>();

    /// <summary>A stored plan of the drills in their order.</summary>
    public Package Plan(string name, params Scene[] drills)
    {
        // The plan is added before its drills are linked to it. AddSceneToPackage returns the list
        // to carry on with, so the result must be reassigned for each drill, and
        // UpdateSceneInPackage then stores the whole list at once. The return value is read back
        // by id, so callers see what the store holds.
        var plan = new Package { Name = name };
        Packages.Add(plan);
        List<SceneInPackage> list = [];
        foreach (var drill in drills) list = PackageHelper.AddSceneToPackage(drill, plan, list);
        Packages.UpdateSceneInPackage(plan, list);
        return Packages.GetById(plan.Id);
    }

    /// <summary>The minutes the store holds for each drill of the plan, in order.</summary>
    public string StoredMinutes(Package plan) =>
        string.Join(",", Packages.GetAllScenesInPackage(plan).Select(s => s.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    public ISceneRepository Scenes => B.Get<ISceneRepository>();
    public IArticleRepository Articles => B.Get<IArticleRepository>();
    public TagRepository Tags => B.Get<TagRepository>();
    public RecordingOptionDialog Options { get; } = new();
    public DiscardingWarnings Warnings { get; } = new();
    public QueuedTextInput TextInput { get; } = new();
    public RecordingProgress Progress { get; } = new();
    public List<(string View, object?[]? Args)> Requests { get; } = [];

    /// <summary>
    /// Matches the navigation callback the view models take; it opens nothing and only notes the
    /// request, so a test can check the view name and arguments.
    /// </summary>
    public void Navigate(string view, object?[]? args) => Requests.Add((view, args));

    public ScriptedCreator Creator { get; } = new();
    public RecordingImagePresenter Images { get; } = new();

    /// <summary>The details screen; without a document service of its own, every plan document fails.</summary>
    public PackageDetailsViewModel Details(PlanPdfRecorder? pdf = null) => new(Packages, B.Get<ITeamRepository>(), Scenes, Articles,
        B.Get<IRecievedFileRepository>(), B.Get<IPackageInCalendarRepository>(), Tags, B.Get<ShopService>(), pdf ?? (IPdfService)new RecordingPdf(),
        pdf ?? (IPdfPresenter)new RecordingPdf(), Creator, Images, B.Settings, B.Application, Options, Warnings, Progress, B.Get<ISpielfeldModelSerializer>(), B.Logger,
        Localizator, new SceneUtilities(Localizator, B.Get<IDataAccessSetup>(), B.Get<SynchronizationService>(), Tags), B.Get<SynchronizationService>());

    public PackageBrowserViewModel Browser() => new(Packages, TextInput, B.Settings, Localizator);

    /// <summary>
    /// Each call makes a new view model over the same store and server, so a second browser lists
    /// afresh instead of keeping the first one's entries.
    /// </summary>
    public ArticleBrowserViewModel ArticleBrowser() => new(Articles, B.Get<ShopService>(), B.Settings, Progress, B.Application, Localizator, Scenes,
        Packages, Warnings, TextInput, B.Get<SynchronizationService>());

    public Scene Drill(string name)
    {
        // The scene is stored first, because the animation and preview are then attached to it.
        // The preview is four bytes with no picture in them; a test that looks at the image has to
        // store an encoded one.
        var scene = new Scene { Name = name, Type = SceneType.Animation, Flags = SceneFlags.MyFiles, OwnerId = User.Id };
        Scenes.Add(scene);
        Scenes.AddAnimation(scene, Spielfeld_DataModel.GetDetaultDatamodel());
        Scenes.AddPreview(scene, [0xFF, 0xD8, 0xFF, 0xD9]);
        return scene;
    }

    public void MakeMember(int organisation, OrganisationMemberType type, string wireType)
    {
        // Membership is kept in two forms that the caller must keep in step, such as Member with
        // "MEMBER". The account's list grows with each call, while the settings list is replaced
        // and holds just the latest organisation.
        User.Organisations.Add(new Newtonsoft.Json.Linq.JObject { ["organisationId"] = organisation, ["memberType"] = wireType });
        B.Settings.Organisations = [new MemberInOrganisation { OrganisationUid = organisation, MemberType = type, OrganisationName = "Club" }];
    }

    /// <summary>The listed articles of an organisation (or of the store with 0), as a browser would hand them on.</summary>
    public List<ArticleItemViewModel> ListArticles(ArticleBrowserViewModel browser, MemberInOrganisation? organisation)
    {
        // A null organisation means the store and navigates with no arguments. Articles is read
        // only after the connection has ended, since the list is filled from the server.
        browser.NavigateTo(Navigate, organisation == null ? [] : [organisation]);
        B.Await(() => !browser.ConnectingToServer);
        // Single articles come first and grouped ones after them, whatever the screen's order: A,
        // a group of B and C, then D gives A, D, B, C.
        return browser.Articles.Where(e => e.IsArticle).Select(e => e.Article!)
            .Concat(browser.Articles.Where(e => e.IsGroup).SelectMany(e => e.Group!.Articles.Select(browser.GetArticleViewModel))).ToList();
    }

    /// <summary>What the plan screens resolve, over this store and server, with the given popup host.</summary>
    public IServiceCollection ScreenServices(IWindowContentPresenter windows) => new ServiceCollection()
        .AddSingleton(Packages).AddSingleton(B.Get<ITeamRepository>()).AddSingleton(Scenes).AddSingleton(Articles)
        .AddSingleton(B.Get<IRecievedFileRepository>()).AddSingleton(B.Get<IPackageInCalendarRepository>()).AddSingleton(Tags)
        .AddSingleton(B.Get<ShopService>()).AddSingleton<IPdfService>(new RecordingPdf()).AddSingleton<IPdfPresenter>(new RecordingPdf())
        .AddSingleton<ICreatorPresenter>(Creator).AddSingleton<IImagePresenter>(Images)
        .AddSingleton<IUSerSettings>(B.Settings).AddSingleton<ITavroApplication>(B.Application).AddSingleton<IOptionDialogPresenter>(Options)
        .AddSingleton<IWarningDialogPresenter>(Warnings).AddSingleton<IProgressPresenter>(Progress).AddSingleton<ITextInputDialogPresenter>(TextInput)
        .AddSingleton(B.Get<ISpielfeldModelSerializer>()).AddSingleton<ILogger>(B.Logger).AddSingleton(Localizator)
        .AddSingleton<ISceneUtilities>(new SceneUtilities(Localizator, B.Get<IDataAccessSetup>(), B.Get<SynchronizationService>(), Tags))
        .AddSingleton(B.Get<SynchronizationService>()).AddSingleton(B.Get<IBackgroundColorRepository>())
        .AddSingleton(windows)
        .AddTavroPackages();

    /// <summary>A received plan unpacked into its folder, as the inbox leaves it.</summary>
    public RecievedFile ReceivedPlan(string name, long serverId)
    {
        var repository = B.Get<IRecievedFileRepository>();
        // Times are Unix seconds, so adding 86400 lets the file expire one day after it was sent.
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var file = new RecievedFile
        {
            Id = Guid.NewGuid(), FileName = name, SentDate = now, ExpirationDate = now + 86400, FileType = RecievedFileType.Package, ServerFileId = serverId,
        };
        // The file record must be in the store before its archive is unpacked for it. A null
        // result from AddDownoadedPackage counts as success here, and the archive is deleted once
        // it has been read.
        repository.AddRange([file]);
        var zip = Path.Combine(B.Application.TemporaryFolderPath, name + ".zip");
        File.WriteAllBytes(zip, Fixtures.PackageArchive(1, name));
        Assert.Null(repository.AddDownoadedPackage(file, zip));
        File.Delete(zip);
        return file;
    }

    /// <summary>The listed article downloaded and imported through the details, as the coach does it; its row listed anew.</summary>
    public ArticleItemViewModel Downloaded(string name, MemberInOrganisation? organisation)
    {
        var row = ListArticles(ArticleBrowser(), organisation).Single(r => r.Article.Name == name);
        var details = Details();
        details.NavigateTo(Navigate, [row.Article, false]);
        // Counted before the button is pressed, so an earlier warning cannot end the wait. Any new
        // warning ends it, a failure's too, which is why the title is then compared with the
        // finished one.
        int before = Warnings.Shown.Count;
        Options.PressLeft();
        B.Await(() => Warnings.Shown.Count > before);
        Assert.Equal(Localizator.GetTranslationByKey("Finished_Downloading_Package_Title"), Warnings.Shown[^1].Title);
        // A new browser lists the article again, so the returned row reflects the state after the
        // import. Single throws if the name is missing or occurs twice.
        return ListArticles(ArticleBrowser(), organisation).Single(r => r.Article.Name == name);
    }

    public async ValueTask DisposeAsync() => await B.DisposeAsync();
}

/// <summary>A warning dialog that keeps what it showed and closes itself, running its closing action.</summary>
public sealed class DiscardingWarnings : IWarningDialogPresenter
{
    public List<(string? Title, string Text)> Shown { get; } = [];

    public void Show(string? title, string text) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text) => Shown.Add((title, text));
    public void Show(string? title, string text, bool canExit) => Shown.Add((title, text));
    public void ShowTranslated(string title, string text, bool canExit) => Shown.Add((title, text));
    /// <summary>
    /// The warning is noted before the closing action runs, and the action runs before Show
    /// returns. A warning raised inside the action therefore lands after this one in Shown.
    /// </summary>
    public void Show(string? title, string message, Action? discard) { Shown.Add((title, message)); discard?.Invoke(); }
    public void ShowTranslated(string title, string message, Action? discard) { Shown.Add((title, message)); discard?.Invoke(); }
    public void Show(string? title, string text, Action? discard, bool canExit) { Shown.Add((title, text)); discard?.Invoke(); }
    public void ShowTranslated(string title, string text, Action? discard, bool canExit) { Shown.Add((title, text)); discard?.Invoke(); }
    public void Close() { }
}
