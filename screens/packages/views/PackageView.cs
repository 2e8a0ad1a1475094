/*
 * Runs the side panel as a small state machine: State names what is showing, and the button, the
 * sub-views and the drag manager can all change it. The sub-views are built once and stay in their
 * hosts; a switch toggles host visibility and plays a storyboard. Their requests arrive in
 * requestNavigationDelegate, which handles five names itself and hands the rest to the host's
 * callback. The panel's button, a second plan and the panel's own navigation leave open details
 * through the view model's NavigateFrom and change State in its callback, so the plan stays up
 * until it has been left.
 */
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Media.Animation;

namespace Tavro.Views.Coach;

/// <summary>
/// The practice-plan side panel beside the library and the calendar: collapsed to its button, or showing the plan
/// browser, the received plans, the article browser or one plan's details. It routes its sub-views' requests and
/// passes every other name to its host.
/// </summary>
public class PackageView : UserControl, INavigationAware
{
    public enum PackageViewVisibility
    {
        None = 0,
        Button = 1,
        RecievedPackages = 2,
        Articles = 3,
        List = 4,
        PackagesInGroup = 5,
        Details = 6,
    }

    private readonly IServiceProvider? _services;
    private Localizator? _localizator;
    /// <summary>
    /// Keyed by resource name; a key whose storyboard the markup lacks holds null, and Run then
    /// goes straight to the completion.
    /// </summary>
    private readonly Dictionary<string, Storyboard?> _storyboards = [];
    private Action<string, object?[]?>? _requestNavigation;
    /// <summary>
    /// The last list opened, with its arguments, so that the button, a drag or closing the details
    /// returns to it; null until a list has been opened.
    /// </summary>
    private (string Name, object?[]? Args)? _lastListRequest;
    /// <summary>
    /// Holds the arguments between the start of the details animation and its end, when
    /// showPackageDetailsCompleted takes and clears them.
    /// </summary>
    private object?[]? _pendingDetailsArguments;
    private TextBlock? _packageListText, _closePackageText;
    private FrameworkElement _lists = null!, _browserHost = null!, _articleHost = null!, _recievedHost = null!, _detailsHost = null!;

    public PackageView() : this(null)
    {
    }

