/*
 * Shows one plan's details in the side panel and opens popups for choosing a team and for sharing.
 * NavigateTo shows a loading label and then loads the view model in a briefly delayed task on the
 * main thread; showPreview follows the same pattern. The view model navigates through
 * navigateToView, which handles "AddTeam" and "Share" as popups here and passes other names to the
 * host's callback. A drill dropped on the drill area goes to the view model's AddDroppedScene.
 */
using System.ComponentModel;
using Quarn;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.Models;
using Tavro.ViewModels.Shared;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using XamlExtensions.Utilities;

namespace Tavro.Views.Coach;

/// <summary>The coach layout's plan details inside the side panel; it opens the team choice and the share wizard.</summary>
public class PackageDetailsView : UserControl, INavigationAware
{
    /// <summary>
    /// The delay before the slow work starts, which gives the main thread a chance to draw the
    /// loading label first.
    /// </summary>
    public const int LoadDelayMilliseconds = 10;
    private readonly IServiceProvider? _services;
    private PackageDetailsViewModel _viewModel = null!;
    private IWindowContentPresenter? _windowContentPresenter;
    private IUSerSettings _userSettings = null!;
    private IBackgroundColorRepository? _backgroundColors;
    private Action<string, object?[]?>? _navigateAway;
    private FrameworkElement? _restoreContainer, _showPreviewButtonOverlay;
    private Grid? _container;
    private ListBox? _sceneList;
    private Label? _sceneLoadingLabel, _loadingLabel;
    private RadioButton? _scenesRadioButton;
    private FrameworkElement? _sceneDropArea, _sceneDropMark;

    public PackageDetailsView() : this(null)
    {
    }

