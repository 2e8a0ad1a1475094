/*
 * Shows the plans of one group and connects them to the shared drag manager, the host's navigation
 * and a window for adding plans. Building the view loads its markup first and then looks up the
 * named elements, resolves services and hooks the events. While a drill or team is dragged, the
 * manager's events pass the coach and visibility checks and reach the drop target, which marks a
 * row or calls back to attach the drill. NavigateTo must run before the close button or the view
 * model can reach the host, because it stores the callback both use.
 */
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>An open group inside the plan list: its plans take dropped drills and can be dragged out.</summary>
public class PackageGroupView : UserControl, INavigationAware
{
    private readonly IServiceProvider? _services;
    private IUSerSettings _userSettings = null!;
    private PackageGroupViewModel _viewModel = null!;
    private IWindowContentPresenter? _widowContentPresenter;
    private ILogger? _logger;
    private ItemsControl _packageList = null!;
    private FrameworkElement _dragIconPlaceholder = null!;
    private AddPackageToGroupWindow? _addPackageToGroupWindow;
    private Action<string, object?[]?>? _requestNavigation;
    private PlanDropTarget _drops = null!;

    public PackageGroupView() : this(null)
    {
    }

    public PackageGroupView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(PackageGroupView)));
        Initialize();
    }

    public PackageGroupViewModel ViewModel => _viewModel;

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _userSettings = LibraryViews.Resolve<IUSerSettings>(services);
        _viewModel = LibraryViews.Resolve<PackageGroupViewModel>(services);
        _widowContentPresenter = services.GetService(typeof(IWindowContentPresenter)) as IWindowContentPresenter;
        _logger = services.GetService(typeof(ILogger)) as ILogger;
        DataContext = _viewModel;
        _packageList = (ItemsControl)FindName("PackageList")!;
        _dragIconPlaceholder = (FrameworkElement)FindName("DragIconVisibilityPlaceholder")!;
        // A row counts as a drop target when it holds a plan of type Single; rows with another
        // package type get no mark and take no drop.
        _drops = new PlanDropTarget(_packageList, (FrameworkElement)FindName("ScrollViewer")!, r => r is PackageInGroupViewModel item && PlanDropTarget.IsPlan(item.Package), dropOn, _logger);
        ((Button)FindName("CloseButton")!).Click += (_, _) => _requestNavigation?.Invoke("PackageBrowser", null);
        _addPackageToGroupWindow = new AddPackageToGroupWindow(_services);
        // Without a drag manager, as in a headless host, the view hooks no drag events and works
        // as a plain list.
        if (PlanRows.Drag is { } drag)
        {
            drag.OnDrag += onDragOver;
            drag.OnDragDrop += onDragDrop;
        }
        _packageList.PreviewMouseDown += (_, e) => onPress(e);
        _packageList.PreviewTouchDown += (_, e) => onPress(e);
    }

    private bool IsCoach => _userSettings.ApplicationType == ApplicationType.Coach;

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        _viewModel.NavigateTo(navigateToView, parameters);
        // The placeholder shows when the drag manager has Package registered; with no manager the
        // comparison with true fails and it collapses.
        _dragIconPlaceholder.Visibility = PlanRows.Drag?.HasRegisteredType(typeof(Package)) == true ? Visibility.Visible : Visibility.Collapsed;
    }

    public void RequestNavigateFrom(Action? proceed) => _viewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);

    private void navigateToView(string viewName, object?[]? args)
    {
        // Requests other than the one for adding plans go on to the host with their arguments
        // unchanged.
        if (viewName != "AddPackageToGroup" || _addPackageToGroupWindow == null)
        {
            _requestNavigation?.Invoke(viewName, args);
            return;
        }
        var window = _addPackageToGroupWindow;
        _widowContentPresenter?.Open(window);
        // Whatever the window asks for, name and arguments are ignored: the window is left through
        // NavigateFrom, and the presenter closes it once that has finished.
        window.NavigateTo((_, _) => window.NavigateFrom(() => _widowContentPresenter?.Close()), args);
    }

    private void onPress(RoutedEventArgs e)
    {
        if (!IsCoach) return;
        // DraggedRow gives a row for a press on the drag handle; a press elsewhere is not marked
        // as handled here and can reach the row's own controls.
        if (PlanRows.DraggedRow(_packageList, e) is PackageInGroupViewModel row) PlanRows.StartDrag(this, row.Package, e);
    }

    private void onDragOver(object data, Func<IInputElement, Point> position)
    {
        if (IsCoach && IsVisible && data is Scene or Team) _drops.Over(position);
    }

    private void onDragDrop(object data, Func<IInputElement, Point> position)
    {
        if (IsCoach && IsVisible && data is Scene or Team) _drops.Drop(data, position);
    }

    // A team dropped on a plan of a group is not attached; only drills are added here.
    private static void dropOn(object row, object data)
    {
        var item = (PackageInGroupViewModel)row;
        // CanExecute is asked first, so a drill the plan will not take is dropped without effect.
        if (data is Scene scene && item.AddSceneCommand.CanExecute(scene)) item.AddSceneCommand.Execute(scene);
    }
}
