using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Views.Coach;
using Xaml.Controls;
using Xaml.Markup;
using PortalViewModel = Tavro.ViewModels.Mobile.PortalViewModel;

namespace Tavro.Views.Mobile;

/// <summary>The phone portal: the user's organisations, then the chosen one's plans and groups.</summary>
public class PortalView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/PortalView.xaml";

    public PortalView() : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public PortalView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        var container = LibraryViews.Services(services);
        ViewModel = LibraryViews.Resolve<PortalViewModel>(container);
        ArticleStatusToTextConverter.Localizator = LibraryViews.Resolve<Localizator>(container);
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewModel;
    }

    public PortalViewModel ViewModel { get; }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        ViewModel.NavigateFrom(null);
        navigationEnded?.Invoke();
    }
}
