/*
 * Shows the plan list and, in the same panel, one plan group, and handles drags into and out of
 * the list. Navigation requests from the view model and the group view go through
 * requestNavigationDelegate, which swaps list and group inside the panel and sends other view
 * names to the callback given to NavigateTo. Drills and teams go to PlanDropTarget, which is given
 * dropOn as its drop action, while a plan dragged far enough from its press point asks the host
 * for another view.
 */
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.ViewModels.Shared;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using XamlExtensions.Utilities;

namespace Tavro.Views.Coach;

/// <summary>The plan list of the side panel: drills and teams are dropped on plan rows, plans are dragged out by their handle.</summary>
public class PackageBrowserView : UserControl, INavigationAware
{
    /// <summary>
    /// How far a plan must be dragged from its press point before the panel asks to be left; a
    /// distance of exactly 30 is not enough.
    /// </summary>
    private const double LeaveDistance = 30;
    private readonly IServiceProvider? _services;
    private IUSerSettings _userSettings = null!;
    private PackageBrowserViewModel _viewModel = null!;
    private ILogger? _logger;
    private ItemsControl _packageList = null!;
    private ScrollViewer _scrollViewer = null!;
    private FrameworkElement _packagesContainer = null!, _dragIconPlaceholder = null!;
    private Grid _groupHost = null!;
    private PackageGroupView? _packageGroupView;
    private Action<string, object?[]?>? _requestNavigation;
    private PlanDropTarget _drops = null!;
    /// <summary>
    /// The press point in coordinates of _packageList, set by onPress and put back to (0, 0) after
    /// a drop.
    /// </summary>
    private Point _mousePosition;

    public PackageBrowserView() : this(null)
    {
    }

    public PackageBrowserView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(PackageBrowserView)));
        Initialize();
    }

    public PackageBrowserViewModel ViewModel => _viewModel;

    public PackageGroupView PackageGroupView => _packageGroupView!;

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _userSettings = LibraryViews.Resolve<IUSerSettings>(services);
        _viewModel = LibraryViews.Resolve<PackageBrowserViewModel>(services);
        _logger = services.GetService(typeof(ILogger)) as ILogger;
        DataContext = _viewModel;
        _packageList = (ItemsControl)FindName("PackageList")!;
        _scrollViewer = (ScrollViewer)FindName("ScrollViewer")!;
        _packagesContainer = (FrameworkElement)FindName("PackagesContainer")!;
        _dragIconPlaceholder = (FrameworkElement)FindName("DragIconVisibilityPlaceholder")!;
        _groupHost = (Grid)FindName("PackageGroupViewHost")!;
        _drops = new PlanDropTarget(_packageList, _scrollViewer, r => r is PackageItemViewModel item && PlanDropTarget.IsPlan(item.Package),
            dropOn, _logger);
        _packageGroupView = new PackageGroupView(_services);
        _groupHost.Children.Add(_packageGroupView);
        if (PlanRows.Drag is { } drag)
        {
            drag.OnDrag += onDragOver;
            drag.OnDragDrop += onDragDrop;
            // Added after onDragDrop, and event handlers run in the order they were added, so the
            // point is reset once this view has handled the drop.
            drag.OnDragDrop += (_, _) => _mousePosition = new Point(0, 0);
        }
        _packageList.PreviewMouseDown += (_, e) => onPress(e);
        _packageList.PreviewTouchDown += (_, e) => onPress(e);
        _packageList.TouchUp += (_, _) => { if (IsCoach) _packageList.ReleaseAllTouchCaptures(); };
    }

    private bool IsCoach => _userSettings.ApplicationType == ApplicationType.Coach;

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        _requestNavigation = navigateAway;
        // The view model gets the local delegate, not navigateAway, so that opening a group stays
        // inside the panel.
        _viewModel.NavigateTo(requestNavigationDelegate, parameters);
        // A group view left open from the last visit is navigated again as well, with null for its
        // arguments.
        if (_groupHost.Visibility == Visibility.Visible) _packageGroupView?.NavigateTo(requestNavigationDelegate, null);
        _dragIconPlaceholder.Visibility = PlanRows.Drag?.HasRegisteredType(typeof(Package)) == true ? Visibility.Visible : Visibility.Collapsed;
    }

    public void RequestNavigateFrom(Action? proceed) => _viewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);

    internal void requestNavigationDelegate(string viewName, object?[]? args)
    {
        _viewModel.SelectedGroup = null;
        switch (viewName)
        {
            case "PackageBrowser":
                // The list is updated before it is shown again, so it does not reappear with its
                // earlier contents.
                _viewModel.UpdatePackageList();
                _groupHost.Visibility = Visibility.Collapsed;
                _packagesContainer.Visibility = Visibility.Visible;
                break;
            case "PackageGroup":
                _groupHost.Visibility = Visibility.Visible;
                _packagesContainer.Visibility = Visibility.Collapsed;
                _packageGroupView?.NavigateTo(requestNavigationDelegate, args);
                break;
            default:
                _requestNavigation?.Invoke(viewName, args);
                break;
        }
    }

    private void onPress(RoutedEventArgs e)
    {
        if (!IsCoach) return;
        if (PlanRows.DraggedRow(_packageList, e) is not PackageItemViewModel row) return;
        // Recorded before StartDrag, since onDragOver measures from this point as soon as moves
        // arrive.
        _mousePosition = e.GetInputPosition(_packageList);
        PlanRows.StartDrag(this, row.Package, e);
    }

    private void onDragOver(object data, Func<IInputElement, Point> position)
    {
        if (!IsCoach || !IsVisible) return;
        if (data is Scene or Team) _drops.Over(position);
        else if (data is Package && XamlHelper.Norm(_mousePosition, position(_packageList)) > LeaveDistance) _requestNavigation?.Invoke("AnyView", null);
    }

    private void onDragDrop(object data, Func<IInputElement, Point> position)
    {
        // The pattern groups as "data is (Scene or Team)", so the coach and visibility conditions
        // guard both types.
        if (IsCoach && IsVisible && data is Scene or Team) _drops.Drop(data, position);
    }

    private static void dropOn(object row, object data)
    {
        // The cast relies on the row test given to PlanDropTarget in Initialize, which accepts
        // only PackageItemViewModel rows.
        var item = (PackageItemViewModel)row;
        // CanExecute is asked at the drop itself, so a plan that refuses the drill or team does
        // not have its command run.
        if (data is Scene scene && item.AddSceneCommand.CanExecute(scene)) item.AddSceneCommand.Execute(scene);
        if (data is Team team && item.AddTeamCommand.CanExecute(team)) item.AddTeamCommand.Execute(team);
    }
}
