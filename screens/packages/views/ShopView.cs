/*
 * Shows the store's articles with an animation on entering and leaving, and turns wheel steps into
 * sideways scrolling. NavigateTo starts the view model and then the show animation; NavigateFrom
 * reports back when the hide animation has ended. The storyboards and the scroller are optional:
 * where the markup lacks one, the step that needs it is skipped.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media.Animation;

namespace Tavro.Views.Coach;

/// <summary>The drill store's articles in a sideways list; the wheel scrolls it sideways.</summary>
public class ShopView : XamlUserControl, INavigationAware
{
    private readonly ShopViewModel _viewModel;
    private Storyboard? _showAnimation, _hideAnimation;
    private ScrollViewer? _scrollViewer;
    private Action? _navigationEnded;

    public ShopView() : this(null)
    {
    }

    public ShopView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(ShopView)));
        _viewModel = LibraryViews.Resolve<ShopViewModel>(LibraryViews.Services(services));
        DataContext = _viewModel;
        _showAnimation = TryFindResource("ShowAnimation") as Storyboard;
        _hideAnimation = TryFindResource("HideAnimation") as Storyboard;
        _scrollViewer = FindName("ScrollViewer") as ScrollViewer;
        if (_scrollViewer != null) _scrollViewer.PreviewMouseWheel += wheel;
    }

    public ShopViewModel ViewModel => _viewModel;

    private void wheel(object? sender, MouseWheelEventArgs e)
    {
        if (_scrollViewer == null) return;
        // A wheel step up with a delta of 120 moves an offset of 100 to 70; a step down with -120
        // moves it to 130.
        _scrollViewer.ScrollToHorizontalOffset(WheelOffset(_scrollViewer.HorizontalOffset, e.Delta));
        // Marked as handled so that the scroller does not also act on the wheel itself.
        e.Handled = true;
    }

    /// <summary>The sideways offset after a wheel step: a quarter of the delta, the other way round.</summary>
    public static double WheelOffset(double offset, int delta) => offset + delta * -0.25;

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_scrollViewer != null) _scrollViewer.PreviewMouseWheel -= wheel;
        _scrollViewer = null;
        _showAnimation = null;
        _hideAnimation = null;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _viewModel.NavigateTo(requestNavigation, parameters);
        _showAnimation?.Begin(this);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? done)
    {
        _navigationEnded = done;
        // With no animation to wait for, the host is told at once; otherwise its navigation would
        // not go on.
        if (_hideAnimation == null)
        {
            done?.Invoke();
            return;
        }
        EventHandler? completed = null;
        completed = (_, _) =>
        {
            // Detached when the animation ends, so that a later hide does not run this completion
            // again.
            _hideAnimation!.Completed -= completed;
            _navigationEnded?.Invoke();
        };
        _hideAnimation.Completed += completed;
        _hideAnimation.Begin(this);
    }
}
