/*
 * Sets up the library's view models with their repositories, settings and shop around one on-disk
 * database, and lets tests seed drills and tags and read back what the recording fakes caught. The
 * constructor opens the database first, because the application object and the repositories are
 * resolved from it. Library, Editor, TagEditor and LevelEditor then build view models over those
 * same objects, so a change made through one can be checked through another. The scheduler's clock
 * moves only in Frames, which Settle also uses, so a test has to call one of them before it looks
 * at the result of queued work.
 */
using Quarn.MVVM;
using System.Globalization;
using AudioClip = Engine.AudioClip;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn;
using Quarn.Localization;
using Tavro.DataAccess;
using Tavro.Http;
using Tavro.Models;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Data;
using Tavro.Utilities;
using Tavro.ViewModels.Coach;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Library;

/// <summary>
/// The library's view models over a real user database on disk (user 17, a coach), with the main-thread queue driven by
/// a manual clock and recording dialogs.
/// </summary>
public sealed class LibraryHarness : IDisposable
{
    /// <summary>
    /// Both the signed-in user of the settings and the default owner of a Drill, so a seeded drill
    /// belongs to the user unless a test passes another owner.
    /// </summary>
    public const int User = 17;
    private readonly ManualClock _clock = new() { RealTimeSinceStart = 10f };
    private readonly MainThreadTaskScheduler _scheduler;

    public LibraryHarness(bool mobile = false)
    {
        // Has to come first: Application, Scenes and TagRepository all go through Db, and the
        // lines below already use them.
        Db = new UserDatabase();
        Application = Db.Get<ITavroApplication>();
        _scheduler = new MainThreadTaskScheduler(_clock, new CapturingEngineLog());
        Settings = new XMLUserSettings(Application, new AesGcmPasswordProtector(Application, null), null)
        {
            UserId = User,
            ApplicationType = ApplicationType.Coach,
        };
        Localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
        Localizator.LoadTranslation(LanguageTag.en_US);
        // Runs each action it is handed at once on the calling thread, so these actions do not
        // wait for a frame of the scheduler.
        var transport = new HttpTransport(a => a());
        var authorization = new AuthorizationService(Settings, Application, transport, new BackendConfiguration("http://127.0.0.1:9", "dGVzdDp0ZXN0"));
        Shop = new ShopService(authorization, Scenes, Application, NullLogger.Instance, Settings, transport);
        SceneUtilities = new SceneUtilities(Localizator, Db.Setup, Db.Sync, TagRepository);
        IsMobile = mobile;
    }

    public UserDatabase Db { get; }
    public ITavroApplication Application { get; }
    public XMLUserSettings Settings { get; }
    public Localizator Localizator { get; }
    public ShopService Shop { get; }
    public SceneUtilities SceneUtilities { get; }
    public bool IsMobile { get; }
    /// <summary>
    /// Asked of Db at each use instead of being kept in a field, which is why the constructor can
    /// use it as soon as Db is set.
    /// </summary>
    public ISceneRepository Scenes => Db.Get<ISceneRepository>();
    public TagRepository TagRepository => Db.Get<TagRepository>();
    public LevelRepository LevelRepository => Db.Get<LevelRepository>();
    public RecordingOptionDialog Options { get; } = new();
    public RecordingWarnings Warnings { get; } = new();
    public QueuedTextInput TextInput { get; } = new();
    public RecordingProgress Progress { get; } = new();
    public RecordingImagePresenter Images { get; } = new();
    public ReadyPickers Pickers { get; } = new();
    public ScriptedCreator Creator { get; } = new();
    public RecordingPdf Pdf { get; } = new();
    public List<(string View, object?[]? Args)> Requests { get; } = [];

    /// <summary>
    /// Fits the navigation callback of a view: it notes the request in call order and opens
    /// nothing, so a test can check where a command wanted to go.
    /// </summary>
    public void Navigate(string view, object?[]? args) => Requests.Add((view, args));

    /// <param name="scenes">In place of the store's own repository, around it.</param>
    public FileBrowserViewModel Library(ISceneRepository? scenes = null)
    {
        // The arguments are matched to a constructor at run time, by position and type. The
        // compiler does not check this list: a parameter added to or moved in either view model's
        // constructor shows up only as an exception here. Pdf is there twice because it fills two
        // parameters.
        object[] args = [scenes ?? Scenes, LevelRepository, TagRepository, Db.Get<IPackageRepository>(), Db.Get<IArticleRepository>(), Shop, Settings, Application, Creator,
            Images, Options, Warnings, Progress, new FileUtilities(Application), Localizator, SceneUtilities, Pdf, Pdf, Db.Sync,
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance];
        // Both types are built from the same list, so their constructors must accept the same
        // arguments, and the mobile one must be castable to the shared type.
        return IsMobile
            ? (FileBrowserViewModel)Activator.CreateInstance(typeof(Tavro.ViewModels.Mobile.FileBrowserViewModel), args)!
            : (FileBrowserViewModel)Activator.CreateInstance(typeof(FileBrowserViewModel), args)!;
    }