    public PackageView(IServiceProvider? services)
    {
        _services = services;
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(PackageView)));
        Initialize();
    }

    public PackageViewVisibility State { get; private set; } = PackageViewVisibility.None;

    public PackageBrowserView BrowserView { get; private set; } = null!;
    public ArticleBrowserView ArticleBrowserView { get; private set; } = null!;
    public RecievedPackageBrowserView RecievedPackageBrowserView { get; private set; } = null!;
    public PackageDetailsView DetailsView { get; private set; } = null!;

    private void Initialize()
    {
        var services = LibraryViews.Services(_services);
        _localizator = services.GetService(typeof(Localizator)) as Localizator;
        foreach (var key in new[] { "ShowAnimation", "HideAnimation", "ShowPackageListAnimation", "HidePackageListAnimation",
                     "ShowPackageDetailsAnimation", "HidePackageDetailsAnimation", "HideCompleteAnimation" })
            _storyboards[key] = TryFindResource(key) as Storyboard;
        _packageListText = FindName("PackageListText") as TextBlock;
        _closePackageText = FindName("ClosePackageText") as TextBlock;
        _lists = (FrameworkElement)FindName("Lists")!;
        // Each view is put in its host and kept in its property by one expression; the other three
        // hosts are collapsed below, while the browser's stays as the markup has it.
        _browserHost = Host("BrowserViewHost", BrowserView = new PackageBrowserView(_services));
        _articleHost = Host("ArticleBrowserViewHost", ArticleBrowserView = new ArticleBrowserView(_services));
        _recievedHost = Host("RecievedPackageBrowserViewHost", RecievedPackageBrowserView = new RecievedPackageBrowserView(_services));
        _detailsHost = Host("DetailsViewHost", DetailsView = new PackageDetailsView(_services));
        _articleHost.Visibility = Visibility.Collapsed;
        _recievedHost.Visibility = Visibility.Collapsed;
        _detailsHost.Visibility = Visibility.Collapsed;
        ((Button)FindName("PackageButton")!).Click += (_, _) => packageButton_Click();
        State = PackageViewVisibility.Button;
        if (PlanRows.Drag is { } drag) drag.OnDragStart += onDragStart;
    }

    private FrameworkElement Host(string name, UIElement view)
    {
        var host = (Grid)FindName(name)!;
        host.Children.Add(view);
        return host;
    }

    /// <summary>Begins a storyboard and runs the completion when it ends (at once when the markup has none).</summary>
    private void Run(string key, Action? completed = null)
    {
        var storyboard = _storyboards.GetValueOrDefault(key);
        if (storyboard == null)
        {
            completed?.Invoke();
            return;
        }
        if (completed != null)
        {
            EventHandler? handler = null;
            // The storyboard is kept and played again, so the handler removes itself; otherwise a
            // second play would run the first play's completion as well.
            handler = (_, _) =>
            {
                storyboard.Completed -= handler;
                completed();
            };
            storyboard.Completed += handler;
        }
        storyboard.Begin(this);
    }

    /// <summary>
    /// Reads State, so callers set State first: opening a plan sets Details and then passes false,
    /// which hides the lists but keeps the close text. The plan list text shows when the close text
    /// is hidden or missing.
    /// </summary>
    private void showLists(bool shown)
    {
        _lists.Visibility = shown ? Visibility.Visible : Visibility.Collapsed;
        if (shown) _lists.Opacity = 1;
        if (_closePackageText != null) _closePackageText.Visibility = shown || State == PackageViewVisibility.Details ? Visibility.Visible : Visibility.Collapsed;
        if (_packageListText != null) _packageListText.Visibility = _closePackageText?.Visibility == Visibility.Visible ? Visibility.Collapsed : Visibility.Visible;
    }

    private void toButton()
    {
        State = PackageViewVisibility.Button;
        _detailsHost.Visibility = Visibility.Collapsed;
        showLists(false);
    }

    // The strip beside the screen is narrower than a long word ("SCHLIESSEN", "SUUNNITELMAT"): its text stands one
    // letter a line, as a vertical tab reads.
    private static string StripText(string text)
    {
        var letters = new List<string>();
        // Walks text elements rather than chars, so a letter with a combining accent stays on one
        // line. "Plan" becomes P, L, A and N on four lines.
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text.ToUpper(System.Globalization.CultureInfo.CurrentCulture));
        while (e.MoveNext()) letters.Add(e.GetTextElement());
        return string.Join('\n', letters);
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _requestNavigation = requestNavigation;
        if (_localizator != null)
        {
            if (_packageListText != null) _packageListText.Text = StripText(_localizator.GetTranslationByKey("Package_List_Text"));
            if (_closePackageText != null) _closePackageText.Text = StripText(_localizator.GetTranslationByKey("Close_Package_List_Text"));
        }
        Opacity = 1;
        // A single Package as the parameter opens that plan straight away; the panel's show
        // animation is not run on this path.
        if (parameters is { Length: 1 } && parameters[0] is Package)
        {
            requestNavigationDelegate("PackageDetails", parameters);
            return;
        }
        if (State == PackageViewVisibility.Details)
        {
            // The change to the button state waits in the callback, so the details stay up until
            // their view model has finished leaving the plan.
            DetailsView.ViewModel.NavigateFrom(() =>
            {
                Run("HideCompleteAnimation");
                toButton();
            });
            return;
        }
        Run("ShowAnimation");
        toButton();
    }

    /// <summary>
    /// Lets the host go on at once; an open plan is left later, in NavigateFrom.
    /// </summary>
    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    /// <summary>
    /// The completion runs after the hide animation, or at once when the markup has none. With a
    /// plan open, the details view model must finish first. State is None before the animation
    /// starts, so a press of the button or a drag during it does nothing.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded)
    {
        if (State == PackageViewVisibility.Details)
        {
            DetailsView.ViewModel.NavigateFrom(() =>
            {
                State = PackageViewVisibility.None;
                Run("HideAnimation", () => navigationEnded?.Invoke());
            });
            return;
        }
        if (State == PackageViewVisibility.Articles) _articleHost.Visibility = Visibility.Collapsed;
        if (State == PackageViewVisibility.RecievedPackages) _recievedHost.Visibility = Visibility.Collapsed;
        State = PackageViewVisibility.None;
        Run("HideAnimation", () => navigationEnded?.Invoke());
    }

    internal void requestNavigationDelegate(string viewName, object?[]? args)
    {
        // Sorts out names meant for the host before anything is hidden, so that such a request
        // leaves the panel as it was.
        switch (viewName)
        {
            case "PackageBrowser" or "PackageDetails" or "ArticleBrowser" or "RecievedPackageBrowser" or "AnyView":
                break;
            default:
                _requestNavigation?.Invoke(viewName, args);
                return;
        }
        // These three are hidden for each request handled here, and the matching case shows its
        // own again; the browser's host is not among them, so the list cases set it themselves.
        _articleHost.Visibility = Visibility.Collapsed;
        _recievedHost.Visibility = Visibility.Collapsed;
        _detailsHost.Visibility = Visibility.Collapsed;
        // Taken before the cases below change State, as they need to know whether a plan was being
        // shown.
        bool wasDetails = State == PackageViewVisibility.Details;
        switch (viewName)
        {
            case "PackageBrowser":
                _lastListRequest = (viewName, args);
                _browserHost.Visibility = Visibility.Visible;
                BrowserView.NavigateTo(requestNavigationDelegate, args);
                if (wasDetails) Run("HidePackageDetailsAnimation", () => BrowserView.NavigateTo(requestNavigationDelegate, null));
                State = PackageViewVisibility.List;
                // Alpha 0 makes the brush fully transparent for the browser; the article case sets
                // the same colour with alpha 255, fully opaque.
                BrowserView.Resources["PortalBackground"] = new SolidColorBrush(Color.FromArgb(0, 179, 76, 230));
                showLists(true);
                break;
            case "PackageDetails" when wasDetails:
                // The plan shown so far is left (and so saved) before the next one opens in its place.
                _detailsHost.Visibility = Visibility.Visible;
                DetailsView.ViewModel.NavigateFrom(() =>
                {
                    // Moving State off Details makes the repeated call miss the guarded case and
                    // land in the plain one below; with Details still set it would come back here
                    // again.
                    State = PackageViewVisibility.Button;
                    requestNavigationDelegate(viewName, args);
                });
                break;
            case "PackageDetails":
                _detailsHost.Visibility = Visibility.Visible;
                _detailsHost.Opacity = 1;
                State = PackageViewVisibility.Details;
                showLists(false);
                // Must be stored before Run, which calls showPackageDetailsCompleted at once if
                // there is no storyboard; otherwise the details view gets the arguments when the
                // animation ends.
                _pendingDetailsArguments = args;
                Run("ShowPackageDetailsAnimation", showPackageDetailsCompleted);
                break;
            case "ArticleBrowser":
                _lastListRequest = (viewName, args);
                _browserHost.Visibility = Visibility.Collapsed;
                ArticleBrowserView.NavigateTo(requestNavigationDelegate, args);
                _articleHost.Visibility = Visibility.Visible;
                if (wasDetails) Run("HidePackageDetailsAnimation", () => BrowserView.NavigateTo(requestNavigationDelegate, null));
                State = PackageViewVisibility.Articles;
                BrowserView.Resources["PortalBackground"] = new SolidColorBrush(Color.FromArgb(255, 179, 76, 230));
                showLists(true);
                break;
            case "RecievedPackageBrowser":
                _lastListRequest = (viewName, args);
                RecievedPackageBrowserView.NavigateTo(requestNavigationDelegate, args);
                _recievedHost.Visibility = Visibility.Visible;
                _browserHost.Visibility = Visibility.Collapsed;
                if (wasDetails) Run("HidePackageDetailsAnimation", () => BrowserView.NavigateTo(requestNavigationDelegate, null));
                State = PackageViewVisibility.RecievedPackages;
                showLists(true);
                break;
            case "AnyView":
                _browserHost.Visibility = Visibility.Visible;
                BrowserView.ViewModel.NavigateFrom(() => Run("HidePackageListAnimation", toButton));
                break;
        }
    }

    private void showPackageDetailsCompleted()
    {
        // Null arguments leave no plan to show, so the browser opens instead. State is normally
        // still Details here, so that request also plays the animation that hides the details.
        if (_pendingDetailsArguments == null)
        {
            requestNavigationDelegate("PackageBrowser", null);
            return;
        }
        var args = _pendingDetailsArguments;
        _pendingDetailsArguments = null;
        DetailsView.NavigateTo(requestNavigationDelegate, args);
    }

    private (string Name, object?[]? Args) LastListRequestOrDefault => _lastListRequest ?? ("PackageBrowser", []);

    private void packageButton_Click()
    {
        switch (State)
        {
            case PackageViewVisibility.Button:
                // The request sets State to the list's own value, so the next press takes the
                // branch that closes it.
                var (name, args) = LastListRequestOrDefault;
                requestNavigationDelegate(name, args);
                Run("ShowPackageListAnimation");
                break;
            case PackageViewVisibility.RecievedPackages:
                RecievedPackageBrowserView.ViewModel.NavigateFrom(() => Run("HidePackageListAnimation", toButton));
                break;
            case PackageViewVisibility.Articles:
                ArticleBrowserView.NavigateFrom(() => Run("HidePackageListAnimation", toButton));
                break;
            case PackageViewVisibility.List:
                // Closing waits twice, for the view model and then for the animation; until
                // toButton runs, State still names the list.
                BrowserView.ViewModel.NavigateFrom(() => Run("HidePackageListAnimation", toButton));
                break;
            case PackageViewVisibility.Details:
                DetailsView.ViewModel.NavigateFrom(() =>
                {
                    // State is still Details here, so the list request also plays the animation
                    // that hides the details.
                    var (last, lastArgs) = LastListRequestOrDefault;
                    requestNavigationDelegate(last, lastArgs);
                });
                break;
        }
    }

    /// <summary>A drill or a team picked up anywhere opens the last list, so that it can be dropped on a plan.</summary>
    private void onDragStart(object data)
    {
        // Acts when the panel is collapsed to its button; with a list or a plan open the drag
        // leaves the panel as it is.
        if (data is not (Scene or Team) || State != PackageViewVisibility.Button) return;
        var (name, args) = LastListRequestOrDefault;
        requestNavigationDelegate(name, args);
        Run("ShowPackageListAnimation");
    }

    /// <summary>For the screens' tests: what a press of the panel's button does.</summary>
    internal void PressButton() => packageButton_Click();

    internal void DragStarted(object data) => onDragStart(data);
}
