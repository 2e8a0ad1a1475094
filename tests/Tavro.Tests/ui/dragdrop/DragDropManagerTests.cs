/*
 * Drives DragDropManager through a headless engine with simulated mouse and touch input, and
 * checks the floating box, the events raised and the type registry. The constructor builds one
 * scene with a XAML canvas and the manager, and its event handlers append text to _events, so a
 * test can assert order, count and positions in one comparison. The input helpers take UI
 * coordinates and step a frame, which lets assertions follow directly. xUnit creates a new
 * instance for each test, so events and registrations do not carry over.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Quarn.Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Xaml;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;
using Color = Xaml.Media.Color;
using Point = Xaml.Point;
using Visibility = Xaml.Visibility;
using XamlPath = Xaml.Shapes.Path;

namespace Tavro.Tests.UI.DragDrop;

[Collection(EngineWorldCollection.Name)]
public sealed class DragDropManagerTests : IDisposable
{
    private const int ScreenHeight = 300;

    /// <summary>
    /// The canvas has the size of the screen, so canvas and screen positions agree apart from the
    /// direction of y. Target's corner at (200, 100) is the origin of the positions in the recorded
    /// events. The string is not interpolated, so {ns} reaches Ui.Parse as written.
    /// </summary>
    private const string Markup = """
        <Canvas {ns} x:Name="Canvas" Width="400" Height="300" Background="#FF202020">
          <Border x:Name="Source" Canvas.Left="20" Canvas.Top="20" Width="50" Height="50" Background="#FF0000FF"/>
          <Border x:Name="Target" Canvas.Left="200" Canvas.Top="100" Width="100" Height="100" Background="#FF00FF00"/>
          <Border x:Name="Floating" Visibility="Collapsed" BorderThickness="1">
            <Grid>
              <Path x:Name="Path"/>
              <ContentControl x:Name="ContentControl"/>
            </Grid>
          </Border>
        </Canvas>
        """;

    private readonly HeadlessHost _host = new(new EngineSettings { ScreenWidth = 400, ScreenHeight = ScreenHeight });
    private readonly DragDropManager _manager;
    private readonly Canvas _canvas;
    private readonly Border _source, _target, _floating;
    private readonly List<string> _events = [];
    private readonly SolidColorBrush _fill = new(Color.FromRgb(10, 20, 30));
    private readonly SolidColorBrush _border = new(Color.FromRgb(200, 0, 0));
    /// <summary>
    /// Null when no press is waiting to become a drag, otherwise the press position in canvas
    /// units.
    /// </summary>
    private Point? _pressedAt;

    public DragDropManagerTests()
    {
        var root = new SceneObject("Main");
        XamlView view = root.AddComponent<XamlView>();
        view.Content = Ui.Parse<Canvas>(Markup);
        _manager = root.AddComponent<DragDropManager>();
        _canvas = view.FindName<Canvas>("Canvas")!;
        _source = view.FindName<Border>("Source")!;
        _target = view.FindName<Border>("Target")!;
        _floating = view.FindName<Border>("Floating")!;
        // The in-progress flag is read while the handler runs, so the text shows its value at that
        // moment and not after the frame.
        _manager.OnDragStart += data => _events.Add($"start {data} {_manager.DragAndDropInProgress}");
        _manager.OnDrag += (data, at) => _events.Add($"drag {data} {Show(at(_target))}");
        _manager.OnDragDrop += (data, at) => _events.Add($"drop {data} {Show(at(_target))} {_manager.DragAndDropInProgress}");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private static string Show(Point p) => $"({p.X:0},{p.Y:0})";

    private (double Left, double Top) Box => (Canvas.GetLeft(_floating), Canvas.GetTop(_floating));

    // The engine counts pixels from the bottom-left, the UI from the top-left.
    private void MouseTo(double x, double y)
    {
        // A UI point of (40, 40) is sent as (40, 260).
        _host.Input.MoveMouse(new Vector2((float)x, (float)(ScreenHeight - y)));
        _host.Step();
    }

    private void Press()
    {
        _host.Input.MouseDown();
        _host.Step();
    }

    private void Release()
    {
        _host.Input.MouseUp();
        _host.Step();
    }

    // A source as the screens write one: it offers the drag once the pressed pointer has moved more than 6 units.
    private void MouseSource(Action<MouseEventArgs> startDrag)
    {
        _source.MouseDown += (_, e) => _pressedAt = e.GetPosition(_canvas);
        _source.MouseMove += (_, e) =>
        {
            if (_pressedAt is not { } from || e.LeftButton != MouseButtonState.Pressed || _manager.DragAndDropInProgress) return;
            Point at = e.GetPosition(_canvas);
            // The distance is the sum of both axes: from (40, 40) to (50, 40) it is 10 and the
            // drag starts. A move by (4, 3) gives 7 and would start one too, although the straight
            // line is only 5.
            if (Math.Abs(at.X - from.X) + Math.Abs(at.Y - from.Y) <= 6) return;
            // Cleared before the call so that one press offers one drag; later moves with the
            // button held stop at the null check.
            _pressedAt = null;
            startDrag(e);
        };
    }

    [Fact]
    public void A_mouse_drag_starts_once_follows_every_move_and_drops_once_at_the_release()
    {
        MouseSource(e => _manager.StartDrag("drill", _fill, _border, 55, 62, e));

        MouseTo(40, 40);
        Press();
        MouseTo(50, 40);
        Assert.Equal(["start drill True"], _events);
        // A content box starts with its lower left corner at the pointer.
        Assert.Equal((50.0, -15.0), Box);
        // StartDrag is given 55, 62 and takes the height before the width. The box top is
        // therefore 40 - 55 = -15, above the canvas edge.
        Assert.Equal((Visibility.Visible, 62.0, 55.0), (_floating.Visibility, _floating.Width, _floating.Height));
        Assert.Same(_fill, _floating.Background);
        Assert.Same(_border, _floating.BorderBrush);
        Assert.Equal("drill", _floating.FindName<ContentControl>("ContentControl")!.Content);
        Assert.Equal(Visibility.Collapsed, _floating.FindName<XamlPath>("Path")!.Visibility);

        MouseTo(120, 80);
        // Every move then holds the box's top left corner 30 units left of and above the pointer.
        Assert.Equal((90.0, 50.0), Box);
        MouseTo(250, 150);
        Assert.Equal((220.0, 120.0), Box);
        Release();

        // Target starts at (200, 100), so the pointer at (120, 80) reads (-80,-20) and at (250,
        // 150) reads (50,50). The move that starts the drag raises no drag event, and the flag is
        // still True inside the drop handler.
        Assert.Equal(["start drill True", "drag drill (-80,-20)", "drag drill (50,50)", "drop drill (50,50) True"], _events);
        Assert.False(_manager.DragAndDropInProgress);
        Assert.Equal(Visibility.Collapsed, _floating.Visibility);
        Assert.False(_canvas.IsMouseCaptured);
    }

    [Fact]
    public void A_drag_released_without_a_move_raises_start_and_drop_only_and_an_icon_box_is_centred()
    {
        var geometry = new RectangleGeometry();
        _source.MouseDown += (_, e) => _manager.StartDrag("plan", _fill, _border, geometry, e);

        MouseTo(40, 40);
        Press();
        // An icon box is 60 by 60, so centring it on the pointer at (40, 40) puts its corner at 40
        // - 30 = 10.
        Assert.Equal((10.0, 10.0), Box);
        Assert.Equal((60.0, 60.0), (_floating.Width, _floating.Height));
        var path = _floating.FindName<XamlPath>("Path")!;
        Assert.Equal((Visibility.Visible, (Geometry)geometry, (Brush)_border), (path.Visibility, path.Data, path.Fill));
        Assert.NotEqual(Visibility.Visible, _floating.FindName<ContentControl>("ContentControl")!.Visibility);
        // A second start during a drag throws and leaves the first one running: the events below
        // hold no entry for it.
        Assert.Throws<InvalidOperationException>(() => _manager.StartDrag("second", _fill, new MouseEventArgs(new Point(0, 0), MouseButtonState.Released, MouseButtonState.Released)));
        Release();

        Assert.Equal(["start plan True", "drop plan (-160,-60) True"], _events);
        Assert.False(_manager.DragAndDropInProgress);
    }

    [Fact]
    public void A_touch_drag_keeps_the_box_below_and_right_of_the_finger_and_the_release_frees_both_captures()
    {
        _source.TouchMove += (_, e) =>
        {
            if (!_manager.DragAndDropInProgress) _manager.StartDrag("player", _fill, e);
        };
        Vector2 Engine(double x, double y) => new((float)x, (float)(ScreenHeight - y));

        _host.Input.Touch(1, TouchPhase.Began, Engine(30, 30));
        _host.Step();
        _host.Input.Touch(1, TouchPhase.Moved, Engine(45, 30));
        _host.Step();
        Assert.Equal(["start player True"], _events);
        // With no border brush passed the border is white. Colours are compared because the test
        // holds no reference to that brush.
        Assert.Equal(new SolidColorBrush(Color.FromRgb(255, 255, 255)).Color, ((SolidColorBrush)_floating.BorderBrush!).Color);
        Assert.Single(_canvas.TouchesCaptured);

        _host.Input.Touch(1, TouchPhase.Moved, Engine(210, 130));
        _host.Step();
        // The corner sits exactly at the finger, without the 30 unit offset of a mouse drag.
        Assert.Equal((210.0, 130.0), Box);
        _host.Input.Touch(1, TouchPhase.Ended, Engine(210, 130));
        _host.Step();

        Assert.Equal(["start player True", "drag player (10,30)", "drop player (10,30) True"], _events);
        Assert.Empty(_canvas.TouchesCaptured);
        Assert.False(_canvas.IsMouseCaptured);
        Assert.False(_manager.DragAndDropInProgress);
    }

    [Fact]
    public void The_type_registry_holds_a_type_until_every_handler_has_let_it_go()
    {
        object library = new(), calendar = new();
        _manager.RegisterType(library, typeof(string));
        // Registering the same pair twice counts once, so the single unregister below is enough to
        // remove the type.
        _manager.RegisterType(library, typeof(string));
        _manager.UnregisterType(library, typeof(string));
        Assert.False(_manager.HasRegisteredType(typeof(string)));

        _manager.RegisterType(library, typeof(ArgumentException));
        _manager.RegisterType(calendar, typeof(ArgumentException));
        _manager.UnregisterType(library, typeof(ArgumentException));
        Assert.True(_manager.HasRegisteredType(typeof(ArgumentException)));
        // Matching is by exact type: neither the derived ArgumentNullException nor the base
        // Exception counts as registered.
        Assert.False(_manager.HasRegisteredType(typeof(ArgumentNullException)));
        Assert.False(_manager.HasRegisteredType(typeof(Exception)));
        _manager.UnregisterType(calendar, typeof(ArgumentException));
        // A handler that never registered the type can unregister it without an exception.
        _manager.UnregisterType(new object(), typeof(ArgumentException));
        Assert.False(_manager.HasRegisteredType(typeof(ArgumentException)));
    }
}
