/*
 * Hosts the phone's screens in one container and routes every change between them. Start creates
 * the screens once, wires the tab buttons, and only then hands RequestNavigation to the view
 * model. A tab goes through ShowTab, which leaves the old screen before entering the new one,
 * while the router either selects the library tab, replaces the container's child directly or
 * opens the login over it. The app bar's brush follows the application type in the user settings.
 */
using System.ComponentModel;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using XamlExtensions.Utilities;
using MainViewModel = Tavro.ViewModels.Coach.MainViewModel;

namespace Tavro.Views.Mobile;

/// <summary>
/// The phone layout's root view ("Main" of the root markup): one screen above four tabs (drill library, inbox, plans,
/// settings) and the login as a modal view. Phone hosts leave a screen without asking it first.
/// </summary>
public class MainView : UserControl, IMainView
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/MainView.xaml";

    /// <summary>
    /// These fields stay null until Start has run, and afterwards too if the markup has no element
    /// of that name, so their users check for null.
    /// </summary>
    private Border? _container;
    private RadioButton? _fileBrowserButton, _messagesButton, _packagesButton, _settingsButton;
    private IModalViewPresenter? _modal;
    private IUSerSettings? _settings;

    public MainView()
    {
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    /// <summary>
    /// Set this before Start: the factory creates the screens there, and its Services decide which
    /// container the view models come from.
    /// </summary>
    public ScreenFactory Screens { get; set; } = new();

    public MainViewModel? ViewModel { get; private set; }

    public FrameworkElement? FileBrowserView { get; private set; }
    public FrameworkElement? PackagesView { get; private set; }
    public FrameworkElement? SettingsView { get; private set; }
    public FrameworkElement? PackageDetailsView { get; private set; }
    public FrameworkElement? LoginView { get; private set; }
    public FrameworkElement? MessagesView { get; private set; }
    public FrameworkElement? TermsView { get; private set; }

    /// <summary>The screen shown above the tabs.</summary>
    public object? Shown => _container?.Child;

    /// <summary>
    /// Call once, after Screens is set. A second call would create new screens and subscribe the
    /// tab and settings handlers again.
    /// </summary>
    public void Start()
    {
        var localizator = ViewServices.Resolve<Localizator>(Screens.Services);
        ScreenResources.Install(localizator);
        FileBrowserView = Screens.Create("Tavro.Views.Mobile.FileBrowserView");
        PackagesView = Screens.Create("Tavro.Views.Mobile.PackagesView");
        SettingsView = Screens.Create("Tavro.Views.Mobile.SettingsView");
        PackageDetailsView = Screens.Create("Tavro.Views.Mobile.PackageDetailsView");
        LoginView = Screens.Create("Tavro.Views.Mobile.LoginView");
        MessagesView = Screens.Create("Tavro.Views.Mobile.MessagesView");
        TermsView = Screens.Create("Tavro.Views.Mobile.TermsAndConditionsView");

        _container = FindName<Border>("PartialViewContainer");
        _fileBrowserButton = Tab("FileBrowserButton", () => ShowTab(FileBrowserView, [true]));
        _messagesButton = Tab("MessagesButton", () =>
        {
            // Opening the inbox counts as having seen the new message, so the mark is cleared
            // before the screen changes.
            if (ViewModel is { HasNewMessage: true }) ViewModel.HasNewMessage = false;
            // Without navigation the inbox is entered with a null callback, so it cannot ask for
            // another screen through it.
            ShowTab(MessagesView, null, withNavigation: false);
        });
        _packagesButton = Tab("PackagesButton", () => ShowTab(PackagesView, null));
        _settingsButton = Tab("SettingsButton", () => ShowTab(SettingsView, null));

        _modal = ViewServices.Resolve<IModalViewPresenter>(Screens.Services);
        _settings = ViewServices.Resolve<IUSerSettings>(Screens.Services);
        ViewModel = ViewServices.Resolve<MainViewModel>(Screens.Services);
        // The router is handed over after the screens, tabs and modal presenter are in place, so
        // even a request made during this call finds them.
        ViewModel.NavigateTo(RequestNavigation, null);
        DataContext = ViewModel;
        _settings.PropertyChanged += OnSettingChanged;
        ApplyTheme();
    }

    private RadioButton? Tab(string name, Action selected)
    {
        var button = FindName<RadioButton>(name);
        if (button != null)
            button.Checked += (_, e) =>
            {
                // Checked is a routed event and may come from a control inside the button; only
                // the button's own change may switch the tab.
                if (ReferenceEquals(e.OriginalSource, button)) selected();
            };
        return button;
    }

    /// <summary>Leaves the screen shown, then shows and enters the tab's screen.</summary>
    private void ShowTab(FrameworkElement? screen, object?[]? parameters, bool withNavigation = true) =>
        Views.Screens.Leave(Shown, () =>
        {
            // This runs when Leave calls back, so a screen that takes time to leave stays in the
            // container until then.
            if (_container != null) _container.Child = screen;
            Views.Screens.Enter(screen, withNavigation ? RequestNavigation : null, parameters);
        });

    /// <summary>
    /// Swaps the screen at once and leaves the tab buttons as they are; entering the new screen is
    /// up to the caller.
    /// </summary>
    private void Replace(FrameworkElement? screen)
    {
        if (_container != null) _container.Child = screen;
    }

    /// <summary>The phone router; names it does not know are dropped.</summary>
    public void RequestNavigation(string viewName, object?[]? args)
    {
        // Only the package details receive the arguments. The package browser is entered with
        // null, and the terms are shown without being entered.
        switch (viewName)
        {
            case "FileBrowserView":
                SelectLibrary();
                break;
            case "PackageDetails":
                Replace(PackageDetailsView);
                Views.Screens.Enter(PackageDetailsView, RequestNavigation, args);
                break;
            case "PackageBrowser":
                Replace(PackagesView);
                Views.Screens.Enter(PackagesView, RequestNavigation, null);
                break;
            case "TermsAndConditionView":
                Replace(TermsView);
                break;
            case "LoginView":
                ShowLogin(args);
                break;
        }
    }

    private void SelectLibrary()
    {
        // Checking the button raises Checked, whose handler runs ShowTab with the argument true.
        // If it is already checked, no event follows and the screen stays.
        if (_fileBrowserButton != null) _fileBrowserButton.IsChecked = true;
    }

    private void ShowLogin(object?[]? args)
    {
        if (LoginView == null || _modal == null) return;
        // A late rejection of the stored login closes the database once the screen shown has left.
        if (args is [ViewModels.Coach.LoginRequest request])
            Views.Screens.Leave(Shown, request.ScreenLeft);
        _modal.Show(LoginView);
        // The login gets its own callback instead of the router: whatever view it asks for, the
        // modal is removed and the library tab selected.
        Views.Screens.Enter(LoginView, (_, _) =>
        {
            _modal.Remove(LoginView);
            SelectLibrary();
        }, null);
    }

    private void OnSettingChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(IUSerSettings.ApplicationType)) ApplyTheme();
    }

    private void ApplyTheme()
    {
        var type = _settings!.ApplicationType;
        // With no type chosen the brush set earlier stays.
        if (type == ApplicationType.None) return;
        // Coach takes its own brush and each other type the blue gradient. A resource that is
        // missing or is not a Brush is stored as null.
        Resources.AddOrUpdate("AppBarBackground", TryFindResource(type == ApplicationType.Coach ? "Coach_AppBarBackground" : "DefaultButtonBlueGradient") as Brush);
    }
}
