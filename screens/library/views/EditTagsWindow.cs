/*
 * Hosts the tag editor in a popup and ties it to its view model, which does the work through
 * bindings. Construction loads the markup and attaches the view model; navigation is passed
 * straight on to it, and leaving is agreed to at once.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>The tag editor's popup window; every action is a binding to its view model.</summary>
public class EditTagsWindow : XamlUserControl, INavigationAware
{
    private readonly IServiceProvider? _services;
    private EditTagsViewModel? _viewModel;

    public EditTagsWindow()
        : this(null)
    {
    }

    public EditTagsWindow(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(EditTagsWindow)));
        // The markup's names are known once the load has finished.
        Initialize();
    }

    /// <summary>
    /// May be read before Initialize has run; Attach then does its work early.
    /// </summary>
    public EditTagsViewModel ViewModel => _viewModel ??= Attach();

    private void Initialize() => Attach();

    private EditTagsViewModel Attach()
    {
        // Whichever caller comes first resolves the view model, and later ones get the same
        // instance, so the bindings and ViewModel agree.
        if (_viewModel != null) return _viewModel;
        _viewModel = LibraryViews.Resolve<EditTagsViewModel>(LibraryViews.Services(_services));
        DataContext = _viewModel;
        return _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    /// <summary>
    /// There is no hide animation to wait for, so the host is told immediately.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
