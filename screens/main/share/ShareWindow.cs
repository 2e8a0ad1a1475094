/*
 * Runs a paged form as a small state machine over the named elements of a loaded markup file. The
 * Next and Back handlers swap which elements are visible and set Step, and UpdateNext then works
 * out from Step whether Next is enabled. Sending is handed to the view model, whose answer comes
 * back through PropertyChanged and not as a return value. Attach looks up the elements and
 * subscribes to events, OnUnloaded undoes both, and the pair can repeat as the control is loaded
 * and unloaded. The host calls NavigateTo to return to the first page and to supply the callback
 * used for closing.
 */
using System.Collections.Specialized;
using System.ComponentModel;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Shapes;
using ShareViewModel = Tavro.ViewModels.Coach.ShareViewModel;
using XamlPath = Xaml.Shapes.Path;

namespace Tavro.Views.Coach;

/// <summary>
/// The share wizard's popup: the kind of recipients, the recipients, the message, then the result. It changes its
/// pages and then runs the view model's send command. OK, Cancel and Close ask the host to close it with "AnyView".
/// </summary>
public class ShareWindow : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/ShareWindow.xaml";

    /// <summary>
    /// A normal run goes from 0 to one of 1, 2 or 3, then to 4, 5 and finally 6 or 7. An error
    /// reported by the view model moves to 6 from whichever step is current.
    /// </summary>
    public enum State
    {
        TypeSelection = 0,
        TeamSelection = 1,
        PlayerSelection = 2,
        EmailInput = 3,
        MessageInput = 4,
        WaitingResponse = 5,
        ErrorMessage = 6,
        MessageResult = 7,
    }

    private static readonly (string Key, string Data)[] Icons =
    [
        ("PackageIcon", "M 2,4 L 22,4 L 22,20 L 2,20 Z M 6,8 L 18,8 M 6,12 L 18,12 M 6,16 L 14,16"),
        ("AnimationsIcon", "M 4,3 L 20,12 L 4,21 Z"),
        ("PicturesIcon", "M 2,4 L 22,4 L 22,20 L 2,20 Z M 4,18 L 10,10 L 14,15 L 17,12 L 20,18 Z"),
        ("VideosIcon", "M 2,6 L 16,6 L 16,18 L 2,18 Z M 16,10 L 22,6 L 22,18 L 16,14 Z"),
    ];

    /// <summary>
    /// Filled by Attach and emptied by OnUnloaded; a null value means that FindName gave nothing
    /// for the name.
    /// </summary>
    private readonly Dictionary<string, FrameworkElement?> _parts = new(StringComparer.Ordinal);
    /// <summary>
    /// The items whose PropertyChanged is handled at present. They are kept apart from the
    /// collections because an item already removed from those must still be unsubscribed.
    /// </summary>
    private readonly List<INotifyPropertyChanged> _itemSubscriptions = [];
    private Action<string, object?[]?>? _navigation;
    /// <summary>
    /// The input page that Back returns to from the message page; it has a meaning only once OnNext
    /// has entered MessageInput.
    /// </summary>
    private State _returnTo;
    private bool _attached;

    private readonly IServiceProvider? _services;

    public ShareWindow() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public ShareWindow(IServiceProvider? services)
    {
        _services = services;
        // Registered before the markup is loaded, so that a resource lookup during loading can
        // already find these keys.
        foreach (var (key, data) in Icons) Resources[key] = Geometry.Parse(data);
        XamlLoader.LoadInto(this, ViewMarkup);
        ViewModel = ViewServices.Resolve<ShareViewModel>(_services);
        DataContext = ViewModel;
        // Comes last because it needs the loaded markup for its name lookups and ViewModel for its
        // subscriptions.
        Attach();
    }

    public ShareViewModel ViewModel { get; }

    public State Step { get; private set; }

    /// <summary>
    /// Gives null for a name Attach does not look up, for an element that was not found, and for
    /// every name while the window is detached. Callers test for that and skip the part, so a
    /// layout may leave elements out.
    /// </summary>
    public FrameworkElement? Part(string name) => _parts.TryGetValue(name, out var part) ? part : null;

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (!_attached) return;
        _attached = false;
        Click("NextButton", OnNext, attach: false);
        Click("BackButton", OnBack, attach: false);
        KindChecked(attach: false);
        Click("SendButton", OnSend, attach: false);
        Click("OkButton", OnLeave, attach: false);
        Click("CancelButton", OnLeave, attach: false);
        Click("CloseButton", OnLeave, attach: false);
        if (Part("EmailTextBox") is TextBox box) box.KeyUp -= OnEmailKey;
        ViewModel.PropertyChanged -= OnViewModelChanged;
        ViewModel.Teams.CollectionChanged -= OnItemsChanged;
        ViewModel.Players.CollectionChanged -= OnItemsChanged;
        DropItemSubscriptions();
        // Must stay last: the calls above find their elements through this cache. Cleared earlier,
        // they would find nothing and leave the button handlers attached.
        _parts.Clear();
    }

    private void Attach()
    {
        // The constructor attaches first and Loaded calls this again. Without the guard the
        // handlers would be added twice, and one click on Next would run OnNext twice and go from
        // the first page straight to the message.
        if (_attached) return;
        _attached = true;
        foreach (var name in new[]
                 {
                     "TypeSelection", "TeamSelection", "PlayerSelection", "EmailInput", "MessageInput", "WaitingResponseDialog", "ErrorMessageText",
                     "MessageResults", "SentToContainer", "FailedContainer", "CloseButton", "CancelButton", "NextButton", "SendButton", "OkButton",
                     "BackButton", "TeamButton", "PlayerButton", "OtherButton", "StepIndicator1", "StepIndicator2", "StepIndicator3", "StepIndicator",
                     "PackageIconPath", "SceneIconPath", "PackageIconContainer", "EmailTextBox",
                 })
            _parts[name] = FindName<FrameworkElement>(name);
        Click("NextButton", OnNext, attach: true);
        Click("BackButton", OnBack, attach: true);
        KindChecked(attach: true);
        Click("SendButton", OnSend, attach: true);
        Click("OkButton", OnLeave, attach: true);
        Click("CancelButton", OnLeave, attach: true);
        Click("CloseButton", OnLeave, attach: true);
        if (Part("EmailTextBox") is TextBox box) box.KeyUp += OnEmailKey;
        ViewModel.PropertyChanged += OnViewModelChanged;
        ViewModel.Teams.CollectionChanged += OnItemsChanged;
        ViewModel.Players.CollectionChanged += OnItemsChanged;
        SubscribeItems();
    }

    private void KindChecked(bool attach)
    {
        foreach (var name in new[] { "TeamButton", "PlayerButton", "OtherButton" })
        {
            if (Part(name) is not RadioButton kind) continue;
            if (attach) kind.Checked += OnKindChecked;
            else kind.Checked -= OnKindChecked;
        }
    }

    private void OnKindChecked(object sender, RoutedEventArgs e) => UpdateNext();

    private bool KindChosen => IsChecked(Part("TeamButton")) || IsChecked(Part("PlayerButton")) || IsChecked(Part("OtherButton"));

    private void Click(string name, RoutedEventHandler handler, bool attach)
    {
        if (Part(name) is not Button button) return;
        if (attach) button.Click += handler;
        else button.Click -= handler;
    }

    public void NavigateTo(Action<string, object?[]?>? callback, object?[]? parameters)
    {
        _navigation = callback;
        // Goes before the view model's own NavigateTo, so that what the view model reports while
        // it takes the parameters, such as an error text, is not hidden again by the reset.
        Reset();
        ViewModel.NavigateTo(callback, parameters);
    }

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    public void RequestNavigateFrom(Action? proceed)
    {
    }

    /// <summary>
    /// Leaves the radio buttons as they are: if a kind is still checked from an earlier run, the
    /// final UpdateNext enables Next at once.
    /// </summary>
    private void Reset()
    {
        Step = State.TypeSelection;
        foreach (var name in new[] { "TeamSelection", "PlayerSelection", "EmailInput", "MessageInput", "WaitingResponseDialog", "ErrorMessageText", "MessageResults", "BackButton", "SendButton", "OkButton" })
            Hide(name);
        foreach (var name in new[] { "TypeSelection", "CancelButton", "NextButton", "StepIndicator" }) Show(name);
        SetStep(1, current: true, filled: true);
        SetStep(2, current: false, filled: false);
        SetStep(3, current: false, filled: false);
        UpdateNext();
    }

    private void Show(string name)
    {
        if (Part(name) is { } part) part.Visibility = Visibility.Visible;
    }

    private void Hide(string name)
    {
        // Hidden, unlike Collapsed, keeps the element's space in the layout, so the rest does not
        // move when pages change.
        if (Part(name) is { } part) part.Visibility = Visibility.Hidden;
    }

    private Brush? StepBrush(bool current) =>
        XamlExtensions.Utilities.VisualTreeUtilityMethods.TryFindResourceInChildren<Brush>(this, current ? "TavroBlue" : "OtherStepIndicatorBrush");

    /// <summary>
    /// A null for filled changes the outline only, false clears the fill, and true fills with the
    /// brush of the current step. SetStep(2, current: true), for example, recolours the outline of
    /// StepIndicator2 and leaves its fill alone.
    /// </summary>
    private void SetStep(int step, bool current, bool? filled = null)
    {
        if (Part("StepIndicator" + step) is not Shape shape) return;
        shape.Stroke = StepBrush(current);
        if (filled is { } fill) shape.Fill = fill ? StepBrush(true) : null;
    }

    private static bool IsChecked(FrameworkElement? button) => button is RadioButton { IsChecked: true };

    private void OnNext(object sender, RoutedEventArgs e)
    {
        // Only the first page and the three input pages lead on from here; at any other step a
        // click does nothing.
        switch (Step)
        {
            case State.TypeSelection:
                // Without a kind there is no page to go to.
                if (!KindChosen) return;
                Hide("CancelButton");
                Hide("TypeSelection");
                Show("BackButton");
                SetStep(1, current: false, filled: false);
                SetStep(2, current: true);
                if (IsChecked(Part("TeamButton")))
                {
                    Show("TeamSelection");
                    Step = State.TeamSelection;
                    ViewModel.CurrentSelection = ShareViewModel.TypeSelection.Team;
                }
                else if (IsChecked(Part("PlayerButton")))
                {
                    Show("PlayerSelection");
                    Step = State.PlayerSelection;
                    ViewModel.CurrentSelection = ShareViewModel.TypeSelection.Player;
                }
                else if (IsChecked(Part("OtherButton")))
                {
                    Show("EmailInput");
                    Step = State.EmailInput;
                    ViewModel.CurrentSelection = ShareViewModel.TypeSelection.Other;
                    if (!OnPhone()) (Part("EmailTextBox") as UIElement)?.Focus();
                }
                // Step names an input page by now, so this call switches the condition for Next
                // from KindChosen to the view model's IsSelectionValid.
                UpdateNext();
                break;
            case State.TeamSelection or State.PlayerSelection or State.EmailInput:
                // Remembered for Back. Coming from PlayerSelection, a later Back from the message
                // shows the player page and sets Step to PlayerSelection again.
                _returnTo = Step;
                Hide(PageOf(Step));
                Show("MessageInput");
                if (!OnPhone()) FirstTextBox(Part("MessageInput"))?.Focus();
                Hide("NextButton");
                Show("SendButton");
                SetStep(2, current: false, filled: false);
                SetStep(3, current: true);
                Step = State.MessageInput;
                break;
        }
    }

    private void OnBack(object sender, RoutedEventArgs e)
    {
        switch (Step)
        {
            case State.TeamSelection or State.PlayerSelection or State.EmailInput:
                Hide("TeamSelection");
                Hide("PlayerSelection");
                Hide("EmailInput");
                Hide("BackButton");
                Show("TypeSelection");
                Show("CancelButton");
                SetStep(2, current: false);
                SetStep(1, current: true);
                Step = State.TypeSelection;
                // Needs the new Step. The chosen radio button is still checked, so Next becomes
                // enabled again even if an incomplete input page had disabled it.
                UpdateNext();
                break;
            case State.MessageInput:
                Hide("MessageInput");
                Show(PageOf(_returnTo));
                Hide("SendButton");
                Show("NextButton");
                SetStep(3, current: false);
                SetStep(2, current: true);
                Step = _returnTo;
                UpdateNext();
                break;
        }
    }

    private void OnSend(object sender, RoutedEventArgs e)
    {
        // A second click that arrives after the first finds Step at WaitingResponse and is
        // ignored, so the message is not sent twice.
        if (Step != State.MessageInput) return;
        Hide("SendButton");
        Hide("BackButton");
        Hide("StepIndicator");
        Hide("MessageInput");
        Step = State.WaitingResponse;
        // The send starts once the window waits for it, so an answer that comes at once finds the right page.
        ViewModel.SendCommand.Execute(null);
    }

    /// <summary>
    /// Does nothing until NavigateTo has supplied the callback.
    /// </summary>
    private void OnLeave(object sender, RoutedEventArgs e) => _navigation?.Invoke("AnyView", null);

    /// <summary>
    /// The last arm would take any other state as well, but callers pass only the three input
    /// pages: _returnTo is set from one of them just before MessageInput is entered.
    /// </summary>
    private static string PageOf(State step) => step switch
    {
        State.TeamSelection => "TeamSelection",
        State.PlayerSelection => "PlayerSelection",
        _ => "EmailInput",
    };

    private bool OnPhone() =>
        ViewServices.Resolve<Tavro.Helpers.ApplicationUtility>(_services).RunningPlatform is Engine.RuntimePlatform.Android or Engine.RuntimePlatform.IPhonePlayer;

    private static TextBox? FirstTextBox(FrameworkElement? element) =>
        element == null ? null : XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<TextBox>(element);

    /// <summary>
    /// KeyUp comes after the box has handled the key, so Text already holds the typed character; on
    /// KeyDown the copy would lag one character behind.
    /// </summary>
    private void OnEmailKey(object sender, KeyEventArgs e)
    {
        if (sender is TextBox box) ViewModel.Email = box.Text;
    }

    /// <summary>
    /// Reads Step, so it has to run after Step is set. At steps other than the first page and the
    /// input pages the button keeps its last value.
    /// </summary>
    private void UpdateNext()
    {
        if (Part("NextButton") is not { } next) return;
        if (Step is State.TeamSelection or State.PlayerSelection or State.EmailInput)
            next.IsEnabled = ViewModel.IsSelectionValid;
        else if (Step == State.TypeSelection)
            next.IsEnabled = KindChosen;
    }

    private void OnItemsChanged(object? sender, NotifyCollectionChangedEventArgs e) => SubscribeItems();

    private void SubscribeItems()
    {
        // Subscriptions are rebuilt from nothing, because a collection's Reset event does not list
        // the removed items. With 3 teams and 2 players, adding a team drops 5 subscriptions and
        // makes 6; without the drop, the 5 old items would be handled twice.
        DropItemSubscriptions();
        foreach (var item in ViewModel.Teams.Cast<INotifyPropertyChanged>().Concat(ViewModel.Players))
        {
            item.PropertyChanged += OnItemChanged;
            _itemSubscriptions.Add(item);
        }
    }

    private void DropItemSubscriptions()
    {
        foreach (var item in _itemSubscriptions) item.PropertyChanged -= OnItemChanged;
        _itemSubscriptions.Clear();
    }

    private void OnItemChanged(object? sender, PropertyChangedEventArgs e) => UpdateNext();

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(ShareViewModel.WaitingResponse):
                // A change to false counts as the answer only while Step is WaitingResponse; at
                // any other step it changes no page.
                if (ViewModel.WaitingResponse) Show("WaitingResponseDialog");
                else if (Step == State.WaitingResponse) ShowOutcome();
                break;
            case nameof(ShareViewModel.ErrorMessage):
                // Clearing the text leaves Step alone, so removing an old error does not move the
                // user to another page.
                if (string.IsNullOrEmpty(ViewModel.ErrorMessage)) Hide("ErrorMessageText");
                else
                {
                    Hide("WaitingResponseDialog");
                    Hide("MessageResults");
                    Show("ErrorMessageText");
                    Step = State.ErrorMessage;
                }
                break;
            case nameof(ShareViewModel.Attachment):
                ShowAttachmentIcon();
                break;
        }
        // Runs whichever property changed, so a new value of IsSelectionValid reaches the button
        // without a case of its own.
        UpdateNext();
    }

    private void ShowOutcome()
    {
        Hide("WaitingResponseDialog");
        Show("OkButton");
        // The outcome is read from ErrorMessage, so an error set before WaitingResponse turns
        // false is shown directly. One set later is picked up by the ErrorMessage case, which
        // hides the results again.
        if (string.IsNullOrEmpty(ViewModel.ErrorMessage))
        {
            Hide("ErrorMessageText");
            Show("MessageResults");
            // The two containers are independent: if some addresses succeeded and others failed,
            // both are shown.
            SetVisible("SentToContainer", ViewModel.SentToAdress.Length > 0);
            SetVisible("FailedContainer", ViewModel.FailedSendingToAdress.Length > 0);
            Step = State.MessageResult;
        }
        else
        {
            Show("ErrorMessageText");
            Step = State.ErrorMessage;
        }
    }

    private void SetVisible(string name, bool visible)
    {
        if (visible) Show(name);
        else Hide(name);
    }

    private void ShowAttachmentIcon()
    {
        var container = Part("PackageIconContainer");
        var scenePath = Part("SceneIconPath") as XamlPath;
        // Each case also resets what another may have left behind: going from a scene to a
        // package, for example, clears the scene icon.
        switch (ViewModel.Attachment)
        {
            case Package:
                if (container != null) container.Visibility = Visibility.Visible;
                if (Part("PackageIconPath") is XamlPath packagePath) packagePath.Data = Resources["PackageIcon"] as Geometry;
                if (scenePath != null) scenePath.Data = null;
                break;
            case Scene drill:
                if (container != null) container.Visibility = Visibility.Collapsed;
                if (scenePath != null)
                    scenePath.Data = Resources[drill.Type switch
                    {
                        SceneType.Picture => "PicturesIcon",
                        SceneType.Video => "VideosIcon",
                        _ => "AnimationsIcon",
                    }] as Geometry;
                break;
            // A null Attachment ends up here too, since it matches no type pattern.
            default:
                if (container != null) container.Visibility = Visibility.Collapsed;
                if (scenePath != null) scenePath.Data = null;
                break;
        }
    }
}
