/*
 * Lets the user choose one entry of a list and passes the chosen item, not its text, to the
 * caller. Show fills the list box with display names and keeps the generic callback as a plain
 * closure, which maps the selected row back to an item by its index. Selection changes go through
 * UpdateConfirm, which enables the left button only while a row is chosen. The left button and
 * Enter end in Complete; the right button, Escape and a press outside the content end in Cancel.
 * Attach and OnUnloaded pair the event subscriptions over load and unload.
 */
using System.Globalization;
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// The selection dialog of the root markup ("SelectionDialog"): one list entry to choose. The confirming button
/// stays disabled while no row is chosen, since the answer must be an entry of the list.
/// </summary>
public class SelectionDialog : XamlUserControl, ISelectionDialogPresenter
{
    /// <summary>
    /// Holds the typed callback of Show without its type parameter, so that the non-generic class
    /// can store it.
    /// </summary>
    private Action? _onComplete;
    private Action? _onCancel;
    private TextBlock? _title;
    private ListBox? _items;
    private Button? _leftButton;
    private Button? _rightButton;
    private Button? _closeButton;
    private FrameworkElement? _container;
    private FrameworkElement? _content;

    public SelectionDialog()
    {
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, MarkupPath(nameof(SelectionDialog), nameof(SelectionDialog)));
    }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        Attach();
        Visibility = Visibility.Hidden;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    /// <summary>
    /// Takes off what Attach put on and clears the references, which also lets Attach run again on
    /// the next load.
    /// </summary>
    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_leftButton != null) _leftButton.Click -= OnLeft;
        if (_rightButton != null) _rightButton.Click -= OnRight;
        if (_closeButton != null) _closeButton.Click -= OnClose;
        if (_container != null) _container.MouseDown -= OnContainerMouseDown;
        if (_items != null) _items.SelectionChanged -= OnSelectionChanged;
        _title = null;
        _items = null;
        _leftButton = _rightButton = _closeButton = null;
        _container = _content = null;
    }

    /// <summary>
    /// Runs on initialization and on each load; a container already found means that the handlers
    /// are in place, and subscribing again would run each of them twice per press.
    /// </summary>
    private void Attach()
    {
        if (_container != null) return;
        _title = FindName<TextBlock>("Title");
        _items = FindName<ListBox>("Items");
        _leftButton = FindName<Button>("LeftButton");
        _rightButton = FindName<Button>("RightButton");
        _closeButton = FindName<Button>("CloseButton");
        _container = FindName<FrameworkElement>("Container");
        _content = FindName<FrameworkElement>("Content");
        if (_leftButton != null) _leftButton.Click += OnLeft;
        if (_rightButton != null) _rightButton.Click += OnRight;
        if (_closeButton != null) _closeButton.Click += OnClose;
        if (_container != null) _container.MouseDown += OnContainerMouseDown;
        if (_items != null) _items.SelectionChanged += OnSelectionChanged;
        UpdateConfirm();
    }

    public void Show<T>(string title, T selectedItem, IList<T> items, Func<T, string> displayName, Action<T>? onComplete, Action? onCancel)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(displayName);
        if (_title != null) _title.Text = title.ToUpper(CultureInfo.CurrentCulture);
        Visibility = Visibility.Visible;
        // Finds the row to preselect. The first equal item wins: for A, B, B with B selected the
        // index is 1. Without a match it stays -1, which selects no row and leaves the confirming
        // button disabled.
        int selected = -1;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < items.Count; i++)
            if (comparer.Equals(items[i], selectedItem))
            {
                selected = i;
                break;
            }
        if (_items != null)
        {
            // Items cannot be edited while ItemsSource is set, so the source is dropped before the
            // rows are cleared and refilled.
            _items.ItemsSource = null;
            _items.Items.Clear();
            // Rows are added in list order, which keeps row index and item index equal; the answer
            // depends on that.
            foreach (var item in items) _items.Items.Add(displayName(item));
            _items.SelectedIndex = selected;
        }
        // A local copy, because OnUnloaded sets the field to null while the closure still needs
        // the list box.
        var list = _items;
        _onComplete = () =>
        {
            // The index is checked against the count at the time of the answer, since the caller's
            // list is read then and may have become shorter.
            if (onComplete != null && list != null && list.SelectedIndex >= 0 && list.SelectedIndex < items.Count)
                onComplete(items[list.SelectedIndex]);
        };
        _onCancel = onCancel;
        // Sets the button explicitly, as assigning an unchanged index need not raise
        // SelectionChanged.
        UpdateConfirm();
        DialogFrame.TakeFocus(this);
    }

    private bool HasSelection => _items is { SelectedIndex: >= 0 };

    private void UpdateConfirm()
    {
        if (_leftButton != null) _leftButton.IsEnabled = HasSelection;
    }

    private void Complete()
    {
        // Enter comes here without passing the disabled button, so the selection is checked again.
        if (!HasSelection) return;
        _onComplete?.Invoke();
        Visibility = Visibility.Collapsed;
    }

    private void Cancel()
    {
        _onCancel?.Invoke();
        Visibility = Visibility.Collapsed;
    }

    private void OnSelectionChanged(object sender, SelectionChangedEventArgs e) => UpdateConfirm();

    private void OnLeft(object sender, RoutedEventArgs e) => Complete();

    private void OnRight(object sender, RoutedEventArgs e) => Cancel();

    /// <summary>
    /// Hides the dialog without running either callback, unlike Cancel.
    /// </summary>
    private void OnClose(object sender, RoutedEventArgs e) => Visibility = Visibility.Collapsed;

    private void OnKeyDown(object sender, KeyEventArgs e) => DialogFrame.HandleKeys(this, e, Complete, Cancel);

    private void OnContainerMouseDown(object sender, MouseButtonEventArgs e)
    {
        // The press is not marked handled, so it can travel on to other handlers.
        if (Visibility == Visibility.Visible && DialogFrame.IsOutside(_content, e)) Cancel();
    }
}
