/*
 * Connects the inbox markup to its view model. Initialization resolves the view model and
 * subscribes to it, the first load finds the list, the animation and the two scroll viewers, and
 * the view model's events then drive the animation, the delete button and the empty text. A new
 * SelectedMessage opens a details window; when that window asks to navigate, it is closed, the
 * selection is cleared and the list is rebuilt.
 */
using System.Collections.Specialized;
using System.ComponentModel;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media.Animation;
using VisualTreeUtilityMethods = XamlExtensions.Utilities.VisualTreeUtilityMethods;
using MessagesViewModel = Tavro.ViewModels.Shared.MessagesViewModel;

namespace Tavro.Views.Coach;

/// <summary>
/// The inbox tab of the coach corner: the received files with a check box column that scrolls with the list; selecting
/// a row opens its details in the window host.
/// </summary>
public class MessagesView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/MessagesView.xaml";

    private readonly IWindowContentPresenter _windows;
    private MessagesViewModel? _viewModel;
    private ListBox? _list;
    private Storyboard? _connecting;
    private ScrollViewer? _checkScroll;
    private ScrollViewer? _listScroll;
    /// <summary>
    /// Loading can happen again when the control returns to the tree; without this flag each load
    /// would add another pair of scroll handlers.
    /// </summary>
    private bool _attached;
    /// <summary>
    /// True while OpenDetails clears the selection, so that the changes this causes cannot open
    /// another window.
    /// </summary>
    private bool _linking;

    private readonly IServiceProvider? _services;

    public MessagesView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public MessagesView(IServiceProvider? services)
    {
        _services = services;
        _windows = ViewServices.Resolve<IWindowContentPresenter>(_services);
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public MessagesViewModel? ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _viewModel = ViewServices.Resolve<MessagesViewModel>(_services);
        DataContext = _viewModel;
        _viewModel.PropertyChanged += OnViewModelChanged;
        _viewModel.DeleteCommand.CanExecuteChanged += (_, _) => ShowDeleteButton();
        _viewModel.Messages.CollectionChanged += OnMessagesChanged;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        if (_attached) return;
        _attached = true;
        _list = FindName<ListBox>("MessageList");
        _connecting = VisualTreeUtilityMethods.TryFindResourceInChildren<Storyboard>(this, "ConnectingAnimation");
        _checkScroll = FindName<ScrollViewer>("CheckBoxScroll");
        // The list's own scroll viewer is found in its visual tree, not by name, so the search
        // waits for the load. If it is null, the two columns simply scroll separately.
        _listScroll = VisualTreeUtilityMethods.GetChildOfType<ScrollViewer>(_list);
        if (_checkScroll != null) _checkScroll.ScrollChanged += (_, _) => Follow(_checkScroll, _listScroll);
        if (_listScroll != null) _listScroll.ScrollChanged += (_, _) => Follow(_listScroll, _checkScroll);
        ShowDeleteButton();
        ShowEmptyText();
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => _viewModel?.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        // The view model only saves the settings here, so it gets null and the continuation is run
        // below, after the save.
        _viewModel?.NavigateFrom(null);
        navigationEnded?.Invoke();
    }

    private static void Follow(ScrollViewer from, ScrollViewer? to)
    {
        // Each viewer follows the other, so a scroll echoes back. The tolerance ends the echo:
        // when one moves from 100 to 140 the other is set to 140, and its own event then finds a
        // difference of 0 and stops.
        if (to != null && Math.Abs(to.VerticalOffset - from.VerticalOffset) > 0.5) to.ScrollToVerticalOffset(from.VerticalOffset);
    }

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (_viewModel == null) return;
        if (e.PropertyName == nameof(MessagesViewModel.ConnectingToServer))
        {
            if (_viewModel.ConnectingToServer) _connecting?.Begin(this);
            else _connecting?.Pause();
        }
        else if (e.PropertyName == nameof(MessagesViewModel.SelectedMessage) && _viewModel.SelectedMessage is { } row && !_linking)
        {
            OpenDetails(row.File.Id);
        }
    }

    private void OpenDetails(Guid id)
    {
        var details = new MessageDetailsWindow(_services);
        _windows.Open(details);
        // The delegate ignores the view name and parameters, so closing, deleting and a finished
        // download all take this one way out. The id travels as text because the details view
        // model parses it from a string.
        details.NavigateTo((_, _) => details.NavigateFrom(() =>
        {
            _windows.Close();
            _linking = true;
            // The list and the view model both let go of the row before the rebuild replaces the
            // row objects.
            if (_list != null) _list.SelectedItem = null;
            if (_viewModel != null) _viewModel.SelectedMessage = null;
            _linking = false;
            _viewModel?.UpdateMessageList();
        }), [id.ToString("D")]);
    }

    private void OnMessagesChanged(object? sender, NotifyCollectionChangedEventArgs e) => ShowEmptyText();

    /// <summary>
    /// Visible only with no rows and no poll running, so the inbox is not called empty while an
    /// answer is due. The poll's answer resets ConnectingToServer before it rebuilds the list, and
    /// the collection change from that rebuild leads back here.
    /// </summary>
    private void ShowEmptyText()
    {
        if (FindName<UIElement>("EmptyText") is { } text && _viewModel != null)
            text.Visibility = _viewModel.Messages.Count == 0 && !_viewModel.ConnectingToServer ? Visibility.Visible : Visibility.Collapsed;
    }

    /// <summary>
    /// Asks the command itself, so the button follows the same rule: it shows when at least one row
    /// is checked.
    /// </summary>
    private void ShowDeleteButton()
    {
        if (FindName<UIElement>("DeleteButton") is { } button && _viewModel != null)
            button.Visibility = _viewModel.DeleteCommand.CanExecute(null) ? Visibility.Visible : Visibility.Collapsed;
    }
}
