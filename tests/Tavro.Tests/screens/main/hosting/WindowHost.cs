using Microsoft.Extensions.DependencyInjection;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.UI;
using Tavro.UI.Theme;
using Tavro.ViewModels;
using Tavro.ViewModels.Coach;
using Tavro.Views;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Screens.Main.Hosting;

/// <summary>
/// The main windows' services over the client and the double on 127.0.0.1, hosted headless with the theme and the
/// texts; delayed steps wait in the app's schedule, window and modal hosts are fakes, and screens are made by a factory
/// the test may fill with recording screens.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly ServiceProvider _services;

    static WindowHost()
    {
        global::Xaml.Markup.XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        global::Xaml.Markup.XamlTypeRegistry.Register(typeof(ScreenFactory).Assembly);
    }

    public WindowHost(MainScreens app, int width = 1280, int height = 720)
    {
        App = app;
        var services = new ServiceCollection()
            .AddSingleton(app.Localizator).AddSingleton<Quarn.Localization.ILocalizator>(app.Localizator)
            .AddSingleton<Tavro.Helpers.ApplicationUtility>(app.Connection)
            .AddSingleton<IWarningDialogPresenter>(app.Dialogs).AddSingleton<IOptionDialogPresenter>(app.Dialogs)
            .AddSingleton<IProgressPresenter>(app.Dialogs).AddSingleton<ITextInputDialogPresenter>(app.Dialogs)
            .AddSingleton<ISelectionDialogPresenter>(app.Dialogs)
            .AddSingleton<IWindowContentPresenter>(Windows).AddSingleton<IModalViewPresenter>(Windows)
            .AddSingleton<Microsoft.Extensions.Logging.ILogger>(app.Backend.Logger).AddSingleton(app.Backend.Logger)
            .AddSingleton(app.Settings).AddSingleton<ITavroApplication>(app.Backend.Application);
        foreach (var type in new[]
                 {
                     typeof(Tavro.DataAccess.RegistrationService), typeof(Tavro.DataAccess.UtilityService), typeof(Tavro.DataAccess.IShareService),
                     typeof(Tavro.DataAccess.IRecievedFileRepository), typeof(Tavro.DataAccess.IDataAccessSetup), typeof(Tavro.DataAccess.IBackgroundColorRepository),
                     typeof(SqliteExtensions.Synchronization.SynchronizationService), typeof(Tavro.DataAccess.SynchronizedUserSettings),
                     typeof(Tavro.DataAccess.ISceneRepository), typeof(Tavro.DataAccess.IPackageRepository), typeof(Tavro.DataAccess.ITeamRepository),
                     typeof(Tavro.DataAccess.Repositories.IPlayerRepository), typeof(Tavro.DataAccess.Repositories.IPackageInCalendarRepository),
                 })
            services.AddSingleton(type, _ => app.Backend.Services.GetRequiredService(type));
        services.AddSingleton(_ => new Tavro.Utilities.EnumUtilities(app.Localizator));
        services.AddTavroMainScreens();
        services.AddTavroMainWindows();
        // The decision's delays wait in the app's schedule, where the test runs them.
        services.AddTransient(_ =>
        {
            var model = app.Main();
            return model;
        });
        _services = services.BuildServiceProvider();
        Screens = new ScreenFactory(_services);
        Root = new Grid();
        TavroTheme.Install(Root.Resources);
        ScreenResources.Install(app.Localizator);
        Host = new XamlHost(width, height) { Content = Root };
    }

    public MainScreens App { get; }
    public FakeWindows Windows { get; } = new();
    public Grid Root { get; }
    public XamlHost Host { get; }
    public List<string> Journal { get; } = [];
    /// <summary>Makes the screens over this host's container.</summary>
    public ScreenFactory Screens { get; }

    /// <summary>The container the screens under test are given.</summary>
    public IServiceProvider Services => _services;

    public T Resolve<T>() where T : notnull => _services.GetRequiredService<T>();

    /// <summary>Makes the screen of that full type name a recording one, and returns it.</summary>
    public RecordingScreen Record(string typeName)
    {
        var screen = new RecordingScreen(typeName[(typeName.LastIndexOf('.') + 1)..], Journal);
        Screens[typeName] = () => screen;
        return screen;
    }

    /// <summary>A new recording screen for every request of that type.</summary>
    public List<RecordingScreen> RecordEach(string typeName)
    {
        var made = new List<RecordingScreen>();
        Screens[typeName] = () =>
        {
            var screen = new RecordingScreen(typeName[(typeName.LastIndexOf('.') + 1)..] + made.Count, Journal);
            made.Add(screen);
            return screen;
        };
        return made;
    }

    public T Show<T>(T view) where T : UIElement
    {
        Root.Children.Add(view);
        Host.Pump();
        return view;
    }

    public void Pump() => Host.Pump();

    /// <summary>Lets animations run: frames of the given length of UI time.</summary>
    public void Run(double milliseconds, double step = 50)
    {
        for (double t = 0; t < milliseconds; t += step)
        {
            Host.ManualClock.Advance(step);
            Host.Pump();
        }
    }

    public void Click(UIElement element) => Host.ClickBetweenFrames(element);

    public void Dispose()
    {
        // Animations run in one process-wide manager: let this window's finish, so they do not tick in later tests.
        for (var i = 0; i < 400 && !global::Xaml.Media.Animation.AnimationManager.Current.IsIdle; i++)
        {
            Host.ManualClock.Advance(50);
            Host.Pump();
        }
        Host.Dispose();
        _services.Dispose();
    }
}
