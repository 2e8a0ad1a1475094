/*
 * Draws help markers over other elements and runs the open and close cycle they share. Loading a
 * button finds its template parts, copies the target's size and enters the button in a per-thread
 * list of weak references; unloading undoes this. OpenAll and HideAll walk that list, and checking
 * a marker's toggle opens its help popup, captures the mouse on the popup's child and closes the
 * other listed markers. A press that misses the child ends the capture, closes the help and calls
 * OpenAll again. ContentContainer must be set before OpenAll tests a target or a marker with help
 * is checked, since both throw without it.
 */
using Engine;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// The help overlay: a marker over one target element. <see cref="OpenAll"/> shows the marker of every loaded help
/// button whose target can be seen; pressing a marker opens its help text and hides the other markers; a press
/// outside the help text closes it and brings the markers back.
/// </summary>
public class HelpButton : XamlUserControl
{
    public static readonly DependencyProperty HelpContentProperty = DependencyProperty.Register(nameof(HelpContent), typeof(Popup), typeof(HelpButton),
        new PropertyMetadata(null));
    public static readonly DependencyProperty TargetElementProperty = DependencyProperty.Register(nameof(TargetElement), typeof(FrameworkElement), typeof(HelpButton),
        new PropertyMetadata(null, (d, e) => ((HelpButton)d).OnTargetChanged((FrameworkElement?)e.OldValue, (FrameworkElement?)e.NewValue)));
    public static readonly DependencyProperty ButtonPlacementPositionProperty = DependencyProperty.Register(nameof(ButtonPlacementPosition), typeof(PlacementPosition), typeof(HelpButton),
        new PropertyMetadata(PlacementPosition.Center, (d, _) => ((HelpButton)d).OnPlacementChanged()));
    public static readonly DependencyProperty UseBorderProperty = DependencyProperty.Register(nameof(UseBorder), typeof(bool), typeof(HelpButton),
        new PropertyMetadata(false, (d, _) => ((HelpButton)d).OnUseBorderChanged()));
    /// <summary>
    /// The two offsets have no change callback: PlaceMarker reads them at load and whenever the
    /// placement changes.
    /// </summary>
    public static readonly DependencyProperty HorizontalOffsetProperty = DependencyProperty.Register(nameof(HorizontalOffset), typeof(float), typeof(HelpButton),
        new PropertyMetadata(0f));
    public static readonly DependencyProperty VerticalOffsetProperty = DependencyProperty.Register(nameof(VerticalOffset), typeof(float), typeof(HelpButton),
        new PropertyMetadata(0f));

    /// <summary>
    /// OpenAll purges the list once it meets at least this many collected entries; with five it
    /// skips them and leaves them in place.
    /// </summary>
    private const int DeadEntriesBeforeCleanup = 6;
    /// <summary>
    /// Distance, in layout units, that Placement pushes the marker away from the aligned edge;
    /// PlaceMarker adds it to the user's offsets.
    /// </summary>
    private const double Shift = 16;
    // One list per UI thread: the app has one, and side-by-side headless windows must not see each other's markers.
    [ThreadStatic] private static List<WeakReference<HelpButton>>? _instances;
    /// <summary>
    /// Thread-static like the list, so a container set on one UI thread is still null on another.
    /// </summary>
    [ThreadStatic] private static FrameworkElement? _contentContainer;
    [ThreadStatic] private static Action? _markersChanged;
    private static List<WeakReference<HelpButton>> instances => _instances ??= [];

    private readonly SolidColorBrush _highlightBorderBackground;
    private ToggleButton? _toggleButton;
    private Popup? _popup;
    private Border? _border;
    private Grid? _grid;
    /// <summary>
    /// True from the end of OnLoaded until OnUnloaded. The property callbacks test it, so values
    /// set before the parts exist wait for OnLoaded to apply them.
    /// </summary>
    private bool _isPostInit;
    /// <summary>
    /// The element that holds the mouse capture and the OnHelpPress handler while help is open,
    /// null otherwise. Keeping the reference lets the close paths release that same element even if
    /// HelpContent has changed since.
    /// </summary>
    private UIElement? _helpChild;

    /// <summary>The screen area in which targets are tested for visibility; the main window sets it.</summary>
    public static FrameworkElement? ContentContainer { get => _contentContainer; set => _contentContainer = value; }

    /// <summary>
    /// Loads "Assets/Quarn/UserControls/HelpButton/HelpButton.xaml"; the named parts are looked up
    /// later, in OnLoaded.
    /// </summary>
    public HelpButton()
    {
        _highlightBorderBackground = new SolidColorBrush(global::XamlExtensions.Utilities.ColorFactory.FromRgba(0.53f, 0.53f, 0.53f, 0.81f));
        XamlLoader.LoadInto(this, MarkupPath(nameof(HelpButton), nameof(HelpButton)));
    }

