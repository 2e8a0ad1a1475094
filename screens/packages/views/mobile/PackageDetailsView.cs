using System.ComponentModel;
using Quarn.MVVM;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using PackageDetailsViewModel = Tavro.ViewModels.Mobile.PackageDetailsViewModel;
using PackageSource = Tavro.ViewModels.Shared.PackageDetailsViewModel.PackageSource;

namespace Tavro.Views.Mobile;

/// <summary>
/// The phone's plan details: the plan's overview behind four tabs (two for a store or portal plan), or the chosen
/// drill's details; the back button goes from the drill to the plan and from the plan to the plans tab.
/// </summary>
public class PackageDetailsView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/PackageDetailsView.xaml";

    private readonly FrameworkElement _packageContainer, _sceneDetailsContainer, _restoreContainer, _showPreviewButtonOverlay;
    private readonly ListBox _sceneList;
    private readonly UniformGrid _tabButtons;
    private Action<string, object?[]?>? _navigateAway;

    public PackageDetailsView() : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public PackageDetailsView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        ViewModel = LibraryViews.Resolve<PackageDetailsViewModel>(LibraryViews.Services(services));
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewModel;
        _packageContainer = Find<FrameworkElement>("PackageContainer");
        _sceneDetailsContainer = Find<FrameworkElement>("SceneDetailsContainer");
        _restoreContainer = Find<FrameworkElement>("RestoreContainer");
        _showPreviewButtonOverlay = Find<FrameworkElement>("ShowPreviewButtonOverlay");
        _sceneList = Find<ListBox>("SceneList");
        _tabButtons = Find<UniformGrid>("TabButtons");
        Find<Button>("BackButton").Click += (_, _) => Back();
        ViewModel.PropertyChanged += OnViewModelChanged;
        ViewModel.RestoreSceneCommand.CanExecuteChanged += (_, _) =>
        {
            var visibility = ViewModel.RestoreSceneCommand.CanExecute(null) ? Visibility.Visible : Visibility.Collapsed;
            _restoreContainer.Visibility = visibility;
            _showPreviewButtonOverlay.Visibility = visibility;
        };
    }

    public PackageDetailsViewModel ViewModel { get; }

    private T Find<T>(string name) where T : class =>
        FindName(name) as T ?? throw new InvalidOperationException($"The phone plan details markup has no {typeof(T).Name} named {name}.");

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        _navigateAway = navigateAway;
        ViewModel.NavigateTo(navigateAway, parameters);
        ShowPlan(true);
        Find<RadioButton>("FilesButton").IsChecked = true;
        var lineUp = Find<FrameworkElement>("LineUpButton");
        var players = Find<FrameworkElement>("PlayersButton");
        var info = Find<FrameworkElement>("InfoButton");
        // A store or portal plan has no lineup and no players of its own.
        bool shop = ViewModel.PackageSourceType == PackageSource.Shop;
        _tabButtons.Columns = shop ? 2 : 4;
        lineUp.Visibility = players.Visibility = shop ? Visibility.Collapsed : Visibility.Visible;
        if (TryFindResource(shop ? "PackageDetailsRightSideBarTab" : "PackageDetailsCenterSideBarTab") is Style style) info.Style = style;
    }

    public void RequestNavigateFrom(Action? proceed) => ViewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => ViewModel.NavigateFrom(navigationEnded);

    /// <summary>From a drill back to its plan; from the plan back to the plans tab.</summary>
    public void Back()
    {
        if (ViewModel.SelectedSceneInPackage != null) _sceneList.SelectedItem = null;
        else _navigateAway?.Invoke("PackageBrowser", []);
    }

    private void ShowPlan(bool plan)
    {
        _packageContainer.Visibility = plan ? Visibility.Visible : Visibility.Collapsed;
        _sceneDetailsContainer.Visibility = plan ? Visibility.Collapsed : Visibility.Visible;
    }

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ViewModel.SelectedSceneInPackage)) ShowPlan(ViewModel.SelectedSceneInPackage == null);
    }
}
