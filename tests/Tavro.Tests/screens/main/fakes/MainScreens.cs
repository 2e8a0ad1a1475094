using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.Server;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Backend.Fakes;
using Tavro.Utilities;
using Tavro.ViewModels.Coach;
using Tavro.ViewModels.Shared;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>
/// The main screens' view models over the client as the app composes it, against the double on 127.0.0.1, with the real
/// translation tables; only the dialogs and the connection report are fakes. Delayed steps wait in <see cref="Scheduled"/>.
/// </summary>
public sealed class MainScreens : IAsyncDisposable
{
    private MainScreens(BackendHarness backend)
    {
        Backend = backend;
        Localizator = new Localizator(new FakePlatform("/unused"), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
    }

    public BackendHarness Backend { get; }
    public Localizator Localizator { get; }
    public FakePresenters Dialogs { get; } = new();
    public FakeConnection Connection { get; } = new();
    public List<(Action Task, int Milliseconds)> Scheduled { get; } = [];
    public List<(string View, object?[]? Args)> Requests { get; } = [];

    public Action<string, object?[]?> Navigate => (view, args) => Requests.Add((view, args));

    public IUSerSettings Settings => Backend.Settings;

    public static async Task<MainScreens> StartAsync(BackendOptions? options = null) => new(await BackendHarness.StartAsync(options));

    public T Get<T>() where T : notnull => Backend.Get<T>();

    public MainViewModel Main() => new(Get<RegistrationService>(), Get<UtilityService>(), Get<IShareService>(), Get<IRecievedFileRepository>(), Settings,
        Backend.Application, Dialogs, Get<IDataAccessSetup>(), Get<SynchronizationService>(), Connection, Localizator, Dialogs)
    {
        ScheduleTask = (task, ms) => Scheduled.Add((task, ms)),
    };

    /// <summary>The same backend seen from another device, with a data folder and settings of its own.</summary>
    public MainScreens OtherDevice() => new(Backend.OtherDevice());

    public LoginViewModel Login(bool firstSynchronization = false) => new(Get<RegistrationService>(), Settings, Backend.Application, Get<IDataAccessSetup>(),
        Localizator, Connection, Dialogs, Backend.Logger,
        firstSynchronization ? new FirstSynchronization(Get<SynchronizationService>(), Dialogs, Dialogs, Settings, Localizator, Backend.Logger) : null);

    /// <summary>The settings screen as the coach corner shows it: made and navigated to.</summary>
    public SettingsViewModel EnteredSettings()
    {
        var settings = SettingsScreen();
        settings.NavigateTo(Navigate, null);
        return settings;
    }

    public SettingsViewModel SettingsScreen() => new(NoImagePicker.Instance, Get<IBackgroundColorRepository>(), Settings, Backend.Application,
        Get<RegistrationService>(), Dialogs, Dialogs, Get<IDataAccessSetup>(), Dialogs, Dialogs, Get<SynchronizationService>(), Backend.Logger, Localizator,
        Get<SynchronizedUserSettings>(), new EnumUtilities(Localizator), Dialogs, Connection);

    public MessagesViewModel Inbox() => new(Get<IRecievedFileRepository>(), Get<IShareService>(), Settings, Dialogs, Localizator, Get<SynchronizationService>());

    public MessageDetailsViewModel Details() => new(Get<IRecievedFileRepository>(), Get<IShareService>(), Dialogs, Dialogs, Dialogs, Localizator, Backend.Application);

    public string Text(string key) => Localizator.GetTranslationByKey(key);

    /// <summary>Runs the main thread until the condition holds.</summary>
    public void Await(Func<bool> done) => Backend.Await(done);

    public void RunScheduled()
    {
        var due = Scheduled.ToList();
        Scheduled.Clear();
        foreach (var (task, _) in due) task();
    }

    public ValueTask DisposeAsync() => Backend.DisposeAsync();
}