    public Popup? HelpContent { get => (Popup?)GetValue(HelpContentProperty); set => SetValue(HelpContentProperty, value); }
    public FrameworkElement? TargetElement { get => (FrameworkElement?)GetValue(TargetElementProperty); set => SetValue(TargetElementProperty, value); }
    public PlacementPosition ButtonPlacementPosition { get => (PlacementPosition)GetValue(ButtonPlacementPositionProperty)!; set => SetValue(ButtonPlacementPositionProperty, value); }
    public bool UseBorder { get => (bool)GetValue(UseBorderProperty)!; set => SetValue(UseBorderProperty, value); }
    public float HorizontalOffset { get => (float)GetValue(HorizontalOffsetProperty)!; set => SetValue(HorizontalOffsetProperty, value); }
    public float VerticalOffset { get => (float)GetValue(VerticalOffsetProperty)!; set => SetValue(VerticalOffsetProperty, value); }


    /// <summary>Whether the marker of this help button is shown.</summary>
    public bool IsMarkerShown => _popup?.IsOpen == true;

    /// <summary>Whether any loaded help button shows its marker.</summary>
    public static bool AnyMarkerShown => Live().Any(b => b.IsMarkerShown && b.IsInContainersWindow);

    /// <summary>Whether the help text of a pressed marker is open.</summary>
    public static bool AnyHelpOpen => Live().Any(b => b._helpChild != null && b.IsInContainersWindow);

    /// <summary>
    /// Compares the topmost visual ancestors of target and container. Without a container or a
    /// target it is false, so such a button does not count in AnyMarkerShown or AnyHelpOpen even
    /// with its popup open.
    /// </summary>
    private bool IsInContainersWindow => ContentContainer is { } container && TargetElement is { } target && TopOf(target) == TopOf(container);

    /// <summary>Raised after the markers were shown or hidden, or a marker's help text opened.</summary>
    public static event Action? MarkersChanged { add => _markersChanged += value; remove => _markersChanged -= value; }

