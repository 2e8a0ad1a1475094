/*
 * Shows a popup of options for a toggle button handed to it, and handles mouse and keys on the
 * options' behalf. Checking the button sets IsOpen, whose change callback shows the popup; the
 * same handler then moves mouse capture and focus to the container. From there the container's
 * handlers either close through CloseAndUncheck, move the focus, or pass the chosen element to
 * Activate. The popup and container are looked up in OnLoaded and dropped in OnUnloaded, so both
 * are null outside that span.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;

namespace Quarn.UI.UserControls;

/// <summary>
/// A popup of options opened by a toggle button of the screen. While open, "Container" holds the mouse, so a
/// release beside it closes the drop-down and a release on an option is passed to that option by hand. Keys: Enter,
/// Space or Down on the toggle button open it; Up and Down move between the options, Enter or Space chooses one,
/// Escape closes.
/// </summary>
public class DropDown : XamlUserControl
{
    public static readonly DependencyProperty ToggleButtonProperty = DependencyProperty.Register(nameof(ToggleButton), typeof(ToggleButton), typeof(DropDown),
        new PropertyMetadata(null, (d, e) => ((DropDown)d).OnToggleButtonChanged((ToggleButton?)e.OldValue, (ToggleButton?)e.NewValue)));
    public static readonly DependencyProperty AdditionalContentProperty = DependencyProperty.Register(nameof(AdditionalContent), typeof(object), typeof(DropDown),
        new PropertyMetadata(null, (d, _) => ((DropDown)d).ShowAdditionalContent()));
    /// <summary>
    /// Within this class both offsets are read only in OnLoaded, so a change made while loaded
    /// reaches the popup at the next load.
    /// </summary>
    public static readonly DependencyProperty VerticalOffsetProperty = DependencyProperty.Register(nameof(VerticalOffset), typeof(float), typeof(DropDown),
        new PropertyMetadata(4f));
    public static readonly DependencyProperty HorizontalOffsetProperty = DependencyProperty.Register(nameof(HorizontalOffset), typeof(float), typeof(DropDown),
        new PropertyMetadata(0f));
    public static readonly DependencyProperty IsOpenProperty = DependencyProperty.Register(nameof(IsOpen), typeof(bool), typeof(DropDown),
        new FrameworkPropertyMetadata(false, (d, e) => ((DropDown)d).OnIsOpenChanged((bool)e.NewValue!)));

    private Popup? _popup;
    private FrameworkElement? _container;
    // The release that clicked the toggle button reaches the new capture too; only releases of later presses count.
    private bool _pressedSinceOpening;

    public DropDown()
    {
        XamlLoader.LoadInto(this, MarkupPath(nameof(DropDown), nameof(DropDown)));
    }

    public ToggleButton? ToggleButton { get => (ToggleButton?)GetValue(ToggleButtonProperty); set => SetValue(ToggleButtonProperty, value); }
    public object? AdditionalContent { get => GetValue(AdditionalContentProperty); set => SetValue(AdditionalContentProperty, value); }
    public float VerticalOffset { get => (float)GetValue(VerticalOffsetProperty)!; set => SetValue(VerticalOffsetProperty, value); }
    public float HorizontalOffset { get => (float)GetValue(HorizontalOffsetProperty)!; set => SetValue(HorizontalOffsetProperty, value); }
    public bool IsOpen { get => (bool)GetValue(IsOpenProperty)!; set => SetValue(IsOpenProperty, value); }

    /// <summary>Closes the popup only: <see cref="IsOpen"/>, the toggle button and the capture stay as they are.</summary>
    public void Close()
    {
        if (_popup != null) _popup.IsOpen = false;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        // Property callbacks that ran before loading found these fields null, so IsOpen, the
        // offsets and the content are applied here. An IsOpen that is already true shows the
        // popup; capture and focus come only from OnToggleChecked.
        _popup = FindName<Popup>("Popup");
        _container = FindName<FrameworkElement>("Container");
        if (_container != null)
        {
            _container.MouseUp += OnContainerMouseUp;
            _container.MouseDown += OnContainerMouseDown;
            _container.KeyDown += OnContainerKeyDown;
            _container.Focusable = true;
        }
        if (_popup != null)
        {
            _popup.PlacementTarget = ToggleButton ?? (UIElement)this;
            _popup.HorizontalOffset = HorizontalOffset;
            _popup.VerticalOffset = VerticalOffset;
            _popup.IsOpen = IsOpen;
        }
        ShowAdditionalContent();
    }

    private void ShowAdditionalContent()
    {
        if (_container != null && FindName<ContentControl>("Options") is { } options) options.Content = AdditionalContent;
    }

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        // Detached so that a control loaded again does not answer each event twice. The toggle
        // button keeps its handlers: checking it while unloaded still sets IsOpen, which the next
        // OnLoaded applies.
        if (_container != null)
        {
            _container.MouseUp -= OnContainerMouseUp;
            _container.MouseDown -= OnContainerMouseDown;
            _container.KeyDown -= OnContainerKeyDown;
        }
        _popup = null;
        _container = null;
    }

    private void OnToggleButtonChanged(ToggleButton? old, ToggleButton? now)
    {
        if (old != null)
        {
            old.Checked -= OnToggleChecked;
            old.KeyDown -= OnToggleKeyDown;
        }
        if (now != null)
        {
            now.Checked += OnToggleChecked;
            now.KeyDown += OnToggleKeyDown;
        }
    }

    private void OnIsOpenChanged(bool open)
    {
        if (_popup != null) _popup.IsOpen = open;
    }

    private void OnToggleChecked(object sender, RoutedEventArgs args)
    {
        // The popup is shown before capture and focus are requested, since an element not yet on
        // screen cannot take them.
        IsOpen = true;
        _pressedSinceOpening = false;
        if (_container == null) return;
        _container.CaptureMouse();
        _container.Focus();
    }

    private void OnToggleKeyDown(object sender, KeyEventArgs args)
    {
        if (IsOpen || args.Key is not (Key.Enter or Key.Space or Key.Down) || ToggleButton == null) return;
        // Handled keeps the button from acting on the key as well and flipping back. Checking it
        // raises Checked, so keys and clicks open by the same path.
        args.Handled = true;
        ToggleButton.IsChecked = true;
    }

    private void OnContainerMouseDown(object sender, MouseButtonEventArgs args) => _pressedSinceOpening = true;

    private void OnContainerMouseUp(object sender, MouseButtonEventArgs args)
    {
        if (_container == null || !_pressedSinceOpening) return;
        // The point is relative to the container because the inside test and HitTest both work in
        // its coordinates. A release inside does not itself close, so several check boxes can be
        // flipped in turn.
        var at = args.GetPosition(_container);
        if (_container.IsRelativePointInside(at))
        {
            // The capture keeps the options from seeing the release, so it is passed on here.
            if (VisualTreeHelper.HitTest(_container, at) is { } hit) Activate(hit.VisualHit);
            return;
        }
        args.Handled = true;
        CloseAndUncheck();
    }

    private void OnContainerKeyDown(object sender, KeyEventArgs args)
    {
        if (!IsOpen || _container == null) return;
        switch (args.Key)
        {
            case Key.Escape:
                args.Handled = true;
                CloseAndUncheck();
                ToggleButton?.Focus();
                break;
            case Key.Down or Key.Up:
                args.Handled = true;
                MoveKeyChoice(args.Key == Key.Down ? 1 : -1);
                break;
            case Key.Enter or Key.Space:
                // With focus on the container itself no option is chosen yet, so the key stays
                // unhandled. Otherwise Handled keeps the focused option from answering the same
                // key, which could flip a check box twice.
                if (Keyboard.FocusedElement is UIElement chosen && chosen != _container && IsWithinContainer(chosen))
                {
                    args.Handled = true;
                    Activate(chosen);
                }
                break;
        }
    }

    private void CloseAndUncheck()
    {
        // IsOpen hides the popup through its callback. The button must be unchecked too, or its
        // next click would only uncheck it and raise no Checked event; releasing the capture lets
        // the mouse reach the rest of the screen again.
        IsOpen = false;
        if (ToggleButton != null) ToggleButton.IsChecked = false;
        _container?.ReleaseMouseCapture();
    }

    // The first check box or button at or above the element: a check box flips, a button runs its command.
    private static void Activate(DependencyObject? element)
    {
        try
        {
            while (element is UIElement)
            {
                // Tested before ButtonBase, from which CheckBox derives. False and the
                // undetermined null both become true; the box's own command is not run.
                if (element is CheckBox box)
                {
                    box.IsChecked = box.IsChecked != true;
                    return;
                }
                if (element is ButtonBase button)
                {
                    // The command is run directly, without a Click event. A button with no
                    // command, or one that cannot run now, still ends the walk, so nothing above
                    // it is activated.
                    if (button.Command is { } command && command.CanExecute(button.CommandParameter)) command.Execute(button.CommandParameter);
                    return;
                }
                element = VisualTreeHelper.GetParent(element);
            }
        }
        catch (InvalidOperationException)
        {
            // A tree that changes under the walk ends it quietly.
        }
    }

    private void MoveKeyChoice(int step)
    {
        var options = new List<ButtonBase>();
        CollectOptions(_container!, options);
        if (options.Count == 0) return;
        int at = options.FindIndex(o => o.IsKeyboardFocused);
        // With three options and none focused, Down picks index 0 and Up index 2. From index 2,
        // Down gives Clamp(3, 0, 2) = 2, so the choice stops at the ends and does not wrap.
        int next = at < 0 ? (step > 0 ? 0 : options.Count - 1) : Math.Clamp(at + step, 0, options.Count - 1);
        options[next].Focusable = true;
        options[next].Focus();
    }

    private static void CollectOptions(DependencyObject element, List<ButtonBase> into)
    {
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
        {
            var child = VisualTreeHelper.GetChild(element, i);
            // Depth first, so the list follows the tree order that Up and Down step through. A
            // match is not searched further; a hidden or disabled button is left out, but its
            // children are still visited.
            if (child is ButtonBase { IsVisible: true, IsEnabled: true } option) into.Add(option);
            else CollectOptions(child, into);
        }
    }

    private bool IsWithinContainer(DependencyObject element)
    {
        for (DependencyObject? e = element; e != null; e = VisualTreeHelper.GetParent(e))
            if (e == _container) return true;
        return false;
    }
}
