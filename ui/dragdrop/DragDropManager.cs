using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;
using XamlPath = Xaml.Shapes.Path;

namespace Quarn.Engine;

/// <summary>
/// Carries one piece of data from a drag source to the drop targets. A drag shows the root markup's "Floating" box
/// on "Canvas" at the pointer and takes the mouse (and the touch, for a touch drag) for the canvas, so every move and
/// the release come here. Order of one drag: <see cref="OnDragStart"/> once, <see cref="OnDrag"/> per move,
/// <see cref="OnDragDrop"/> once at the release. Sits on the scene object of the app's XAML view.
/// </summary>
public class DragDropManager : Singleton<DragDropManager>
{
    private const double IconBoxSize = 60;
    private const double PointerOffset = 30;
    private static readonly Brush WhiteBorder = new SolidColorBrush(Color.FromRgb(255, 255, 255));

    private readonly Dictionary<object, HashSet<Type>> _handlers = new(ReferenceEqualityComparer.Instance);
    private HashSet<Type> _registeredType = [];
    private XamlView? _panel;
    private Canvas? _canvas;
    private Border? _floating;
    private RoutedEventArgs? _iputArgumentsOnDragStart;
    private object? _dragDropData;
    private bool _isTouchCaptured;
    private bool _mouseHandlersAttached;

    public event Action<object>? OnDragStart;

    /// <summary>The data and the pointer position of this move relative to a given element.</summary>
    public event Action<object, Func<IInputElement, Point>>? OnDrag;

    /// <summary>The data and the pointer position of the release relative to a given element.</summary>
    public event Action<object, Func<IInputElement, Point>>? OnDragDrop;

    public bool DragAndDropInProgress => _dragDropData != null;

    protected override void OnStart()
    {
        _panel = SceneObject.GetComponent<XamlView>();
        _canvas = _panel?.FindName<Canvas>("Canvas");
        _floating = _panel?.FindName<Border>("Floating");
    }

    public void StartDrag(object data, Brush backgroundBrush, Brush iconAndBorderBrush, Geometry geometry, RoutedEventArgs inputEventArgs)
    {
        var (floating, path, content) = Begin(data, inputEventArgs);
        path.Data = geometry;
        path.Fill = iconAndBorderBrush;
        path.Visibility = Visibility.Visible;
        content.Visibility = Visibility.Hidden;
        ShowBox(floating, backgroundBrush, iconAndBorderBrush, IconBoxSize, IconBoxSize);
        _dragDropData = data;
        Point at = InputPosition(inputEventArgs, _canvas!);
        Place(floating, at.X - PointerOffset, at.Y - PointerOffset);
        Capture(inputEventArgs);
        OnDragStart?.Invoke(data);
    }

    /// <summary>A box of the given height and width (height first) showing the data through the markup's templates.</summary>
    public void StartDrag(object data, Brush brush, Brush borderBrush, double boxHeight, double boxWidth, RoutedEventArgs inputEventArgs)
    {
        var (floating, path, content) = Begin(data, inputEventArgs);
        path.Visibility = Visibility.Collapsed;
        content.Content = data;
        content.Visibility = Visibility.Visible;
        ShowBox(floating, brush, borderBrush, boxHeight, boxWidth);
        _dragDropData = data;
        Point at = InputPosition(inputEventArgs, _canvas!);
        Place(floating, at.X, at.Y - boxHeight);
        Capture(inputEventArgs);
        OnDragStart?.Invoke(data);
    }

    public void StartDrag(object data, Brush brush, Brush borderBrush, RoutedEventArgs inputEventArgs) =>
        StartDrag(data, brush, borderBrush, IconBoxSize, IconBoxSize, inputEventArgs);

    public void StartDrag(object data, Brush brush, RoutedEventArgs inputEventArgs) => StartDrag(data, brush, WhiteBorder, inputEventArgs);

    public void RegisterType(object handler, Type type)
    {
        if (!_handlers.TryGetValue(handler, out HashSet<Type>? types)) _handlers[handler] = types = [];
        types.Add(type);
        RebuildRegisteredTypes();
    }

    public void UnregisterType(object handler, Type type)
    {
        if (_handlers.TryGetValue(handler, out HashSet<Type>? types)) types.Remove(type);
        RebuildRegisteredTypes();
    }

    /// <summary>Exactly that type: base and derived types do not count.</summary>
    public bool HasRegisteredType(Type type) => _registeredType.Contains(type);

    private void RebuildRegisteredTypes()
    {
        var union = new HashSet<Type>();
        foreach (HashSet<Type> types in _handlers.Values) union.UnionWith(types);
        _registeredType = union;
    }