    public PackageDetailsView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(PackageDetailsView)));
        Initialize();
    }

    public PackageDetailsViewModel ViewModel => _viewModel;

    /// <summary>Opens the share wizard for a plan; the main screens supply it, until then nothing opens.</summary>
    public static Func<IServiceProvider, INavigationAware?>? ShareWindowFactory { get; set; }

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _viewModel = LibraryViews.Resolve<PackageDetailsViewModel>(services);
        _windowContentPresenter = services.GetService(typeof(IWindowContentPresenter)) as IWindowContentPresenter;
        _userSettings = LibraryViews.Resolve<IUSerSettings>(services);
        _backgroundColors = services.GetService(typeof(IBackgroundColorRepository)) as IBackgroundColorRepository;
        DataContext = _viewModel;
        // These lookups use "as", so an element missing from the markup stays null and the code
        // using it skips that part.
        _restoreContainer = FindName("RestoreContainer") as FrameworkElement;
        _showPreviewButtonOverlay = FindName("ShowPreviewButtonOverlay") as FrameworkElement;
        _container = FindName("Container") as Grid;
        _sceneList = FindName("SceneList") as ListBox;
        _sceneLoadingLabel = FindName("SceneLoadingLabel") as Label;
        _scenesRadioButton = FindName("ScenesRadioButton") as RadioButton;
        _loadingLabel = FindName("LoadingLabel") as Label;
        if (FindName("ShowPreviewButton") is Button preview) preview.Click += (_, _) => showPreview();
        // The restore area and the overlay follow the command, so they change only when it raises
        // CanExecuteChanged; the markup decides how they look until then.
        _viewModel.RestoreSceneCommand.CanExecuteChanged += (_, _) =>
        {
            var visibility = _viewModel.RestoreSceneCommand.CanExecute(null) ? Visibility.Visible : Visibility.Collapsed;
            if (_restoreContainer != null) _restoreContainer.Visibility = visibility;
            if (_showPreviewButtonOverlay != null) _showPreviewButtonOverlay.Visibility = visibility;
        };
        _userSettings.PropertyChanged += settings_PropertyChanged;
        _sceneDropArea = FindName("SceneDropArea") as FrameworkElement;
        _sceneDropMark = FindName("SceneDropMark") as FrameworkElement;
        if (PlanRows.Drag is { } drag)
        {
            drag.OnDrag += onDragOver;
            drag.OnDragDrop += onDragDrop;
        }
    }

    /// <summary>
    /// The one test behind both the mark and the drop, so a drill is taken under the same
    /// conditions that show the mark. The position is asked relative to the drop area because it is
    /// checked against that area's own bounds.
    /// </summary>
    private bool overDrillList(object data, Func<IInputElement, Point> position) =>
        data is Scene && IsVisible && _sceneDropArea is { IsVisible: true } area && _viewModel.TakesDroppedScene && area.IsRelativePointInside(position(area));

    private void onDragOver(object data, Func<IInputElement, Point> position)
    {
        if (_sceneDropMark != null) _sceneDropMark.Visibility = overDrillList(data, position) ? Visibility.Visible : Visibility.Collapsed;
    }

    private void onDragDrop(object data, Func<IInputElement, Point> position)
    {
        // Hidden before the test, so the mark goes away wherever the drag ends.
        if (_sceneDropMark != null) _sceneDropMark.Visibility = Visibility.Collapsed;
        if (overDrillList(data, position)) _viewModel.AddDroppedScene((Scene)data);
    }

    private void settings_PropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        // Id 0 is skipped, and an id the repository cannot find is ignored below; in both cases
        // the background stays as it is.
        if (e.PropertyName != "AppBackgroundId" || _userSettings.AppBackgroundId == 0 || _container == null) return;
        if (_backgroundColors?.GetById(_userSettings.AppBackgroundId) is { } colour)
            _container.Background = new SolidColorBrush(ColorFactory.FromRgb(colour.R, colour.G, colour.B));
    }

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        _navigateAway = navigateAway;
        if (_loadingLabel != null) _loadingLabel.Visibility = Visibility.Visible;
        if (_scenesRadioButton != null) _scenesRadioButton.IsChecked = true;
        if (_sceneList != null) _sceneList.SelectedIndex = 0;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            // Undoes the selection of the first row made above, so the view model loads with
            // nothing selected in the list.
            _sceneList?.UnselectAll();
            // Runs after NavigateTo has returned, so a caller must not expect the view model to be
            // loaded by then.
            _viewModel.NavigateTo(navigateToView, parameters);
            if (_loadingLabel != null) _loadingLabel.Visibility = Visibility.Hidden;
        }, LoadDelayMilliseconds);
    }

    public void RequestNavigateFrom(Action? proceed) => _viewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);

    private void navigateToView(string viewName, object?[]? args)
    {
        switch (viewName)
        {
            case "AddTeam":
                var window = new AddTeamWindow(_services);
                _windowContentPresenter?.Open(window);
                // An answer closes the popup through its NavigateFrom first; the lines are
                // refreshed only if the first result is a Team, so the empty array from the close
                // button changes nothing.
                window.NavigateTo((_, result) => window.NavigateFrom(() =>
                {
                    _windowContentPresenter?.Close();
                    if (result is { Length: > 0 } && result[0] is Team) _viewModel.RefreshLinesCommand.Execute(null);
                }), args);
                break;
            case "Share":
                // An unset factory, or one that returns null, falls back to a ShareWindow, so a
                // share popup is opened either way.
                if ((ShareWindowFactory?.Invoke(LibraryViews.Services(_services)) ?? new ShareWindow(_services)) is { } share)
                {
                    _windowContentPresenter?.Open(share);
                    share.NavigateTo((_, _) => _windowContentPresenter?.Close(), args);
                }
                break;
            default:
                _navigateAway?.Invoke(viewName, args);
                break;
        }
    }

    private void showPreview()
    {
        if (_sceneLoadingLabel != null) _sceneLoadingLabel.Visibility = Visibility.Visible;
        MainThreadTaskScheduler.ScheduleTask(() =>
        {
            // Asked when the delayed task runs, not at the click, since the state may change in
            // between; the label is hidden again even if the command cannot run.
            if (_viewModel.OpenPreviewCommand.CanExecute(null)) _viewModel.OpenPreviewCommand.Execute(null);
            if (_sceneLoadingLabel != null) _sceneLoadingLabel.Visibility = Visibility.Collapsed;
        }, LoadDelayMilliseconds);
    }
}
