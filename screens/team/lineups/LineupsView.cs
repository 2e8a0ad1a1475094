/*
 * Shows a team's lines and lets the user fill the edited line by dragging players. The constructor
 * loads the markup, and findParts collects its elements and wires their input; OnInitialized then
 * fetches the view model and subscribes to the drag manager, and must have run before NavigateTo.
 * Pointer moves over the list end in playerListMoved and those over a place in slotHandleMoved,
 * and either may start a drag. The manager reports back through onDrag, which marks the place
 * under the pointer, and onDragDrop, which has the view model fill it. Changes to the edited line
 * return through PropertyChanged and refresh the colour display and row texts.
 */
using System.ComponentModel;
using Quarn;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using Tavro.Models;
using Tavro.UI.Behaviours;
using Tavro.UI.Converters;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Controls.Primitives;
using Xaml.Input;
using Xaml.Media;
using Xaml.Media.Animation;
using Xaml.Shapes;
using XamlExtensions.Utilities;
using VisualTree = Quarn.VisualTreeUtilityMethods;
using VisualTreeUtilityMethods = XamlExtensions.Utilities.VisualTreeUtilityMethods;

namespace Tavro.Views.Coach;

/// <summary>
/// The lineups tab of the coach corner: the team's lines, the edited line's six places and the player list. A chosen
/// player is dragged onto a place; a player dragged out of a place and dropped elsewhere leaves the line.
/// </summary>
public class LineupsView : Quarn.UI.UserControls.XamlUserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/LineupsView.xaml";
    /// <summary>
    /// A drag starts only when the pointer is further than this from its anchor; at exactly 6 the
    /// movement still counts as a press. Places use the smaller threshold of 3.
    /// </summary>
    private const double ListDragThreshold = 6;
    private const double SlotDragThreshold = 3;

    private static readonly (string Button, LineColor Color)[] ColourButtons =
    [
        ("BlueButton", LineColor.Blue), ("GreenButton", LineColor.Green), ("YellowButton", LineColor.Yellow),
        ("GrayButton", LineColor.Grey), ("RedButton", LineColor.Red), ("WhiteButton", LineColor.White),
    ];

    private readonly IServiceProvider? _givenServices;
    private readonly Brush _dragBackground = new SolidColorBrush(Color.FromArgb(0, 0, 0, 0));
    private readonly Brush _dragBorder = new SolidColorBrush(Color.FromArgb(255, 0, 0, 0));
    /// <summary>
    /// Holds only the slots whose placeholder the markup contains. onDragDrop looks up _handles by
    /// index for each slot found here, so a slot with a placeholder needs its container in the
    /// markup too.
    /// </summary>
    private readonly Dictionary<LineSlot, Border> _placeholders = [];
    private readonly Dictionary<LineSlot, FrameworkElement> _handles = [];
    private readonly Dictionary<LineColor, RadioButton> _colourButtons = [];
    /// <summary>
    /// Set in OnInitialized, not in the constructor; the input handlers wired by findParts and the
    /// navigation methods use it without a null test.
    /// </summary>
    private LineupsViewModel _viewModel = null!;
    private Action? _navigationEnded;
    private Storyboard _showAnimation = null!, _hideAnimation = null!, _showEditLine = null!, _showLineList = null!;
    private ListBox? _playerList;
    private Rectangle? _colorHolder;
    /// <summary>
    /// The press position relative to the player list. The default value, point (0, 0), means that
    /// no press is being followed.
    /// </summary>
    private Point _listAnchor;
    // The player under the press that set the list anchor: the one a drag from the list carries, whichever row the
    // pointer crosses on its way out.
    private Player? _pressedPlayer;
    /// <summary>
    /// One anchor serves all the places, also measured relative to the player list; default means
    /// none.
    /// </summary>
    private Point _slotAnchor;
    private Player? _draggedOutPlayer;
    private LineSlot _draggedOutSlot;
    /// <summary>
    /// True from a touch on a row until the finger lifts or a drag starts. The mouse handlers stand
    /// back meanwhile, because the platform can raise mouse events for the same touch, and those
    /// would move or clear the anchor.
    /// </summary>
    private bool _listTouch;
    /// <summary>
    /// The line whose PropertyChanged is subscribed to. It is kept apart from the view model's
    /// EditedLine because, when that changes, the old line is no longer reachable there and could
    /// not be unsubscribed.
    /// </summary>
    private Line? _listenedLine;

    public LineupsView() : this(null)
    {
    }

    public LineupsView(IServiceProvider? services)
    {
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        // Must follow the loading of the markup, since it looks up named elements and resources in
        // the loaded tree.
        findParts();
    }

    public LineupsViewModel ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        var services = TeamViewServices.Resolve(_givenServices);
        _viewModel = services.Get<LineupsViewModel>();
        var localizator = services.Get<Localizator>();
        // The converter gets its localizator before DataContext is set below. Without one it
        // returns the bare enum name, and bindings evaluated by then would show that.
        if (VisualTreeUtilityMethods.TryFindResourceInChildren<EnumToTranslationConverter>(this, "Translated") is { } translated) translated.Localizator = localizator;
        localizator.LanguageChanged += () => TranslatedTexts.Refresh(this);
        // The floating box of a drag lives in the root markup; it shows a player through this template.
        var key = new DataTemplateKey(typeof(PlayerWithColor));
        // The application's resources are shared, so the template is registered only if none is
        // there yet; a second instance of this view leaves the first one's template in place.
        if (Xaml.Application.Current.Resources[key] == null
            && VisualTreeUtilityMethods.TryFindResourceInChildren<DataTemplate>(this, "DraggedPlayerTemplate") is { } template)
            Xaml.Application.Current.Resources[key] = template;
        DataContext = _viewModel;
        _viewModel.PropertyChanged += onViewModelPropertyChanged;
        if (DragDropManager.Instance is { } drag)
        {
            drag.OnDrag += onDrag;
            drag.OnDragDrop += onDragDrop;
        }
    }

    /// <summary>
    /// Collects what the markup offers and wires the input. Named elements that are missing are
    /// skipped, so the later code tests for null or looks them up in the dictionaries.
    /// </summary>
    private void findParts()
    {
        _showAnimation = VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "ShowAnimation");
        _hideAnimation = VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "HideAnimation");
        _showEditLine = VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "ShowEditLine");
        _showLineList = VisualTreeUtilityMethods.FindResourceInChildren<Storyboard>(this, "ShowLineList");
        foreach (var name in new[] { "PlayerGreen", "PlayerRed", "PlayerBlue", "PlayerYellow", "PlayerGray", "PlayerWhite" })
            VisualTreeUtilityMethods.FindResourceInChildren<Brush>(this, name);
        foreach (var slot in LineSlots.All)
        {
            if (FindName<Border>(LineSlots.Placeholder(slot)) is { } placeholder) _placeholders[slot] = placeholder;
            if (FindName<FrameworkElement>(LineSlots.Container(slot)) is not { } handle) continue;
            _handles[slot] = handle;
            var s = slot;
            // A mouse also moves with no button down, so the button state is passed on and a move
            // without it resets the anchor. A touch move implies a finger on the screen, hence the
            // constant true.
            handle.MouseMove += (_, e) => slotHandleMoved(s, e, e.LeftButton == MouseButtonState.Pressed);
            handle.TouchMove += (_, e) => slotHandleMoved(s, e, true);
        }
        foreach (var (name, colour) in ColourButtons)
        {
            if (FindName<RadioButton>(name) is not { } button) continue;
            _colourButtons[colour] = button;
            var c = colour;
            button.Checked += (_, _) =>
            {
                // updateColorDisplay also checks these buttons, which leads back here and assigns
                // the colour the line already has. Checking a button that is already checked
                // raises no event, so the exchange ends there.
                if (_viewModel.EditedLine != null) _viewModel.EditedLine.Color = c;
            };
        }
        _colorHolder = FindName<Rectangle>("ColorHolder");
        _playerList = FindName<ListBox>("PlayerList");
        if (_playerList != null)
        {
            _playerList.PreviewTouchDown += playerList_PreviewTouchDown;
            _playerList.TouchMove += (_, e) => playerListMoved(e);
            _playerList.TouchUp += playerList_TouchUp;
            _playerList.PreviewMouseMove += playerList_MouseMove;
            _playerList.PreviewMouseDown += playerList_PreviewMouseDown;
        }
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _showAnimation.Begin();
        _viewModel.NavigateTo(requestNavigation, parameters);
        // Needed even though a change of SelectedTeam updates the text as well: without a team in
        // the parameters the view model keeps its selection and raises nothing.
        updateNoTeamText();
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    /// <summary>
    /// Leaving is finished only when the hide animation has run: navigationEnded is stored and
    /// called from hideCompleted. The handler is attached before Begin and removes itself, so each
    /// departure reports once.
    /// </summary>
    public void NavigateFrom(Action? navigationEnded)
    {
        _navigationEnded = navigationEnded;
        _hideAnimation.Completed += hideCompleted;
        _hideAnimation.Begin();
    }

    private void hideCompleted(object? sender, EventArgs e)
    {
        _hideAnimation.Completed -= hideCompleted;
        _navigationEnded?.Invoke();
    }

    private void updateNoTeamText()
    {
        if (FindName<TextBlock>("NoTeamText") is { } text)
            text.Visibility = _viewModel.SelectedTeam == null ? Visibility.Visible : Visibility.Collapsed;
    }

    private void onViewModelPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(LineupsViewModel.SelectedTeam)) updateNoTeamText();
        if (e.PropertyName != nameof(LineupsViewModel.EditedLine)) return;
        // Unsubscribes from the previous line first; otherwise later changes to that line would
        // still refresh this view. When EditedLine becomes null, as after a save, the view returns
        // to the list of lines and subscribes to nothing.
        if (_listenedLine != null) _listenedLine.PropertyChanged -= onEditedLineChanged;
        _listenedLine = _viewModel.EditedLine;
        updateColorDisplay();
        if (FindName<ListBox>("LineList") is { } lineList) refreshTexts(lineList);
        if (_listenedLine == null)
        {
            _showLineList.Begin();
            return;
        }
        _showEditLine.Begin();
        _listenedLine.PropertyChanged += onEditedLineChanged;
    }

    // A row shows its line through one converter, which hears nothing of the slots; it reads the line again.
    private static void refreshTexts(DependencyObject root)
    {
        // Text without a binding has no binding expression and is left alone. The recursion goes
        // through the visual tree, so it reaches just the rows that currently have visuals.
        if (root is TextBlock text) Xaml.Data.BindingOperations.GetBindingExpression(text, TextBlock.TextProperty)?.UpdateTarget();
        for (var i = 0; i < VisualTreeHelper.GetChildrenCount(root); i++) refreshTexts(VisualTreeHelper.GetChild(root, i));
    }

    private void onEditedLineChanged(object? sender, PropertyChangedEventArgs e)
    {
        // A colour change touches only the colour display. Any other property may alter the
        // summary of a row, so all the texts in the list are read again.
        if (e.PropertyName == nameof(Line.Color)) updateColorDisplay();
        else if (FindName<ListBox>("LineList") is { } lineList) refreshTexts(lineList);
    }

    private void updateColorDisplay()
    {
        if (_colorHolder == null) return;
        var line = _viewModel.EditedLine;
        if (line == null)
        {
            // With no edited line the rectangle turns white and the radio buttons are left alone.
            _colorHolder.Fill = new SolidColorBrush(Color.FromRgb(255, 255, 255));
            return;
        }
        if (LineColorToForegroundBehaviour.BrushKey(line.Color) is not { } key) return;
        _colorHolder.Fill = VisualTreeUtilityMethods.FindResourceInChildren<Brush>(this, key);
        if (_colourButtons.TryGetValue(line.Color, out var button)) button.IsChecked = true;
    }

    /// <summary>
    /// The hit test returns the innermost visual, such as a text, so the search climbs from there
    /// to the enclosing row and takes the player from its DataContext. A point outside the rows
    /// gives null.
    /// </summary>
    private Player? PlayerAt(Point at) =>
        _playerList != null && VisualTree.GetParentOfType<ListBoxItem>(VisualTreeHelper.HitTest(_playerList, at)?.VisualHit, _playerList) is { DataContext: Player player }
            ? player : null;

    /// <summary>
    /// Sets the point and the player together, so that a drag carries the player who was under the
    /// anchor and not the one under the pointer when the threshold is passed.
    /// </summary>
    private void SetListAnchor(Point at)
    {
        _listAnchor = at;
        _pressedPlayer = PlayerAt(at);
    }

    private void ClearListAnchor()
    {
        _listAnchor = default;
        _pressedPlayer = null;
    }

    // The press itself anchors a drag, so that the first move, in whatever direction, is measured from where the
    // player was pressed; a press on a row that is not selected goes on to the list, which selects it.
    private void playerList_PreviewMouseDown(object? sender, MouseButtonEventArgs e)
    {
        if (_listTouch || _playerList == null || e.ChangedButton != MouseButton.Left) return;
        SetListAnchor(e.GetPosition(_playerList));
    }

    /// <summary>
    /// A touch that hits no row is left to the list. On a row it is anchored and captured, so that
    /// moves keep reaching the list after the finger has left it.
    /// </summary>
    private void playerList_PreviewTouchDown(object? sender, TouchEventArgs e)
    {
        if (_playerList == null) return;
        var at = e.GetTouchPoint(_playerList).Position;
        var hit = VisualTreeHelper.HitTest(_playerList, at)?.VisualHit;
        if (VisualTree.GetParentOfType<ListBoxItem>(hit, _playerList) is not { } item) return;
        SetListAnchor(at);
        _playerList.CaptureTouch(e.TouchDevice);
        _listTouch = true;
        // A touch on a row that is not selected still selects it.
        if (item.IsSelected) e.Handled = true;
        else item.IsSelected = true;
    }

    private void playerList_TouchUp(object? sender, TouchEventArgs e)
    {
        ClearListAnchor();
        _playerList?.ReleaseAllTouchCaptures();
        _listTouch = false;
    }

    private void playerList_MouseMove(object sender, MouseEventArgs e)
    {
        // A move with the button up means that the press is over, perhaps released outside the
        // list, so the anchor is dropped and cannot serve the next press.
        if (_listTouch) return;
        if (e.LeftButton == MouseButtonState.Pressed) playerListMoved(e);
        else ClearListAnchor();
    }

    private void playerListMoved(RoutedEventArgs e)
    {
        // Without an edited line there is nothing to drop a player on, so no drag starts. The test
        // for a running drag keeps further moves from starting a second one.
        if (_playerList == null || _viewModel.EditedLine is not { } line || DragDropManager.Instance is not { } drag || drag.DragAndDropInProgress) return;
        var at = e.GetInputPosition(_playerList);
        // Covers a move whose press was not seen: the first such move becomes the anchor, so its
        // distance is zero and a drag needs at least one more move.
        if (_listAnchor == default) SetListAnchor(at);
        if (XamlHelper.Norm(at, _listAnchor) <= ListDragThreshold) return;
        if (_pressedPlayer is not { } player) return;
        // The touch capture and the press state are given up before StartDrag, so the list no
        // longer holds the pointer when the drag begins. The 55 and 62 stand where slotHandleMoved
        // passes height and width.
        _playerList.ReleaseAllTouchCaptures();
        _listTouch = false;
        ClearListAnchor();
        drag.StartDrag(new PlayerWithColor(player, line.Color), _dragBackground, _dragBorder, 55, 62, e);
    }

    private void slotHandleMoved(LineSlot slot, RoutedEventArgs e, bool pressed)
    {
        if (!pressed)
        {
            _slotAnchor = default;
            return;
        }
        if (_playerList == null || _viewModel.EditedLine is not { } line || DragDropManager.Instance is not { } drag || drag.DragAndDropInProgress) return;
        var at = e.GetInputPosition(_playerList);
        if (_slotAnchor == default) _slotAnchor = at;
        if (XamlHelper.Norm(at, _slotAnchor) <= SlotDragThreshold) return;
        // Dragging from an empty place does nothing.
        if (LineSlots.Get(line, slot) is not { } player) return;
        _slotAnchor = default;
        var (height, width) = LineSlots.BoxSize(slot);
        _draggedOutPlayer = player;
        _draggedOutSlot = slot;
        drag.StartDrag(new PlayerWithColor(player, line.Color), _dragBackground, _dragBorder, height, width, e);
        // The place is emptied as soon as the drag starts. A drop on a place fills that one
        // through PlacePlayer; a drop elsewhere changes nothing more, which is how a player leaves
        // the line.
        LineSlots.Set(line, slot, null);
    }

    private void onDrag(object data, Func<IInputElement, Point> positionOf)
    {
        if (data is not Player) return;
        // positionOf gives the pointer relative to the element passed in, so each placeholder is
        // tested in its own coordinates. Hidden, unlike Collapsed, keeps the layout space, so
        // there is still an area to test.
        foreach (var placeholder in _placeholders.Values)
            placeholder.Visibility = placeholder.IsRelativePointInside(positionOf(placeholder)) ? Visibility.Visible : Visibility.Hidden;
    }

    private void onDragDrop(object data, Func<IInputElement, Point> positionOf)
    {
        // Both drags of this view carry a PlayerWithColor; drops of other data are ignored. The
        // placeholders are hidden even if no line is edited.
        if (data is not PlayerWithColor dropped) return;
        foreach (var placeholder in _placeholders.Values) placeholder.Visibility = Visibility.Hidden;
        if (_viewModel.EditedLine != null)
        {
            // The first visible place that contains the pointer takes the player, so the order of
            // LineSlots.All decides if areas overlap.
            foreach (var slot in LineSlots.All)
            {
                // Only a place that is on screen can take a drop.
                if (!_placeholders.TryGetValue(slot, out var area) || !_handles[slot].IsVisible || !area.IsRelativePointInside(positionOf(area))) continue;
                _viewModel.PlacePlayer(slot, dropped);
                break;
            }
        }
        _draggedOutPlayer = null;
    }
}