    private (Border Floating, XamlPath Path, ContentControl Content) Begin(object data, RoutedEventArgs inputEventArgs)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(inputEventArgs);
        if (DragAndDropInProgress) throw new InvalidOperationException("A drag is already in progress.");
        if (_canvas == null || _floating == null)
            throw new InvalidOperationException("The root markup has no \"Canvas\" canvas and \"Floating\" border for dragging.");
        XamlPath path = _floating.FindName<XamlPath>("Path") ?? throw new InvalidOperationException("\"Floating\" holds no \"Path\".");
        ContentControl content = _floating.FindName<ContentControl>("ContentControl") ?? throw new InvalidOperationException("\"Floating\" holds no \"ContentControl\".");
        _iputArgumentsOnDragStart = inputEventArgs;
        return (_floating, path, content);
    }

    private static void ShowBox(Border floating, Brush background, Brush border, double height, double width)
    {
        floating.Visibility = Visibility.Visible;
        floating.Background = background;
        floating.BorderBrush = border;
        floating.Width = width;
        floating.Height = height;
    }

    private static void Place(Border floating, double left, double top)
    {
        Canvas.SetLeft(floating, left);
        Canvas.SetTop(floating, top);
    }

    private void Capture(RoutedEventArgs inputEventArgs)
    {
        Canvas canvas = _canvas!;
        if (canvas.CaptureMouse())
        {
            canvas.MouseMove += OnCanvasMouseMove;
            canvas.MouseUp += OnCanvasMouseUp;
            _mouseHandlersAttached = true;
        }
        if (inputEventArgs is TouchEventArgs touch && canvas.CaptureTouch(touch.TouchDevice))
        {
            _isTouchCaptured = true;
            canvas.TouchMove += OnCanvasTouchMove;
            canvas.TouchUp += OnCanvasTouchUp;
        }
    }

    // The event that started the drag can still bubble up to the canvas, whose handlers it joined on the way:
    // it is the start, not a move.
    private bool IsMove(RoutedEventArgs e) => _dragDropData != null && !ReferenceEquals(e, _iputArgumentsOnDragStart);

    private void OnCanvasMouseMove(object sender, MouseEventArgs e)
    {
        if (!IsMove(e)) return;
        Point at = e.GetPosition(_canvas);
        Place(_floating!, at.X - PointerOffset, at.Y - PointerOffset);
        OnDrag?.Invoke(_dragDropData!, element => e.GetPosition(element));
    }

    private void OnCanvasTouchMove(object? sender, TouchEventArgs e)
    {
        e.Handled = true;
        if (!IsMove(e)) return;
        Point at = e.GetTouchPoint(_canvas).Position;
        Place(_floating!, at.X, at.Y);
        OnDrag?.Invoke(_dragDropData!, element => e.GetTouchPoint(element).Position);
    }

    private void OnCanvasMouseUp(object sender, MouseButtonEventArgs e)
    {
        if (!ReferenceEquals(e, _iputArgumentsOnDragStart)) Drop(element => e.GetPosition(element));
    }

    private void OnCanvasTouchUp(object? sender, TouchEventArgs e)
    {
        if (!ReferenceEquals(e, _iputArgumentsOnDragStart)) Drop(element => e.GetTouchPoint(element).Position);
    }

    private void Drop(Func<IInputElement, Point> position)
    {
        Canvas canvas = _canvas!;
        // The handlers go with the drag even when the capture was lost on the way, so the next drag starts clean.
        if (_mouseHandlersAttached)
        {
            if (canvas.IsMouseCaptured) canvas.ReleaseMouseCapture();
            canvas.MouseMove -= OnCanvasMouseMove;
            canvas.MouseUp -= OnCanvasMouseUp;
            _mouseHandlersAttached = false;
        }
        if (_isTouchCaptured)
        {
            _isTouchCaptured = false;
            canvas.ReleaseAllTouchCaptures();
            canvas.TouchMove -= OnCanvasTouchMove;
            canvas.TouchUp -= OnCanvasTouchUp;
        }
        _floating!.Visibility = Visibility.Collapsed;
        object? data = _dragDropData;
        try
        {
            if (data != null) OnDragDrop?.Invoke(data, position);
        }
        finally
        {
            _iputArgumentsOnDragStart = null;
            _dragDropData = null;
        }
    }

    // Mouse and touch arguments carry the pointer differently; nothing else can start a drag.
    private static Point InputPosition(RoutedEventArgs args, IInputElement relativeTo) => args switch
    {
        MouseEventArgs mouse => mouse.GetPosition(relativeTo),
        TouchEventArgs touch => touch.GetTouchPoint(relativeTo).Position,
        _ => throw new ArgumentException("GetInputPosition is only supported on arguments of type " + nameof(MouseEventArgs) + " and " + nameof(TouchEventArgs)),
    };
}
