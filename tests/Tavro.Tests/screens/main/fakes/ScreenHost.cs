/*
 * Hosts views in a headless window, with a service container built from a MainScreens and its
 * fakes. The constructor fills the container, puts theme and texts into Root's resources and then
 * creates the window over Root. A test resolves a view from Services, places it with Show, and
 * goes on with Click and Pump. Window and modal dialogs appear in the Windows and Modal layers,
 * which share Root with the view. Dispose ends the subscription to the localizator, which belongs
 * to the MainScreens and not to this host.
 */
using Microsoft.Extensions.DependencyInjection;
using Quarn.MVVM;
using Tavro.Tests.UI;
using Tavro.UI.Theme;
using Tavro.ViewModels;
using Tavro.Views;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Screens.Main.Fakes;

/// <summary>A main screen's real markup and view model, hosted headless at 1280 x 720 with the theme and the key table as resources.</summary>
public sealed class ScreenHost : IDisposable
{
    private readonly ServiceProvider _services;
    /// <summary>
    /// Kept apart from the theme, so a change of language rewrites the texts in place and leaves
    /// the other resources alone.
    /// </summary>
    private readonly ResourceDictionary _texts = new();

    /// <summary>
    /// Runs once per process, before the first host is made, so that markup can use the control
    /// types of the DialogBox assembly.
    /// </summary>
    static ScreenHost() => global::Xaml.Markup.XamlTypeRegistry.Register(typeof(Quarn.UI.UserControls.DialogBox).Assembly);

    public ScreenHost(MainScreens app, int width = 1280, int height = 720, Quarn.MVVM.IImagePicker? picker = null)
    {
        // Must be set before CopyTexts, which reads the localizator through it.
        App = app;
        var services = new ServiceCollection();
        if (picker != null) services.AddSingleton(picker);
        // Ready objects are registered as instances, which the provider does not dispose. The
        // lambdas run when a service is first asked for, and what they return is disposed with the
        // provider if it is disposable.
        services
            .AddSingleton(app.Localizator).AddSingleton<Tavro.Helpers.ApplicationUtility>(app.Connection)
            .AddSingleton<IWarningDialogPresenter>(app.Dialogs).AddSingleton<IOptionDialogPresenter>(app.Dialogs)
            .AddSingleton<IProgressPresenter>(app.Dialogs).AddSingleton<ITextInputDialogPresenter>(app.Dialogs)
            .AddSingleton<ISelectionDialogPresenter>(app.Dialogs).AddSingleton(app.Backend.Logger)
            .AddSingleton<Microsoft.Extensions.Logging.ILogger>(app.Backend.Logger)
            .AddSingleton(app.Settings).AddSingleton<ITavroApplication>(app.Backend.Application)
            .AddSingleton(_ => app.Get<Tavro.DataAccess.RegistrationService>())
            .AddSingleton(_ => app.Get<Tavro.DataAccess.IDataAccessSetup>())
            .AddSingleton(_ => app.Get<Tavro.DataAccess.IBackgroundColorRepository>())
            .AddSingleton(_ => app.Get<SqliteExtensions.Synchronization.SynchronizationService>())
            .AddSingleton(_ => app.Get<Tavro.DataAccess.SynchronizedUserSettings>())
            .AddSingleton(_ => new Tavro.Utilities.EnumUtilities(app.Localizator))
            .AddSingleton(_ => app.Get<Tavro.DataAccess.IShareService>())
            .AddSingleton(_ => app.Get<Tavro.DataAccess.IRecievedFileRepository>())
            .AddSingleton(_ => app.Get<Tavro.DataAccess.UtilityService>())
            .AddSingleton<Quarn.UI.UserControls.IWindowContentPresenter>(_ => new Quarn.UI.UserControls.WindowContentPresenter(Windows))
            .AddSingleton<IModalViewPresenter>(_ => new ModalViewPresenter(Modal))
            .AddTavroMainScreens();
        _services = services.BuildServiceProvider();
        Root = new Grid();
        TavroTheme.Install(Root.Resources);
        Root.Resources.MergedDictionaries.Add(_texts);
        CopyTexts();
        // Copies the table again after each language change, so a screen already shown can follow
        // it.
        app.Localizator.LanguageChanged += CopyTexts;
        Host = new XamlHost(width, height) { Content = Root };
    }

    /// <summary>The window host's container, over the screen.</summary>
    public ContentControl Windows { get; } = new() { Visibility = Visibility.Collapsed };

    /// <summary>The modal host's grid, over everything.</summary>
    public Grid Modal { get; } = new() { Visibility = Visibility.Collapsed };

    public MainScreens App { get; }

    /// <summary>The container the screens under test are given.</summary>
    public IServiceProvider Services => _services;

    public Grid Root { get; }
    public XamlHost Host { get; }

    /// <summary>
    /// A Grid draws later children over earlier ones, so the first call puts the view at the
    /// bottom, Windows above it and Modal on top. The Parent checks keep later calls from adding
    /// the two layers twice. Pumping before the return lets the view be laid out, so a test can
    /// measure or click it at once.
    /// </summary>
    public T Show<T>(T view) where T : UIElement
    {
        Root.Children.Add(view);
        if (Windows.Parent == null) Root.Children.Add(Windows);
        if (Modal.Parent == null) Root.Children.Add(Modal);
        Host.Pump();
        return view;
    }

    public void Pump() => Host.Pump();

    public void Click(UIElement element) => Host.ClickBetweenFrames(element);


    private void CopyTexts()
    {
        // Overwrites or adds keys and removes none, so a key missing from the new language keeps
        // its former text.
        foreach (var (key, text) in App.Localizator.Resources) _texts[key] = text;
    }

    public void Dispose()
    {
        // Without this the localizator would keep the host reachable and go on writing into its
        // texts.
        App.Localizator.LanguageChanged -= CopyTexts;
        // The window goes before the container, so the views are gone before the services they
        // use.
        Host.Dispose();
        _services.Dispose();
    }
}
