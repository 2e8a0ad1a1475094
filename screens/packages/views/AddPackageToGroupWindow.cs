/*
 * Shows the view model's plans in a popup, or a text when there are none. The constructor loads
 * the markup, binds the view model and wires the buttons; the opener then calls NavigateTo, which
 * stores the callback, forwards the visit to the view model and picks the list or the text.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>The popup that moves a top-level plan into a group.</summary>
public class AddPackageToGroupWindow : XamlUserControl, INavigationAware
{
    private readonly AddPackageToGroupViewModel _viewModel;
    private readonly FrameworkElement _packageList, _emptyListText;
    private Action<string, object?[]?>? _navigationRequest;

    public AddPackageToGroupWindow() : this(null)
    {
    }

    public AddPackageToGroupWindow(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(AddPackageToGroupWindow)));
        _viewModel = LibraryViews.Resolve<AddPackageToGroupViewModel>(LibraryViews.Services(services));
        DataContext = _viewModel;
        _packageList = (FrameworkElement)FindName("PackageList")!;
        _emptyListText = (FrameworkElement)FindName("EmptyListText")!;
        // The handlers read the callback at click time, so a click before NavigateTo does nothing;
        // a button name missing from the markup makes the constructor throw.
        foreach (var name in new[] { "CloseButton", "DiscardButton" })
            ((Button)FindName(name)!).Click += (_, _) => _navigationRequest?.Invoke("AnyView", null);
    }

    public AddPackageToGroupViewModel ViewModel => _viewModel;

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        _viewModel.NavigateTo(navigationRequest, parameters);
        // Packages is counted after the view model's own NavigateTo, so the choice reflects this
        // visit.
        bool any = _viewModel.Packages.Count > 0;
        _packageList.Visibility = any ? Visibility.Visible : Visibility.Collapsed;
        _emptyListText.Visibility = any ? Visibility.Collapsed : Visibility.Visible;
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);
}
