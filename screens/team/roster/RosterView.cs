/*
 * Shows the roster screen and connects its markup to a RosterViewModel. The constructor loads the
 * markup and wires the controls, and OnInitialized then fetches the services and the view model,
 * so NavigateTo must come after it. Navigation requests of the view model arrive in route, which
 * opens the two editors as windows and hands every other name to the caller of NavigateTo.
 */
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.UI.Converters;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;

namespace Tavro.Views.Coach;

/// <summary>The roster tab of the coach corner: the team strip over the sortable player table.</summary>
public class RosterView : Quarn.UI.UserControls.XamlUserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/RosterView.xaml";

    /// <summary>
    /// Pairs a button's name in the markup with the ascending order it stands for. The descending
    /// order is not listed, since NextSorting derives it as the next enum value.
    /// </summary>
    private static readonly (string Header, PlayerSorting Ascending)[] Headers =
    [
        ("NameHeader", PlayerSorting.NameAscending), ("NumberHeader", PlayerSorting.NumberAscending),
        ("PositionHeader", PlayerSorting.PositionAscending), ("StickHeader", PlayerSorting.StickSideAscending),
        ("MailHeader", PlayerSorting.MailAscending), ("PhoneHeader", PlayerSorting.PhoneAscending),
    ];

    private readonly IServiceProvider? _givenServices;
    /// <summary>
    /// Null until OnInitialized, like the view model below; nothing may navigate or click before
    /// that.
    /// </summary>
    private IServiceProvider _services = null!;
    private RosterViewModel _viewModel = null!;
    private IWindowContentPresenter? _windowContentPresenter;
    private Action<string, object?[]?>? _navigationRequest;
    private ListBox? _teamList;
    private ScrollViewer? _teamsScrollViewer;

    public RosterView() : this(null)
    {
    }

    public RosterView(IServiceProvider? services)
    {
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        // A header missing from the markup is skipped. The handler reads _viewModel at click time,
        // so it can be wired before the view model exists. Repeated clicks on MailHeader give 9,
        // 10, then 9 again.
        foreach (var (header, ascending) in Headers)
            if (FindName<Button>(header) is { } button)
                button.Click += (_, _) => _viewModel.ListSorting = RosterViewModel.NextSorting(_viewModel.ListSorting, ascending);
        _teamList = FindName<ListBox>("TeamList");
        _teamsScrollViewer = FindName<ScrollViewer>("TeamsScrollViewer");
        if (_teamsScrollViewer != null) _teamsScrollViewer.PreviewMouseWheel += teamsScrollViewer_PreviewMouseWheel;
    }

    public RosterViewModel ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _services = TeamViewServices.Resolve(_givenServices);
        _viewModel = _services.Get<RosterViewModel>();
        // Optional, unlike the services fetched with Get, which throws when one is not registered.
        _windowContentPresenter = (IWindowContentPresenter?)_services.GetService(typeof(IWindowContentPresenter));
        var localizator = _services.Get<Localizator>();
        if (TryFindResource("Translated") is EnumToTranslationConverter translated) translated.Localizator = localizator;
        localizator.LanguageChanged += () => TranslatedTexts.Refresh(this);
        // Set last, so the bindings meet a converter that already has its localizator.
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        // The view model gets route instead of the caller's action, so its requests pass through
        // this view first.
        _viewModel.NavigateTo(route, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);

    private void route(string viewName, object?[]? arguments)
    {
        switch (viewName)
        {
            case "EditTeam":
                var teamWindow = new EditTeamWindow(_services);
                _windowContentPresenter?.Open(teamWindow);
                // Whatever the window asks for counts as leaving it: both arguments are ignored,
                // and the window closes once its own NavigateFrom has ended. The teams are then
                // read again, which shows a changed name.
                teamWindow.NavigateTo((_, _) => teamWindow.NavigateFrom(() =>
                {
                    _windowContentPresenter?.Close();
                    _viewModel.RefreshTeamsCommand.Execute(null);
                }), arguments);
                break;
            case "EditPlayer":
                var playerWindow = new EditPlayerWindow(_services);
                _windowContentPresenter?.Open(playerWindow);
                playerWindow.NavigateTo((_, _) => playerWindow.NavigateFrom(() =>
                {
                    _windowContentPresenter?.Close();
                    // Clears the selection so the same player can be picked again; setting null
                    // opens no editor.
                    _viewModel.EditedPlayer = null;
                }), arguments);
                break;
            default:
                _navigationRequest?.Invoke(viewName, arguments);
                break;
        }
    }

    // The strip scrolls sideways under the wheel: away from the user is to the right.
    private void teamsScrollViewer_PreviewMouseWheel(object sender, MouseWheelEventArgs e)
    {
        // Marked handled so that the wheel does not also scroll vertically. A negative delta moves
        // right, anything else left.
        e.Handled = true;
        if (e.Delta < 0) _teamsScrollViewer?.LineRight();
        else _teamsScrollViewer?.LineLeft();
    }
}
