using System.ComponentModel;
using System.Globalization;
using Engine;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Media.Animation;
using XamlExtensions.Utilities;
using MainViewModel = Tavro.ViewModels.Coach.MainViewModel;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach layout's root view ("Main" of the root markup): the menu bar, the one current screen, the package side
/// panel and the login overlay. It is the top host of the navigation: every screen asks for another one through
/// <see cref="ChangeViewRequestHandler"/>, and names it does not know are dropped.
/// </summary>
public class MainView : UserControl, IMainView
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/MainView.xaml";
    public const int NewsletterCheckDelayMilliseconds = 1000;

    private static readonly (string Target, string Coach, string Player)[] ThemeRows =
    [
        ("AppBarBackground", "Coach_AppBarBackground", "DefaultButtonBlueGradient"),
        ("PackageBarBackground", "Coach_PackageBarBackground", "Player_PackageBarBackground"),
        ("PackageButtonBackground", "Coach_PackageButtonBackground", "Player_PackageButtonBackground"),
        ("PackageButtonBorder", "Coach_PackageButtonBorder", "Player_PackageButtonBorder"),
        ("PackageBarTextBrush", "Coach_PackageBarTextBrush", "Player_PackageBarTextBrush"),
        ("HelpButtonStyle", "Coach_HelpButtonStyle", "Player_HelpButtonStyle"),
        ("TavroLogoPlayerPartColor", "TavroBlue", "Player_TavroLogoPlayerPartColor"),
        ("TavroLogoCirclePartColor", "Coach_TavroLogoCirclePartColor", "TavroBlack"),
        ("TavroTitleSufixColor", "TavroBlue", "TavroBlack"),
    ];

    private IUSerSettings? _settings;
    private IBackgroundColorRepository? _backgroundColors;
    private SynchronizationService? _synchronization;
    private SynchronizedUserSettings? _synchronizedSettings;
    private IWindowContentPresenter? _windows;
    private Localizator? _localizator;
    private ContentPresenter? _mainContent, _leavingContent;
    private object? _leavingView;
    private Action? _afterLeaving;
    private Button? _filesMenu, _coachCornerMenu, _calendarMenu, _shopMenu;
    private ToggleButton? _helpMenu;
    private UIElement? _helpContainer;
    private Image? _clubIcon;
    private TextBlock? _lastSyncText;
    private int _clubIconVersion;
    private object? _currentView;
    private SynchronizationCompletedResults? _lastSyncResult;
    private DateTime _lastSyncTime;

    public MainView()
    {
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    /// <summary>How the hosted screens are made; a screen not in the program yet becomes a placeholder.</summary>
    public ScreenFactory Screens { get; set; } = new();

    public MainViewModel? ViewModel { get; private set; }

    public SelectedButtonGroup MenuMarking { get; } = new();

    public object? CurrentView => _currentView;

    private FrameworkElement? _packageView, _loginView;
    private bool _started;

    // The side panel and the login are made when first shown: a start on the library needs no login, a start on the
    // login no panel, and each takes a good part of the time to the first frame.
    public FrameworkElement? PackageView => _packageView ??= _started ? Place(Screens.Create("Tavro.Views.Coach.PackageView"), "PackageViewContainer") : null;
    public FrameworkElement? LoginView => _loginView ??= _started ? Place(Screens.Create("Tavro.Views.Coach.LoginView"), "LoginViewContainer") : null;

    private FrameworkElement Place(FrameworkElement screen, string container)
    {
        if (FindName<Border>(container) is { } border) border.Child = screen;
        return screen;
    }
    private readonly Dictionary<string, FrameworkElement> _kept = new(StringComparer.Ordinal);

    // The kept screens are made when first shown: some read the user's database when they are made, and the window
    // starts before anyone has signed in.
    private FrameworkElement Kept(string name)
    {
        if (!_kept.TryGetValue(name, out var screen)) _kept[name] = screen = Screens.Create("Tavro.Views.Coach." + name);
        return screen;
    }

    public FrameworkElement FileBrowserView => Kept(nameof(FileBrowserView));
    public FrameworkElement CoachCornerView => Kept(nameof(CoachCornerView));
    public FrameworkElement EditFileView => Kept(nameof(EditFileView));
    public FrameworkElement CalendarView => Kept(nameof(CalendarView));

    /// <summary>How many times the animation of unsynchronised changes was started.</summary>
    public int SyncAnimationStarts { get; private set; }

    public void Start()
    {
        HelpButton.ContentContainer = FindName("GUILayer") as FrameworkElement;
        _settings = ViewServices.Resolve<IUSerSettings>(Screens.Services);
        _backgroundColors = ViewServices.Resolve<IBackgroundColorRepository>(Screens.Services);
        _synchronization = ViewServices.Resolve<SynchronizationService>(Screens.Services);
        _synchronizedSettings = ViewServices.Resolve<SynchronizedUserSettings>(Screens.Services);
        _windows = ViewServices.Resolve<IWindowContentPresenter>(Screens.Services);
        _localizator = ViewServices.Resolve<Localizator>(Screens.Services);
        ScreenResources.Install(_localizator);

        _mainContent = FindName<ContentPresenter>("MainContent");
        _leavingContent = FindName<ContentPresenter>("LeavingContent");
        _started = true;

        _filesMenu = FindName<Button>("FilesMenu");
        _coachCornerMenu = FindName<Button>("CoachCornerMenu");
        _calendarMenu = FindName<Button>("CalendarMenu");
        _shopMenu = FindName<Button>("ShopMenu");
        if (_filesMenu != null) _filesMenu.Click += (_, _) => NavigateToViewOnButtonClick(_filesMenu, () => FileBrowserView, true);
        if (_calendarMenu != null) _calendarMenu.Click += (_, _) => NavigateToViewOnButtonClick(_calendarMenu, () => CalendarView, true);
        if (_shopMenu != null) _shopMenu.Click += (_, _) => NavigateToViewOnButtonClick(_shopMenu, () => Screens.Create("Tavro.Views.Coach.ShopView"), false);
        if (_coachCornerMenu != null) _coachCornerMenu.Click += OnCoachCornerMenu;
        _helpMenu = FindName<ToggleButton>("HelpMenu");
        _helpContainer = FindName<UIElement>("HelpContainer");
        if (_helpMenu != null)
        {
            _helpMenu.Checked += (_, _) =>
            {
                HelpButton.MarkersChanged += OnHelpMarkersChanged;
                ShowHelpContainer(false);
                HelpButton.OpenAll();
            };
            _helpMenu.Unchecked += (_, _) =>
            {
                HelpButton.HideAll();
                HelpButton.MarkersChanged -= OnHelpMarkersChanged;
                ShowHelpContainer(false);
            };
        }
        if (_helpContainer != null)
            _helpContainer.MouseDown += (_, _) =>
            {
                if (_helpMenu != null) _helpMenu.IsChecked = false;
            };
        if (FindName<UIElement>("GUILayer") is { } layer) layer.PreviewMouseDown += OnPressWhileHelpIsOn;
        _clubIcon = FindName<Image>("ClubIcon");
        _lastSyncText = FindName<TextBlock>("LastSyncText");

        ViewModel = ViewServices.Resolve<MainViewModel>(Screens.Services);
        DataContext = ViewModel;
        ViewModel.NavigateTo(ChangeViewRequestHandler, null);

        SetupViewForApplicationType();
        SetupIcon();
        SetupBackgroundColor();
        _settings.PropertyChanged += OnSettingChanged;
        _synchronizedSettings.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(SynchronizedUserSettings.ClubIcon)) SetupIcon();
        };
        _localizator.LanguageChanged += ShowLastSynchronization;

        if (ViewModel.HasDataChanges) StartSyncAnimation();
        ViewModel.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(MainViewModel.HasDataChanges) && ViewModel.HasDataChanges) StartSyncAnimation();
        };
        _synchronization.NewChanges += _ => StartSyncAnimation();
        _synchronization.SynchronizationCompleted += result =>
        {
            _lastSyncResult = result;
            _lastSyncTime = DateTime.Now;
            ShowLastSynchronization();
        };
        ShowLastSynchronization();
    }

    /// <summary>The router handed to every hosted screen and panel. Names are compared exactly; unknown ones are dropped.</summary>
    public void ChangeViewRequestHandler(string viewName, object?[]? args)
    {
        switch (viewName)
        {
            case "LoginView":
                ShowLogin(args);
                break;
            case "PackageDetails":
                Views.Screens.Enter(PackageView, ChangeViewRequestHandler, args);
                break;
            case "CreateNewFileView":
                NavigateToView(Screens.Create("Tavro.Views.Coach.CreateNewFileView"), false, args, null);
                break;
            case "EditFileView":
                NavigateToView(EditFileView, false, args, null);
                break;
            case "FileBrowserView":
                NavigateToView(FileBrowserView, true, args, null);
                if (_filesMenu != null) MenuMarking.Change(_filesMenu);
                break;
            case "NewsletterConfirmationView":
                OpenNewsletterConfirmation();
                break;
        }
    }

    private void ShowLogin(object?[]? args)
    {
        void Show() => Views.Screens.Enter(LoginView, (view, a) =>
        {
            ChangeViewRequestHandler(view, a);
            if (_settings!.UserId != 0 && ViewModel != null)
                ViewModel.ScheduleTask(ViewModel.CheckForNewsletterConfirmation, NewsletterCheckDelayMilliseconds);
        }, null);

        // A late rejection of the stored login asks the open screen first, and the database closes once it has left.
        if (args is [ViewModels.Coach.LoginRequest request])
        {
            var leaving = _currentView;
            if (leaving == null)
            {
                request.ScreenLeft();
                Show();
                return;
            }
            Views.Screens.AskToLeave(leaving, () => Views.Screens.Leave(_currentView, () =>
            {
                ClearCurrentView();
                request.ScreenLeft();
                Show();
            }));
            return;
        }

        Show();
        if (_currentView != null) Views.Screens.Leave(_currentView, ClearCurrentView);
    }

    private void ClearCurrentView()
    {
        if (_mainContent != null) _mainContent.Content = null;
        _currentView = null;
    }

    private void OpenNewsletterConfirmation()
    {
        if (_windows == null) return;
        var window = Screens.Create("Tavro.Views.Coach.NewsletterConfirmationWindow");
        _windows.Open(window);
        Views.Screens.Enter(window, (_, _) => _windows.Close(), null);
    }

    /// <summary>Asks the current screen to be left; once it agreed and has left, the next one is shown.</summary>
    public void NavigateToView(object? nextView, bool needsPackageView, object?[]? viewArguments, Action? afterNavigationConfirmation) =>
        NavigateToView(() => nextView, needsPackageView, viewArguments, afterNavigationConfirmation);

    private void NavigateToView(Func<object?> next, bool needsPackageView, object?[]? viewArguments, Action? afterNavigationConfirmation)
    {
        if (_currentView == null)
        {
            if (next() is { } first) SwitchCurrentView(first, needsPackageView, viewArguments);
            return;
        }
        Views.Screens.AskToLeave(_currentView, () =>
        {
            afterNavigationConfirmation?.Invoke();
            var leaving = _currentView;
            var nextView = next();
            // The next screen shows, and takes the pointer, at once; the one leaving finishes its animation beneath it,
            // out of reach of the pointer. While one is still leaving, the next waits for both, as a screen cannot be
            // in two places.
            if (leaving is not ILeavesByAnimation || nextView == null || ReferenceEquals(nextView, leaving) || _leavingView != null
                || _mainContent == null || _leavingContent == null)
            {
                Views.Screens.Leave(leaving, () => WhenLeft(() =>
                {
                    if (nextView != null) SwitchCurrentView(nextView, needsPackageView, viewArguments);
                }));
                return;
            }
            _mainContent.Content = null;
            _leavingContent.Content = leaving;
            _leavingView = leaving;
            Views.Screens.Leave(leaving, () =>
            {
                if (!ReferenceEquals(_leavingView, leaving)) return;
                if (_leavingContent != null) _leavingContent.Content = null;
                _leavingView = null;
                var after = _afterLeaving;
                _afterLeaving = null;
                after?.Invoke();
            });
            SwitchCurrentView(nextView, needsPackageView, viewArguments);
        });
    }

    /// <summary>Runs <paramref name="action"/> once no screen is leaving beneath the current one.</summary>
    private void WhenLeft(Action action)
    {
        if (_leavingView == null) action();
        else _afterLeaving = action;
    }

    private void SwitchCurrentView(object nextView, bool needsPackageView, object?[]? viewArguments)
    {
        if (_mainContent != null) _mainContent.Content = nextView;
        Views.Screens.Enter(nextView, ChangeViewRequestHandler, viewArguments);
        _currentView = nextView;
        // A screen without the panel takes its place too: the panel left faded out would still hold its column.
        if (FindName<Border>("PackageViewContainer") is { } container) container.Visibility = needsPackageView ? Visibility.Visible : Visibility.Collapsed;
        if (needsPackageView) Views.Screens.Enter(PackageView, ChangeViewRequestHandler, []);
        else if (_packageView != null) Views.Screens.Leave(_packageView, null);
    }

    private void NavigateToViewOnButtonClick(Button button, Func<object> next, bool needsPackageView)
    {
        var nextView = next();
        if (ReferenceEquals(nextView, _currentView)) return;
        NavigateToView(nextView, needsPackageView, null, () => MenuMarking.Change(button));
    }

    private void OnCoachCornerMenu(object sender, RoutedEventArgs e)
    {
        e.Handled = true;
        NavigateToView(() => CoachCornerView, false, null, () =>
        {
            if (ViewModel != null) ViewModel.HasNewMessage = false;
            if (_coachCornerMenu != null) MenuMarking.Change(_coachCornerMenu);
        });
    }

    private void OnSettingChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(IUSerSettings.ApplicationType)) SetupViewForApplicationType();
        else if (e.PropertyName == nameof(IUSerSettings.AppBackgroundId)) SetupBackgroundColor();
        else if (e.PropertyName == nameof(IUSerSettings.UserId))
        {
            // The last run was the previous user's; whoever signs in next has not synchronised yet.
            _lastSyncResult = null;
            ShowLastSynchronization();
        }
    }

    // The press-catching layer lies over the screens only while markers show and no help text is open: with it
    // visible every target would count as covered, and with no marker it would swallow a press meant for the screen.
    private void OnHelpMarkersChanged() => ShowHelpContainer(HelpButton.AnyMarkerShown && !HelpButton.AnyHelpOpen);

    private void ShowHelpContainer(bool show)
    {
        if (_helpContainer != null) _helpContainer.Visibility = show ? Visibility.Visible : Visibility.Collapsed;
    }

    /// <summary>With help on and no marker to show, a press ends help and goes on to the screen.</summary>
    private void OnPressWhileHelpIsOn(object sender, MouseButtonEventArgs e)
    {
        if (_helpMenu?.IsChecked != true || _helpContainer?.Visibility == Visibility.Visible || HelpButton.AnyHelpOpen) return;
        for (var d = e.OriginalSource as DependencyObject; d != null; d = VisualTreeHelper.GetParent(d))
            if (d == _helpMenu) return;
        _helpMenu.IsChecked = false;
    }

    /// <summary>Copies the edition's colours and help style under the names the window's elements use.</summary>
    private void SetupViewForApplicationType()
    {
        var type = _settings!.ApplicationType;
        if (type == ApplicationType.None) return;
        foreach (var (target, coach, player) in ThemeRows)
        {
            var value = TryFindResource(type == ApplicationType.Coach ? coach : player);
            object? written = target == "HelpButtonStyle" ? value as Style : value as Brush;
            Resources.AddOrUpdate(target, written);
        }
    }

    private void SetupIcon()
    {
        if (_clubIcon == null) return;
        byte[]? bytes;
        try
        {
            bytes = _synchronizedSettings!.ClubIcon;
        }
        catch (InvalidOperationException)
        {
            // No user's database is open (signed out): there is no club icon to show.
            bytes = null;
        }
        // Hidden until the decode has ended; only the latest icon's answer is shown.
        int shown = ++_clubIconVersion;
        if (bytes is not { Length: > 0 }) _clubIcon.Visibility = Visibility.Collapsed;
        ClubIconSource.From(bytes, source =>
        {
            if (shown != _clubIconVersion || _clubIcon == null) return;
            _clubIcon.Source = source;
            _clubIcon.Visibility = source == null ? Visibility.Collapsed : Visibility.Visible;
        });
    }

    private void SetupBackgroundColor()
    {
        var id = _settings!.AppBackgroundId;
        var entry = id != 0 ? _backgroundColors!.GetById(id) : null;
        Xaml.Media.Color color = entry != null ? ColorFactory.FromRgb(entry.R, entry.G, entry.B) : ColorFactory.FromRgb(0.918f, 0.918f, 0.918f);
        Resources.AddOrUpdate("AppBackground", new SolidColorBrush(color));
    }

    private void StartSyncAnimation()
    {
        SyncAnimationStarts++;
        XamlExtensions.Utilities.VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "NewSyncChangesAnimation").Begin(this);
    }

    /// <summary>Whether the signed-in user's last synchronisation of this session succeeded and when; nothing before the first one.</summary>
    private void ShowLastSynchronization()
    {
        if (_lastSyncText == null || _localizator == null) return;
        if (_lastSyncResult == null)
        {
            _lastSyncText.Text = "";
            return;
        }
        var key = _lastSyncResult == SynchronizationCompletedResults.Succesfull ? "Last_Synchronization_Succeeded_At_Text" : "Last_Synchronization_Failed_At_Text";
        _lastSyncText.Text = string.Format(CultureInfo.CurrentCulture, _localizator.GetTranslationByKey(key),
            _lastSyncTime.ToString("t", CultureInfo.CurrentCulture));
    }

    public string LastSynchronizationText => _lastSyncText?.Text ?? "";

    /// <summary>The menu marking: the marked button's Tag is "Selected".</summary>
    public sealed class SelectedButtonGroup
    {
        private Button? _lastSelectedButton;

        public Button? Selected => _lastSelectedButton;

        public void Change(Button button)
        {
            if (ReferenceEquals(button, _lastSelectedButton)) return;
            button.Tag = "Selected";
            if (_lastSelectedButton != null) _lastSelectedButton.Tag = null;
            _lastSelectedButton = button;
        }
    }
}