    /// <param name="pictures">In place of the ready pickers' pictures.</param>
    public EditFileViewModel Editor(IImagePicker? pictures = null) =>
        new(Scenes, LevelRepository, TagRepository, Settings, Creator, Images, pictures ?? Pickers, Pickers, Options, Warnings, Localizator, Application, Db.Sync,
            scene => Scenes.GetAudioCommentPath(scene) is { } path && File.Exists(path) ? AudioClip.Create("stored", 10, 1, 48000) : null);

    public EditTagsViewModel TagEditor() => new(TagRepository, Localizator, TextInput, Warnings, Options);

    public EditLevelsViewModel LevelEditor() => new(LevelRepository, Localizator, Warnings, Db.Sync);

    /// <summary>Frames of the main-thread queue until every deferred rebuild has run.</summary>
    public void Settle(int frames = 40)
    {
        // The count is fixed and not read from the queue. The default 40 frames move the clock by
        // 40 x 0.02 = 0.8 seconds, so work deferred for longer needs a larger count.
        for (int i = 0; i < frames; i++)
        {
            // A read on a worker comes back in the frame after it ends, as in the program; the frames wait for it.
            if (!SpinWait.SpinUntil(() => _scheduler.RunningBackgroundWork == 0, TimeSpan.FromMinutes(1)))
                throw new TimeoutException("Work on a worker was still running after a minute.");
            Frames(1);
        }
    }

    /// <summary>Frames of the main-thread queue that do not wait for work on workers.</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the update, so work that falls due within this step runs in
            // this frame and not the next. From the start at 10, the first frame runs at 10.02.
            _clock.Advance(0.02f);
            _scheduler.Update();
        }
    }

    /// <summary>A stored drill with a drill file and a preview, so that every command may act on it.</summary>
    public Scene Drill(string name, SceneType type = SceneType.Animation, SceneFlags flags = SceneFlags.MyFiles, int owner = User,
        int fitness = 0, int technics = 0, int offense = 0, int defense = 0, int goalie = 0, string[]? tags = null, Level[]? levels = null,
        string description = "", string keypoints = "")
    {
        // Players takes goalie, defense, offense, the reverse of this method's parameter order;
        // all three are ints, so a swap would compile. Tags and levels left out become empty
        // lists, not null.
        var scene = new Scene
        {
            Name = name, Type = type, Flags = flags, OwnerId = owner, Fitness = fitness, Technics = technics,
            Players = new Players(goalie, defense, offense), Tags = [.. tags ?? []], Levels = [.. levels ?? []],
            Description = description, Keypoints = keypoints,
        };
        Scenes.Add(scene);
        // The scene is stored by now, and its drill file is attached according to its type. A type
        // without a case here gets no drill file, only the preview below.
        switch (type)
        {
            case SceneType.Animation:
                Scenes.AddAnimation(scene, Spielfeld_DataModel.GetDetaultDatamodel());
                break;
            case SceneType.Picture:
                // A random name keeps the files of several drills apart, even when the drills
                // share a name.
                Scenes.AddPicture(scene, Db.NewFile(Guid.NewGuid().ToString("N") + ".jpg", "jpeg"));
                break;
            case SceneType.Video:
                Scenes.AddVideo(scene, Db.NewFile(Guid.NewGuid().ToString("N") + ".mp4", "mp4"));
                break;
        }
        Scenes.AddPreview(scene, [0xFF, 0xD8, 0xFF, 0xD9]);
        return scene;
    }

    /// <summary>
    /// The other tag of a synonym is given by its name, not as an object. The tag is already stored
    /// when it is returned.
    /// </summary>
    public Tag2 Tag(string name, string? synonymOf = null, bool visible = true, bool removable = true)
    {
        var tag = new Tag2(name) { SynonymOf = synonymOf, Visible = visible, CanBeRemoved = removable, CanBeRenamed = true };
        TagRepository.Add(tag);
        return tag;
    }

    /// <summary>
    /// Keeps the order of the scenes, so comparing two results checks order as well as content. A
    /// null name reads as an empty one: a, null, b gives "a,,b".
    /// </summary>
    public static string Names(IEnumerable<Scene> scenes) => string.Join(",", scenes.Select(s => s.Name));

    public void Dispose()
    {
        // Sets the invariant culture whatever was current before; a test that needs its earlier
        // culture back has to save and restore it itself.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Db.Dispose();
    }
}
