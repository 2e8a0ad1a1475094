/*
 * Hosts the phone's list of store plans: the constructor resolves the view model and binds it to
 * the markup, and the three navigation calls then pass straight through to that view model, which
 * decides what happens.
 */
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Mobile;

/// <summary>The phone's drill store: the store's plans, each row opening its details.</summary>
public class ArticleBrowserView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/ArticleBrowserView.xaml";

    public ArticleBrowserView() : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public ArticleBrowserView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        var container = LibraryViews.Services(services);
        ViewModel = LibraryViews.Resolve<ArticleBrowserViewModel>(container);
        // The localizator is a static member of the converter, so it is set before the markup that
        // may use the converter is loaded, and each new view replaces it for all.
        ArticleStatusToTextConverter.Localizator = LibraryViews.Resolve<Localizator>(container);
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewModel;
    }

    public ArticleBrowserViewModel ViewModel { get; }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => ViewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => ViewModel.NavigateFrom(navigationEnded);
}