    private static IEnumerable<HelpButton> Live()
    {
        // Enumerates a copy, so the list may change while a caller is still iterating; collected
        // buttons are skipped.
        foreach (var entry in instances.ToList())
            if (entry.TryGetTarget(out var button)) yield return button;
    }


    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        _toggleButton = FindName<ToggleButton>("ToggleButton");
        _popup = FindName<Popup>("Popup");
        _border = FindName<Border>("Border");
        _grid = FindName<Grid>("Grid");
        if (_popup != null)
        {
            _popup.DataContext = this;
            // The marker sits over its target wherever the screen's markup put the help button itself.
            _popup.PlacementTarget = (UIElement?)TargetElement ?? _grid;
        }
        // Closes help left open from outside, unless the toggle is already checked; a null
        // IsChecked counts as unchecked.
        if (_toggleButton is { IsChecked: not true } && HelpContent != null) HelpContent.IsOpen = false;
        if (_toggleButton != null) _toggleButton.Checked += OnMarkerChecked;
        if (TargetElement is { } target)
        {
            // SizeChanged reports later changes only, so the present size is copied by hand first.
            CopySize(target);
            target.SizeChanged += OnTargetSizeChanged;
        }
        // Forced because _isPostInit is still false here and the plain callback would do nothing.
        OnUseBorderChanged(force: true);
        PlaceMarker();
        // Entered after the parts are found, so OpenAll meets a button with its popup ready.
        // OnUnloaded removes the entry, which keeps a reloaded button from being listed twice.
        instances.Add(new WeakReference<HelpButton>(this));
        _isPostInit = true;
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_toggleButton != null) _toggleButton.Checked -= OnMarkerChecked;
        // OnTargetChanged moves the handler along with the property, so the current target is the
        // one that holds it.
        if (TargetElement is { } target) target.SizeChanged -= OnTargetSizeChanged;
        if (_popup != null) _popup.DataContext = null;
        if (_helpChild != null)
        {
            // If the control goes away with help open, nothing else would give the mouse back, so
            // the handler and the capture are dropped here as in OnHelpPress.
            _helpChild.PreviewMouseDown -= OnHelpPress;
            _helpChild.ReleaseMouseCapture();
            _helpChild = null;
        }
        if (HelpContent != null) HelpContent.IsOpen = false;
        _toggleButton = null;
        _popup = null;
        _border = null;
        _grid = null;
        _isPostInit = false;
        // Removes this button's own entry; entries whose button was collected fail TryGetTarget
        // and stay for OpenAll to count.
        instances.RemoveAll(w => w.TryGetTarget(out var b) && b == this);
    }

    /// <summary>Shows the marker of every loaded, enabled help button whose target is visible.</summary>
    public static void OpenAll()
    {
        int dead = 0;
        foreach (var entry in instances.ToList())
        {
            if (!entry.TryGetTarget(out var button) || button._popup == null)
            {
                // The outer test also catches a live button without a popup; asking again counts
                // just the collected ones towards the cleanup.
                if (!entry.TryGetTarget(out _)) dead++;
                continue;
            }
            // A button that fails the test is left as it is, so a marker already open is not
            // closed here.
            if (button.IsEnabled && button.IsTargetVisible()) button._popup.IsOpen = true;
        }
        if (dead >= DeadEntriesBeforeCleanup) instances.RemoveAll(w => !w.TryGetTarget(out _));
        _markersChanged?.Invoke();
    }

    /// <summary>
    /// Closes the markers but leaves an open help text and its mouse capture alone. The event is
    /// raised once after the loop, even when no marker was open.
    /// </summary>
    public static void HideAll()
    {
        foreach (var entry in instances)
            if (entry.TryGetTarget(out var button) && button._popup != null) button._popup.IsOpen = false;
        _markersChanged?.Invoke();
    }

    /// <summary>The target's centre lies on the screen and nothing covers it.</summary>
    public bool IsTargetVisible()
    {
        var container = ContentContainer ?? throw new InvalidOperationException("You must set the ContentContainer variable");
        // A null target, a hidden one and one under another visual root all end here, before
        // PointToScreen is asked about it.
        if (TargetElement is not { IsVisible: true } target || TopOf(target) != TopOf(container)) return false;
        // In the target's own coordinates: a 200 by 40 target is tested at (100, 20).
        var centre = new Point(target.RenderSize.Width / 2, target.RenderSize.Height / 2);
        var onScreen = target.PointToScreen(centre);
        var (width, height) = ScreenSize(container);
        // The bounds are inclusive: a centre exactly on the right or bottom edge still counts as
        // on screen.
        if (onScreen.X < 0 || onScreen.Y < 0 || onScreen.X > width || onScreen.Y > height) return false;
        // Used for its null result alone: a target that cannot be hit at its own centre gets no
        // marker.
        var own = VisualTreeHelper.HitTest(target, centre);
        if (own == null) return false;
        // Hits the same screen point from the container down. An element lying over the target is
        // found instead of it, and IsSameOrInside then gives false.
        var inContainer = VisualTreeHelper.HitTest(container, container.PointFromScreen(onScreen));
        // The container has nothing at that point, so nothing in it covers the target, whose own
        // test has already succeeded.
        if (inContainer == null) return true;
        return IsSameOrInside(inContainer.VisualHit, target);
    }

    // A target outside the container's window (a screen that was taken away with its window) is never visible.
    private static DependencyObject TopOf(DependencyObject element)
    {
        // An element without a visual parent is its own top, so the result is never null and can
        // be compared by reference.
        var top = element;
        while (VisualTreeHelper.GetParent(top) is { } parent) top = parent;
        return top;
    }

    // The container's hit may be the very element the target's own test found, or lie inside the target.
    private static bool IsSameOrInside(UIElement hit, UIElement target)
    {
        // Climbs from the hit towards the root: a text inside a target button counts as the
        // button, while a panel that contains the target does not.
        for (DependencyObject? e = hit; e != null; e = VisualTreeHelper.GetParent(e))
            if (e == target) return true;
        return false;
    }

    private static (double Width, double Height) ScreenSize(FrameworkElement container)
    {
        // With an engine world running, the screen's size is the limit; without one, the size of
        // the container's topmost element stands in.
        if (World.Current != null) return (Screen.Width, Screen.Height);
        UIElement top = container;
        while (VisualTreeHelper.GetParent(top) is UIElement parent) top = parent;
        return (top.RenderSize.Width, top.RenderSize.Height);
    }

    private void OnMarkerChecked(object sender, RoutedEventArgs e)
    {
        if (HelpContent is { } help)
        {
            // Thrown before the popup opens, so a missing container leaves no help open and no
            // mouse captured.
            if (ContentContainer == null) throw new InvalidOperationException("You must set the ContentContainer variable");
            help.IsOpen = true;
            if (_border != null) _border.Background = _highlightBorderBackground;
            if (help.Child is { } child)
            {
                _helpChild = child;
                child.PreviewMouseDown += OnHelpPress;
                // The capture sends presses outside the help to this child, which is how
                // OnHelpPress learns of them. If it is refused, the help stays open and a log line
                // is written.
                if (!child.CaptureMouse()) Log.Write(LogType.Log, "Mouse has not been captured");
            }
        }
        // Works on a copy, so a change to the list set off by closing a popup does not break the
        // loop. This button's own marker stays open beside its help.
        foreach (var entry in instances.ToList())
            if (entry.TryGetTarget(out var other) && other != this)
            {
                if (other._popup != null) other._popup.IsOpen = false;
                if (other.HelpContent != null) other.HelpContent.IsOpen = false;
            }
        _markersChanged?.Invoke();
    }

    private void OnHelpPress(object sender, MouseButtonEventArgs e)
    {
        if (_helpChild == null) return;
        var p = e.GetPosition(_helpChild);
        // A press on the help itself returns unhandled, so controls inside the help still receive
        // it.
        if (VisualTreeHelper.HitTest(_helpChild, p) != null) return;
        e.Handled = true;
        // Unchecking lets the next press on the marker raise Checked again.
        if (_toggleButton != null) _toggleButton.IsChecked = false;
        _helpChild.ReleaseMouseCapture();
        _helpChild.PreviewMouseDown -= OnHelpPress;
        _helpChild = null;
        if (HelpContent != null) HelpContent.IsOpen = false;
        if (_border != null) _border.Background = new SolidColorBrush(Xaml.Media.Color.FromArgb(0, 0, 0, 0));
        // Brings back the markers whose targets are visible now and raises MarkersChanged, so this
        // method does not raise it itself.
        OpenAll();
    }

    private void OnTargetChanged(FrameworkElement? oldTarget, FrameworkElement? newTarget)
    {
        // Before load there is nothing to move: OnLoaded reads TargetElement and subscribes
        // itself.
        if (!_isPostInit) return;
        // With a null target the popup falls back to the control's own grid and keeps the size
        // copied last.
        if (_popup != null) _popup.PlacementTarget = (UIElement?)newTarget ?? _grid;
        if (oldTarget != null) oldTarget.SizeChanged -= OnTargetSizeChanged;
        if (newTarget != null)
        {
            CopySize(newTarget);
            newTarget.SizeChanged += OnTargetSizeChanged;
        }
    }

    private void OnTargetSizeChanged(object sender, SizeChangedEventArgs e) => CopySize((FrameworkElement)sender);

    // The marker's popup is drawn at the scale of the screen it sits in, so the target's own size covers it as drawn.
    private void CopySize(FrameworkElement target)
    {
        if (_grid == null) return;
        _grid.Width = target.ActualWidth;
        _grid.Height = target.ActualHeight;
        if (FindName<FrameworkElement>("MarkerArea") is { } area)
        {
            area.Width = target.ActualWidth;
            area.Height = target.ActualHeight;
        }
    }

    private void OnPlacementChanged()
    {
        if (_isPostInit) PlaceMarker();
    }

    private void OnUseBorderChanged() => OnUseBorderChanged(force: false);

    private void OnUseBorderChanged(bool force)
    {
        // Hidden rather than Collapsed, so the border keeps its place in the layout while it is
        // not drawn.
        if ((_isPostInit || force) && _border != null) _border.Visibility = UseBorder ? Visibility.Visible : Visibility.Hidden;
    }

    /// <summary>The marker's alignment and shift for a placement; bottom placements move up like the top ones.</summary>
    public static (HorizontalAlignment Horizontal, VerticalAlignment Vertical, double Dx, double Dy) Placement(PlacementPosition position) => position switch
    {
        PlacementPosition.LeftTop => (HorizontalAlignment.Left, VerticalAlignment.Top, -Shift, -Shift),
        PlacementPosition.CenterTop => (HorizontalAlignment.Center, VerticalAlignment.Top, 0, -Shift),
        PlacementPosition.RightTop => (HorizontalAlignment.Right, VerticalAlignment.Top, Shift, -Shift),
        PlacementPosition.RightCenter => (HorizontalAlignment.Right, VerticalAlignment.Center, Shift, 0),
        PlacementPosition.RightBottom => (HorizontalAlignment.Right, VerticalAlignment.Bottom, Shift, -Shift),
        PlacementPosition.CenterBottom => (HorizontalAlignment.Center, VerticalAlignment.Bottom, 0, -Shift),
        PlacementPosition.LeftBottom => (HorizontalAlignment.Left, VerticalAlignment.Bottom, -Shift, -Shift),
        PlacementPosition.LeftCenter => (HorizontalAlignment.Left, VerticalAlignment.Center, -Shift, 0),
        _ => (HorizontalAlignment.Center, VerticalAlignment.Center, 0, 0),
    };

    private void PlaceMarker()
    {
        if (_toggleButton == null) return;
        var (h, v, dx, dy) = Placement(ButtonPlacementPosition);
        _toggleButton.HorizontalAlignment = h;
        _toggleButton.VerticalAlignment = v;
        // RightTop with offsets (5, 0) gives X = 5 + 16 = 21 and Y = 0 - 16 = -16, right of and
        // above the aligned corner.
        _toggleButton.RenderTransform = new TranslateTransform { X = HorizontalOffset + dx, Y = VerticalOffset + dy };
    }
}
