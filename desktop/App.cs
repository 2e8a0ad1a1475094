using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Utilities;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;

namespace Tavro.Coach;

/// <summary>
/// The program's main component, beside the root view: composes the services, runs the start-up sequence, keeps the
/// canvas fitted to the screen, runs the main-thread task queue every frame and asks the server for changes every
/// 350 seconds while a user's database is open.
/// </summary>
public sealed class App : Behaviour
{
    public const string StartupErrorTitle = "Error during application startup";
    public const float ServerCheckSeconds = 350f;

    private XamlView? _rootView;
    private MainThreadTaskScheduler? _tasks;
    private IRealTimeClock? _clock;
    private Canvas? _canvas;
    private IDataAccessSetup? _dataAccessSetup;
    private SqliteConnection? _connection;
    private SynchronizationService? _synchronization;
    private IWarningDialogPresenter? _warningDialog;
    private int _lastScreenWidth;
    private int _lastScreenHeight;
    private CreatorControl? _editor;
    private Localizator? _localizator;
    private int _updates;

    [SceneSetting] public bool MobileVersion { get; set; }

    [SceneSetting] public string ApplicationVersion { get; set; } = "1.0.0";

    [SceneSetting] public int BundleVersion { get; set; } = 1;

    [SceneSetting] public int PortraitModeWidth { get; set; } = 720;

    [SceneSetting] public int LandscapeModeHeight { get; set; } = 720;

    /// <summary>
    /// The rink editor of the scene, registered as the shared <see cref="CreatorControl"/>: made by
    /// <see cref="EditorFactory"/> on first use, or once the first screen is up so that it does not wait for the rink.
    /// </summary>
    public CreatorControl? Editor
    {
        get
        {
            if (_editor == null && EditorFactory != null)
            {
                _editor = EditorFactory();
                if (_localizator != null) _editor.UpdateTranslation(_localizator);
            }
            return _editor;
        }
        set => _editor = value;
    }

    /// <summary>Makes the rink editor in the scene.</summary>
    public Func<CreatorControl>? EditorFactory { get; set; }

    /// <summary>The developers' start: the rink editor on its own, the main window hidden and not started.</summary>
    public bool StandaloneEditor { get; set; }

    /// <summary>Where the backend is; read from "backend.json" beside the program and the environment unless set.</summary>
    public BackendConfiguration? Backend { get; set; }

    private Tavro.Desktop.LocalServer? _localServer;
    private Tavro.Desktop.DataFolderLock? _folderLock;

    /// <summary>Registrations made after all others, so that a test can put its own in place.</summary>
    internal Action<IServiceCollection>? ConfigureServices { get; set; }

    /// <summary>Called with each step's name before it runs; a test throws from it to fail that step.</summary>
    internal Action<string>? BeforeStep { get; set; }

    public IServiceProvider? Services { get; private set; }

    public RootElements RootElements { get; } = new();

    /// <summary>The main view of the root markup, when it holds one.</summary>
    public IMainView? MainView { get; private set; }

    /// <summary>Whether the start-up sequence ran to its end.</summary>
    public bool Started { get; private set; }

    /// <summary>How many times the periodic check found a database open and asked the server.</summary>
    public int ServerChecks { get; private set; }

    /// <summary>The names of the start-up steps in their order, as the log and a failure name them.</summary>
    public static IReadOnlyList<string> StepNames { get; } = [.. StartupSequence.Select(s => s.Name)];

    protected override void OnCreated()
    {
        _rootView = GetComponent<XamlView>();
        var engine = new EnginePlatformServices();
        _clock = engine;
        _tasks = new MainThreadTaskScheduler(engine, engine);
        Engine.Application.Quitting += CloseDatabase;
    }

    protected override void OnStart() => RunStartup();

    protected override void OnUpdate()
    {
        FitCanvas();
        _tasks!.Update();
        if (++_updates >= EditorEarliestUpdate && Started && StartHasSettled()
            && Services?.GetService<ICreatorPresenter>() is DeferredCreatorPresenter { IsCreated: false } door) _ = door.Presenter;
    }

    /// <summary>
    /// The first update in which the rink editor may be made: the first frame shows the first screen, the second what
    /// the start queued for it (the library opens there when the start took longer than its delay).
    /// </summary>
    internal const int EditorEarliestUpdate = 3;

    /// <summary>How long the editor waits at most, from its earliest update, for the start's workers (the library's read).</summary>
    internal const float EditorLatestSeconds = 2f;

    private float _startedAt = -1;

    // The editor takes a few hundred milliseconds on the main thread: it is made once the first screen has what it
    // reads on workers, so the coach sees the list before the rink is built.
    private bool StartHasSettled()
    {
        float now = _clock!.RealTimeSinceStart;
        if (_startedAt < 0) _startedAt = now;
        return _tasks!.RunningBackgroundWork == 0 || now - _startedAt >= EditorLatestSeconds;
    }

    protected override void OnDestroyed()
    {
        CloseDatabase();
        _localServer?.Dispose();
        _localServer = null;
        _folderLock?.Dispose();
        _folderLock = null;
    }

