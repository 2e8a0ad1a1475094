using System.ComponentModel;
using Microsoft.Extensions.DependencyInjection;
using Quarn.MVVM;
using Tavro.DataAccess;
using Tavro.UI.Converters;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Markup;
using static Tavro.ViewModels.Shared.FileBrowserViewModel;
using FileBrowserViewModel = Tavro.ViewModels.Mobile.FileBrowserViewModel;

namespace Tavro.Views.Mobile;

/// <summary>
/// The phone's drill library tab: search, the three kinds, a sort order, the list with previews, and the chosen
/// drill's details in place of the list, where it is played or deleted. The phone host enters it on every visit with a reset and never leaves it through the
/// view model, so the view answers the leaving itself.
/// </summary>
public class FileBrowserView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/FileBrowserView.xaml";

    /// <summary>The orders a phone offers, one per key; the numbers sort with the most first.</summary>
    public static IReadOnlyList<SceneSorting> PhoneOrders { get; } =
    [
        SceneSorting.NameAscending, SceneSorting.NameDescending, SceneSorting.FitnessDescending, SceneSorting.TechnicsDescending,
        SceneSorting.TacticsDescending, SceneSorting.FunDescending, SceneSorting.OffensiveDescending, SceneSorting.DefensiveDescending,
        SceneSorting.GoalieDescending,
    ];

    private readonly ToggleButton _sortButton;
    private readonly ListBox _sceneList;
    private readonly FrameworkElement _listHeader, _detailsHeader, _details;
    private readonly TextBlock _onBoarding;
    private readonly LibraryPreviews _previews;
    private SceneSorting _savedSorting;

    public FileBrowserView()
        : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public FileBrowserView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, ViewMarkup);
        ViewModel = Resolve<FileBrowserViewModel>(services);
        _previews = new LibraryPreviews(Resolve<ISceneRepository>(services));
        if (TryFindResource("Preview") is ScenePreviewConverter preview) preview.Previews = _previews;
        if (TryFindResource("SortText") is SceneSortingToTextConverter captions) captions.Localizator = ViewModel.Localizator;
        if (TryFindResource("TypeText") is SceneTypeToTextConverter kinds) kinds.Localizator = ViewModel.Localizator;
        // The orders are there before the binding of the selection, so the chosen order is found at once.
        var orders = Find<ListBox>("SortList");
        orders.ItemsSource = PhoneOrders.Cast<object>().ToList();
        orders.SelectionChanged += (_, _) => _sortButton!.IsChecked = false;
        _sortButton = Find<ToggleButton>("SortButton");
        _sceneList = Find<ListBox>("SceneList");
        _previews.ShowIn(_sceneList);
        _listHeader = Find<FrameworkElement>("ListHeader");
        _detailsHeader = Find<FrameworkElement>("DetailsHeader");
        _details = Find<FrameworkElement>("SceneDetailsContainer");
        _onBoarding = Find<TextBlock>("OnBoardingText");
        Find<Button>("BackButton").Click += (_, _) => _sceneList.SelectedItem = null;
        _savedSorting = ViewModel.ListSorting;
        ViewModel.PropertyChanged += OnViewModelChanged;
        DataContext = ViewModel;
        ShowSelection();
        UpdateOnBoarding();
    }

    /// <summary>A chosen drill shows its details in place of the list; without one the list comes back.</summary>
    private void ShowSelection()
    {
        bool chosen = ViewModel.SelectedScene != null;
        _listHeader.Visibility = chosen ? Visibility.Collapsed : Visibility.Visible;
        _sceneList.Visibility = chosen ? Visibility.Collapsed : Visibility.Visible;
        _detailsHeader.Visibility = chosen ? Visibility.Visible : Visibility.Collapsed;
        _details.Visibility = chosen ? Visibility.Visible : Visibility.Collapsed;
    }

    private void UpdateOnBoarding() =>
        _onBoarding.Visibility = ViewModel.Scenes is { Count: 0 } && string.IsNullOrEmpty(ViewModel.SearchPattern) && !ViewModel.IsLoading ? Visibility.Visible : Visibility.Collapsed;

    public FileBrowserViewModel ViewModel { get; }

    private static T Resolve<T>(IServiceProvider? services) where T : notnull =>
        ViewServices.Resolve<T>(services);

    private T Find<T>(string name) where T : class =>
        FindName(name) as T ?? throw new InvalidOperationException($"The phone library markup has no {typeof(T).Name} named {name}.");

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _sortButton.IsChecked = false;
        ViewModel.NavigateTo(navigationRequest, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    // The view model stays entered: its store events keep the list current for the next visit.
    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(ViewModel.Scenes))
        {
            _previews.Forget(ViewModel.Scenes);
            UpdateOnBoarding();
        }
        else if (e.PropertyName is nameof(ViewModel.SearchPattern) or nameof(ViewModel.IsLoading))
        {
            UpdateOnBoarding();
        }
        else if (e.PropertyName == nameof(ViewModel.SelectedScene))
        {
            ShowSelection();
        }
        else if (e.PropertyName == nameof(ViewModel.ListSorting) && ViewModel.ListSorting != _savedSorting)
        {
            // The phone never leaves the library through its view model, which is where the coach layout saves the order.
            _savedSorting = ViewModel.ListSorting;
            ViewModel.UserSettings.Save();
        }
    }
}
