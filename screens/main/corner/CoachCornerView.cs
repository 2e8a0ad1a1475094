using Quarn;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media.Animation;
using CoachCornerViewModel = Tavro.ViewModels.Coach.CoachCornerViewModel;
using TreeSearch = XamlExtensions.Utilities.VisualTreeUtilityMethods;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach corner: settings, inbox, roster and terms behind tabs, and the lineups reached from the roster. It hosts
/// its tab screens itself and passes every name but "LineupsView" and "RosterView" to the main window.
/// </summary>
public class CoachCornerView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/CoachCornerView.xaml";
    public const int TabChangeDelayMilliseconds = 10;

    private Storyboard? _showAnimation, _hideAnimation, _syncAnimation;
    private RadioButton? _settingsButton, _messagesButton, _rosterButton, _termsButton;
    private ContentPresenter? _content;
    private object? _currentView;
    private Action<string, object?[]?>? _navigationRequest;
    private Action? _navigationEnded;

    private readonly IServiceProvider? _services;

    public CoachCornerView() : this(new ScreenFactory())
    {
    }

    public CoachCornerView(ScreenFactory screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        _services = screens.Services;
        // Each tab screen is made when it is first shown and kept: some read the user's database when they are made,
        // and the corner exists before anyone has signed in.
        _settings = new Lazy<FrameworkElement>(() => screens.Create("Tavro.Views.Coach.SettingsView"));
        _messages = new Lazy<FrameworkElement>(() => screens.Create("Tavro.Views.Coach.MessagesView"));
        _roster = new Lazy<FrameworkElement>(() => screens.Create("Tavro.Views.Coach.RosterView"));
        _terms = new Lazy<FrameworkElement>(() => screens.Create("Tavro.Views.Coach.TermsAndConditionsView"));
        _lineups = new Lazy<FrameworkElement>(() => screens.Create("Tavro.Views.Coach.LineupsView"));
        XamlLoader.LoadInto(this, ViewMarkup);
        Initialize();
    }

    /// <summary>Where the tab changes are queued: the main-thread task queue unless a test drives time itself.</summary>
    public Action<Action, int> ScheduleTask { get; set; } = MainThreadTaskScheduler.ScheduleTask;

    public CoachCornerViewModel? ViewModel { get; private set; }

    private readonly Lazy<FrameworkElement> _settings, _messages, _roster, _terms, _lineups;

    public FrameworkElement SettingsView => _settings.Value;
    public FrameworkElement MessagesView => _messages.Value;
    public FrameworkElement RosterView => _roster.Value;
    public FrameworkElement TermsView => _terms.Value;
    public FrameworkElement LineupsView => _lineups.Value;

    public object? CurrentView => _currentView;

    public int SyncAnimationStarts { get; private set; }

    private void Initialize()
    {
        ViewModel = ViewServices.Resolve<CoachCornerViewModel>(_services);
        var synchronization = ViewServices.Resolve<SynchronizationService>(_services);
        DataContext = ViewModel;
        _showAnimation = TreeSearch.FindResourceInChildren<Storyboard>(this, "ShowAnimation");
        _hideAnimation = TreeSearch.FindResourceInChildren<Storyboard>(this, "HideAnimation");
        _syncAnimation = TreeSearch.FindResourceInChildren<Storyboard>(this, "NewSyncChangesAnimation");
        _settingsButton = FindName<RadioButton>("SettingsButton");
        _messagesButton = FindName<RadioButton>("MessagesButton");
        _rosterButton = FindName<RadioButton>("RosterButton");
        _termsButton = FindName<RadioButton>("TermsAndConditonsButton");
        _content = FindName<ContentPresenter>("Content");
        if (_settingsButton != null) _settingsButton.Click += (_, _) => ChangeView(() => SettingsView, []);
        if (_messagesButton != null)
            _messagesButton.Click += (_, _) =>
            {
                ViewModel.HasNewMessage = false;
                ChangeView(() => MessagesView, []);
            };
        if (_rosterButton != null) _rosterButton.Click += (_, _) => ChangeView(() => RosterView, []);
        if (_termsButton != null) _termsButton.Click += (_, _) => ChangeView(() => TermsView, []);
        // The corner is made at start, before anyone may have signed in: without a user's database there are no changes.
        if (ViewServices.Resolve<Tavro.DataAccess.IDataAccessSetup>(_services).IsDatabaseSetup && synchronization.HasUnsynchronizedChanges()) StartSyncAnimation();
        synchronization.NewChanges += _ => StartSyncAnimation();
    }

    private void StartSyncAnimation()
    {
        SyncAnimationStarts++;
        _syncAnimation?.Begin(this);
    }

    /// <summary>
    /// Enters on the settings screen, which gets the corner's router once the show animation is over: the corner
    /// answers the settings' request for the terms, and passes every other name on to the main window.
    /// </summary>
    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        _currentView = SettingsView;
        if (_content != null) _content.Content = SettingsView;
        ViewModel?.NavigateTo(navigationRequest, parameters);
        RunOnce(_showAnimation, () =>
        {
            if (_settingsButton != null) _settingsButton.IsChecked = true;
            if (_content != null) _content.Content = _currentView;
            Views.Screens.Enter(_currentView, RequestNavigation, null);
        });
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        _navigationEnded = navigationEnded;
        Views.Screens.AskToLeave(_currentView, () => Views.Screens.Leave(_currentView, () =>
        {
            if (ViewModel == null) AfterLeaving();
            else ViewModel.NavigateFrom(AfterLeaving);
        }));
    }

    private void AfterLeaving()
    {
        if (_settingsButton != null) _settingsButton.IsChecked = false;
        if (_rosterButton != null) _rosterButton.IsChecked = false;
        if (_content != null) _content.Content = null;
        RunOnce(_hideAnimation, () => _navigationEnded?.Invoke());
    }

    /// <summary>The corner's router for its tab screens.</summary>
    public void RequestNavigation(string viewName, object?[]? parameters)
    {
        switch (viewName)
        {
            case "LineupsView":
                ChangeView(() => LineupsView, parameters);
                break;
            case "RosterView":
                ChangeView(() => RosterView, parameters);
                break;
            case "TermsAndConditionView":
                if (_termsButton != null) _termsButton.IsChecked = true;
                ChangeView(() => TermsView, parameters);
                break;
            default:
                _navigationRequest?.Invoke(viewName, parameters);
                break;
        }
    }

    public void ChangeView(object nextView, object?[]? parameters) => ChangeView(() => nextView, parameters);

    private void ChangeView(Func<object> next, object?[]? parameters) => ScheduleTask(() =>
        Views.Screens.AskToLeave(_currentView, () => Views.Screens.Leave(_currentView, () =>
        {
            var nextView = next();
            if (_content != null) _content.Content = nextView;
            Views.Screens.Enter(nextView, RequestNavigation, parameters);
            _currentView = nextView;
        })), TabChangeDelayMilliseconds);

    private void RunOnce(Storyboard? animation, Action completed)
    {
        if (animation == null)
        {
            completed();
            return;
        }
        EventHandler? handler = null;
        handler = (_, _) =>
        {
            animation.Completed -= handler;
            completed();
        };
        animation.Completed += handler;
        animation.Begin(this);
    }
}