    private void RunStartup()
    {
        try
        {
            foreach (var step in StartupSequence)
            {
                BeforeStep?.Invoke(step.Name);
                step.Run(this);
            }
            Started = true;
        }
        catch (Tavro.Desktop.DataFolderInUseException e)
        {
            Log.Error("Another Tavro has the data folder " + e.Folder + " open; this one ends.");
            ShowFolderInUse(e.Folder);
        }
        catch (Exception e)
        {
            Log.Error(StartupErrorTitle);
            Log.Exception(e);
            ShowStartupFailure(e);
        }
    }

    // What the start's steps hand on to the steps after them.
    private IServiceCollection? _startCollection;
    private ITavroApplication? _startApplication;
    private IUSerSettings? _startSettings;
    private EngineLogger? _startLogger;

    /// <summary>The start-up sequence: each step by its name, run in this order on the program's main component.</summary>
    private static StartupStep[] StartupSequence =>
    [
        new("data folder", app =>
        {
            var folder = Engine.Platform.PersistentDataPath;
            app._folderLock = Tavro.Desktop.DataFolderLock.TryTake(folder) ?? throw new Tavro.Desktop.DataFolderInUseException(folder);
        }),
        new("touch keyboard", _ => SoftwareKeyboard.Callback = OnSoftwareKeyboard),
        new("permissions", _ => Engine.Platform.RequestPermissions("android.permission.CAMERA", "android.permission.RECORD_AUDIO")),
        // The desktop always uses the SQLite that comes with the program.
        new("sqlite", _ => Log.Info("Using embeded SQLite.")),
        new("registration", app =>
        {
            var backend = app.Backend ?? BackendConfiguration.Load(AppContext.BaseDirectory);
            var engine = new EnginePlatformServices();
            // Without a configured backend the program runs the local server it was published with.
            if (backend.ServerUrl == null)
            {
                app._localServer = Tavro.Desktop.LocalServer.Start(engine.PersistentDataPath);
                backend = app._localServer.Configuration;
                Log.Info("Started the local server at " + backend.ServerUrl);
            }
            var url = backend.ServerUrl!;
            var collection = app._startCollection = new ServiceCollection();
            collection.AddSingleton<ITavroApplication>(new TavroApplication(engine, url, app.ApplicationVersion, app.BundleVersion, app.MobileVersion));
            collection.AddSingleton(app._tasks!);
            collection.AddCommon(backend);
            collection.AddViewModels();
            collection.AddUICompponents(app._rootView ?? throw new InvalidOperationException("The main component has no root view beside it."), () => app.Editor,
                app.RootElements);
            app.ConfigureServices?.Invoke(collection);
        }),
        new("container", app =>
        {
            app.Services = app._startCollection!.BuildServiceProvider();
            app._startCollection = null;
            ServiceLocator.Instance.Container = app.Services;
        }),
        new("settings and logger", app =>
        {
            app._startApplication = app.Services!.GetRequiredService<ITavroApplication>();
            app._startSettings = app.Services!.GetRequiredService<IUSerSettings>();
            app._startLogger = app.Services!.GetRequiredService<ILogger>() as EngineLogger;
            Tavro.Rink.RinkLog.Logger = app.Services!.GetRequiredService<ILogger>();
        }),
        new("localizator", app =>
        {
            app.Services!.GetRequiredService<ApplicationFilesSetup>();
            app._localizator = app.Services!.GetRequiredService<Localizator>();
            if (app._editor == null && app.EditorFactory == null) throw new InvalidOperationException("The scene holds no rink editor (CreatorControl).");
            app._editor?.UpdateTranslation(app._localizator);
        }),
        new("log level", app =>
        {
            if (app._startLogger != null)
                app._startLogger.LogLevel = Engine.Platform.IsDevelopmentEnvironment && Engine.Platform.HostOs is HostOs.MacOS or HostOs.Windows
                    ? LogLevel.Trace : LogLevel.Information;
        }),
        new("application files", app => app.Services!.GetRequiredService<ApplicationFilesSetup>().Setup()),
        new("warning dialog", app => app._warningDialog = app.Services!.GetRequiredService<IWarningDialogPresenter>()),
        new("synchronisation", app =>
        {
            app._synchronization = app.Services!.GetRequiredService<SynchronizationService>();
            // Made before the user is loaded: it follows the settings' change of user.
            app.Services!.GetRequiredService<SynchronizedUserSettings>();
            app._startSettings!.LoadLogedInUser();
        }),
        new("temporary folder", app => EmptyFolder(app._startApplication!.TemporaryFolderPath)),
        new("zip code page", _ => SetZipCodePage()),
        new("database setup", app =>
        {
            app._dataAccessSetup = app.Services!.GetRequiredService<IDataAccessSetup>();
            app._connection = app._dataAccessSetup.DatabaseConnection;
        }),
        new("file transfers", app => app.Services!.RegisterFileTransferActions()),
        new("root elements", app =>
        {
            app.MainView = app._rootView!.FindName("Main") as IMainView
                           ?? throw new InvalidOperationException("The root markup has no main view \"Main\".");
            app._canvas = app._rootView.FindName<Canvas>("Canvas");
            if (app._rootView.FindName<OpenFileDialog>("FileDialog") is { } fileDialog) fileDialog.Localizator = app._localizator;
        }),
        new("canvas", app =>
        {
            app._lastScreenWidth = app._lastScreenHeight = 0;
            app.FitCanvas();
        }),
        new("language", app => app._localizator!.LoadTranslation(app._startSettings!.SelectedLanguageTag)),
        new("user database", app =>
        {
            var settings = app._startSettings!;
            if (settings.UserId == 0) return;
            app._dataAccessSetup!.SetupDatabaseForUser(settings.UserId);
            CrashReport.SetMetadata("user_id", settings.UserId.ToString(CultureInfo.InvariantCulture));
        }),
        new("main view", app =>
        {
            if (!app.StandaloneEditor) app.MainView!.Start();
            // The editor alone: the main window gives way, the dialogs stay where they can show.
            else if (app.MainView is UIElement main) main.Visibility = Visibility.Collapsed;
        }),
        new("server check", app => app.StartRoutine(app.ExecuteTask())),
    ];

