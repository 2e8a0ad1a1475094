/*
 * Shows the screen on which a new drill's kind is chosen and connects it to its view model. The
 * constructor loads the markup and then resolves the view model and looks up the back button and
 * the two animations. NavigateTo keeps the host's navigation callback, which the back button uses
 * to return to the library. Unloading lets go of the button, the animations and that callback.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media.Animation;

namespace Tavro.Views.Coach;

/// <summary>The new-drill screen: the choice of a drill's kind, with a way back to the library.</summary>
public class CreateNewFileView : XamlUserControl, INavigationAware
{
    private readonly IServiceProvider? _services;
    private CreateNewFileViewModel? _viewModel;
    private Storyboard? _showAnimation, _hideAnimation;
    private Button? _backButton;
    private Action<string, object?[]?>? _navigateAway;

    public CreateNewFileView()
        : this(null)
    {
    }

    public CreateNewFileView(IServiceProvider? services)
    {
        _services = services;
        // The types are registered before the markup is loaded, because the markup can name them.
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(CreateNewFileView)));
        // The markup's names are known once the load has finished.
        Initialize();
    }

    public CreateNewFileViewModel ViewModel => _viewModel ?? throw new InvalidOperationException("The screen is not initialised yet.");

    private void Initialize()
    {
        _viewModel = LibraryViews.Resolve<CreateNewFileViewModel>(LibraryViews.Services(_services));
        DataContext = _viewModel;
        _showAnimation = TryFindResource("ShowAnimation") as Storyboard;
        _hideAnimation = TryFindResource("HideAnimation") as Storyboard;
        _backButton = FindName("BackButton") as Button;
        // The button is optional here: without one in the markup the screen loads and has no way
        // back of its own.
        if (_backButton != null) _backButton.Click += back_Click;
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_backButton != null) _backButton.Click -= back_Click;
        _backButton = null;
        _showAnimation = null;
        _hideAnimation = null;
        // With the callback dropped, a late click on the back button would do nothing, since
        // back_Click invokes it only when it is set.
        _navigateAway = null;
    }

    private void back_Click(object? sender, RoutedEventArgs e) => _navigateAway?.Invoke("FileBrowserView", null);

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        // Kept for the back button; the view model gets the same callback below and can navigate
        // by itself.
        _navigateAway = navigateAway;
        _showAnimation?.Begin(this);
        ViewModel.NavigateTo(navigateAway, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => ViewModel.NavigateFrom(() => proceed?.Invoke());

    /// <summary>
    /// The hide animation is not touched until the view model calls back, so the screen stays in
    /// place while the view model finishes its part.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded) => ViewModel.NavigateFrom(() => LibraryViews.HideThen(_hideAnimation, this, navigationEnded));
}
