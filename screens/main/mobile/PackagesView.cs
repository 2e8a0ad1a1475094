/*
 * Shows one of three sub-views in a container and acts as their host, while being a screen of the
 * main view itself. A checked sub-tab leads to NaigateToView, which leaves the old sub-view before
 * it enters the new one. Requests from a sub-view travel up through the callback that the last
 * NavigateTo stored. The current sub-view is kept when the tab is left, so the next visit can
 * bring it back.
 */
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Mobile;

/// <summary>The phone's plans tab: the drill store, the received plans and the portal behind three sub-tabs; it brings back the last one used.</summary>
public class PackagesView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/PackagesView.xaml";

    private readonly Border? _container;
    private readonly RadioButton? _storeButton;
    /// <summary>
    /// Null until the first sub-view has been entered; NavigateTo and NavigateFrom use that to tell
    /// a first visit from a later one.
    /// </summary>
    private object? _currentView;
    private Action<string, object?[]?>? _navigationRequest;

    public PackagesView() : this(new ScreenFactory())
    {
    }

    public PackagesView(ScreenFactory screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        XamlLoader.LoadInto(this, ViewMarkup);
        ArticleBrowserView = screens.Create("Tavro.Views.Mobile.ArticleBrowserView");
        RecievedPackageBrowserView = screens.Create("Tavro.Views.Mobile.RecievedPackageBrowserView");
        PortalView = screens.Create("Tavro.Views.Mobile.PortalView");
        _container = FindName<Border>("SubViewContainer");
        _storeButton = SubTab("FreePackagesRadioButton", ArticleBrowserView);
        SubTab("RecievedPackagesRadioButton", RecievedPackageBrowserView);
        SubTab("PortalRadioButton", PortalView);
    }

    public FrameworkElement ArticleBrowserView { get; }
    public FrameworkElement RecievedPackageBrowserView { get; }
    public FrameworkElement PortalView { get; }

    public object? CurrentView => _currentView;

    private RadioButton? SubTab(string name, FrameworkElement view)
    {
        var button = FindName<RadioButton>(name);
        if (button != null)
            button.Checked += (_, e) =>
            {
                if (ReferenceEquals(e.OriginalSource, button)) NaigateToView(view);
            };
        return button;
    }

    /// <summary>
    /// The old view is passed to Leave before the callback changes the field. On a return to the
    /// tab both are the same view, which is then left and entered again.
    /// </summary>
    public void NaigateToView(object view) => Views.Screens.Leave(_currentView, () =>
    {
        _currentView = view;
        if (_container != null) _container.Child = view as UIElement;
        // The sub-view gets this class's own method, which looks up the host's callback at each
        // call, so it follows a later NavigateTo.
        Views.Screens.Enter(view, RequestNavigation, []);
    });

    private void RequestNavigation(string viewName, object?[]? args) => _navigationRequest?.Invoke(viewName, args);

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        // On a return the sub-tab is already checked and would raise no event, so the view is
        // entered directly. On the first visit, checking the store button does it through the
        // Checked handler.
        if (_currentView != null) NaigateToView(_currentView);
        else if (_storeButton != null) _storeButton.IsChecked = true;
    }

    public void RequestNavigateFrom(Action? navigateFrom) => navigateFrom?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        // With no sub-view there is nothing to wait for; otherwise the host's callback is handed
        // on, to be called when the sub-view has left.
        if (_currentView == null) navigationEnded?.Invoke();
        else Views.Screens.Leave(_currentView, navigationEnded);
    }
}