    /// <summary>The periodic server check: at once, then every 350 seconds of scene time.</summary>
    private IEnumerator<Wait?> ExecuteTask()
    {
        while (true)
        {
            if (_dataAccessSetup is { IsDatabaseSetup: true })
            {
                ServerChecks++;
                _synchronization!.CheckForServerChanges();
            }
            yield return Wait.Seconds(ServerCheckSeconds);
        }
    }

    /// <summary>
    /// Shows the failure in the warning dialog: the title (in capitals), the message, a line break and the stack trace.
    /// Before the dialog is resolved the markup's own dialog shows it, so no failure leaves an empty window.
    /// </summary>
    private void ShowStartupFailure(Exception e)
    {
        var dialog = _warningDialog ?? _rootView?.FindName<WarningDialog>("WarningDialog");
        dialog?.Show(StartupErrorTitle, e.Message + Environment.NewLine + e.StackTrace);
    }

    /// <summary>
    /// Says in the coach's language that the program is open already for this data folder; closing the message ends
    /// this program. The texts come from the program's own files; of the folder only the settings are read, for the language.
    /// </summary>
    private void ShowFolderInUse(string folder)
    {
        if (_rootView?.FindName<WarningDialog>("WarningDialog") is not { } dialog)
        {
            Engine.Application.Quit();
            return;
        }
        var texts = new Localizator(new EnginePlatformServices(), AppServiceCollectionExtensions.KeyTranslationsPath,
            AppServiceCollectionExtensions.TextTranslationsPath, AppServiceCollectionExtensions.MissingTranslation);
        texts.LoadTranslation(Tavro.Desktop.StartLanguage.Read(folder));
        dialog.Localizator = texts;
        dialog.Show(texts.GetTranslationByKey("Data_Folder_In_Use_Title"),
            string.Format(CultureInfo.CurrentCulture, texts.GetTranslationByKey("Data_Folder_In_Use_Message"), folder), Engine.Application.Quit, true);
    }

    /// <summary>The title and text of the warning dialog while it shows something, empty otherwise.</summary>
    public string StartupFailureText
    {
        get
        {
            if (_rootView?.FindName<WarningDialog>("WarningDialog") is not { Visibility: Visibility.Visible } dialog) return "";
            string title = dialog.FindName<TextBlock>("Title") is { Visibility: Visibility.Visible } t ? t.Text ?? "" : "";
            return title + Environment.NewLine + (dialog.FindName<TextBlock>("Text")?.Text ?? "");
        }
    }

    internal void FitCanvas()
    {
        int width = Engine.Screen.Width, height = Engine.Screen.Height;
        if (width == _lastScreenWidth && height == _lastScreenHeight) return;
        _lastScreenWidth = width;
        _lastScreenHeight = height;
        if (_canvas == null || height == 0) return;
        var size = CanvasFit.Fit(width, height, MobileVersion, _canvas.Height, PortraitModeWidth, LandscapeModeHeight);
        _canvas.Width = size.Width;
        _canvas.Height = size.Height;
    }

    private static void EmptyFolder(string folder)
    {
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists) return;
        foreach (var file in directory.GetFiles())
            file.Delete();
        foreach (var sub in directory.GetDirectories())
            sub.Delete(recursive: true);
    }

    // The library's obsolete global is what the archive code reads for entries without the UTF-8 flag; 0 is the
    // platform default, UTF-8 on .NET.
#pragma warning disable CS0618
    private static void SetZipCodePage() => ICSharpCode.SharpZipLib.Zip.ZipStrings.CodePage = 0;
#pragma warning restore CS0618

    private static void OnSoftwareKeyboard(UIElement element, bool open)
    {
        if (SoftwareKeyboard.IsSupported)
        {
            if (element is TextBox { IsReadOnly: true }) return;
            if (open) SoftwareKeyboard.Open(element);
            else SoftwareKeyboard.Close();
        }
    }

    private void CloseDatabase()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
