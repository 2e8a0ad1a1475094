/*
 * Hosts the level editor in a popup and ties it to its view model. The view model is attached
 * once, either by Initialize or by an earlier read of ViewModel. NavigateTo stores the host's
 * callback and passes it on; the close and discard buttons share one handler that sends a request
 * through it and saves nothing. Leaving needs neither a question nor an animation.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>The level editor's popup window; its close and discard buttons leave without saving.</summary>
public class EditLevelsWindow : XamlUserControl, INavigationAware
{
    private readonly IServiceProvider? _services;
    private EditLevelsViewModel? _viewModel;
    private Action<string, object?[]?>? _navigationRequest;
    private Button? _closeButton, _discardButton;

    public EditLevelsWindow()
        : this(null)
    {
    }

    public EditLevelsWindow(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(EditLevelsWindow)));
        // The markup's names are known once the load has finished.
        Initialize();
    }

    /// <summary>
    /// Resolves on demand, so the property also works when it is read before Initialize has run,
    /// for example during the markup's load.
    /// </summary>
    public EditLevelsViewModel ViewModel => _viewModel ??= Attach();

    private void Initialize()
    {
        Attach();
        _closeButton = FindName("CloseButton") as Button;
        _discardButton = FindName("DiscardButton") as Button;
        // Either button may be missing from the markup; the window then works with the other.
        if (_closeButton != null) _closeButton.Click += close_Click;
        if (_discardButton != null) _discardButton.Click += close_Click;
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_closeButton != null) _closeButton.Click -= close_Click;
        if (_discardButton != null) _discardButton.Click -= close_Click;
    }

    private EditLevelsViewModel Attach()
    {
        // Keeps the view model single: a second one would take over the bindings and lose the
        // edits held by the first.
        if (_viewModel != null) return _viewModel;
        _viewModel = LibraryViews.Resolve<EditLevelsViewModel>(LibraryViews.Services(_services));
        DataContext = _viewModel;
        return _viewModel;
    }

    /// <summary>
    /// The window does not close itself; it sends this name to the host's callback, and before
    /// NavigateTo has supplied one a click does nothing.
    /// </summary>
    private void close_Click(object? sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", null);

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        ViewModel.NavigateTo(navigationRequest, parameters);
    }

    /// <summary>
    /// Agrees at once, so edits not yet saved do not hold the window open.
    /// </summary>
    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
