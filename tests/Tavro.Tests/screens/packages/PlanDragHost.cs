using Engine;
using Engine.Headless;
using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.Engine;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Screens.Library;
using Tavro.Tests.Screens.TeamScreens;
using Tavro.UI.Theme;
using Tavro.ViewModels;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using Point = Xaml.Point;

namespace Tavro.Tests.Screens.Packages;

/// <summary>
/// The plan lists and the drill library in the headless engine with the toolkit's drag layer, over the harness's store and server; the mouse
/// is driven in window coordinates (top-left origin), and a stand-in source starts the drag of whatever a test hands it.
/// </summary>
internal sealed class PlanDragHost : IDisposable
{
    public const int Width = 1280, Height = 720;

    static PlanDragHost()
    {
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
    }

    private readonly ServiceProvider _services;
    private readonly Tavro.Tests.App.Fakes.ManualClock _clock = new() { RealTimeSinceStart = 10f };
    private readonly MainThreadTaskScheduler _scheduler;
    private readonly EngineMouse _mouse;

    public PlanDragHost(PlansHarness h)
    {
        H = h;
        _scheduler = new MainThreadTaskScheduler(_clock, new CapturingEngineLog());
        (Engine, View, Drag, Root) = TeamRootScene.Start(Width, Height);
        _mouse = new EngineMouse(Engine, Height, () => Step());
        _services = h.ScreenServices(new WindowContentPresenter((ContentControl)View.FindName("WindowContainer")!))
            .AddSingleton(h.B.Get<LevelRepository>()).AddSingleton(h.B.Get<IDataAccessSetup>())
            .AddSingleton<IImagePicker>(Pickers).AddSingleton<IVideoPicker>(Pickers)
            .AddTavroLibrary()
            .BuildServiceProvider();
        Engine.Step();
    }

    public PlansHarness H { get; }
    public ReadyPickers Pickers { get; } = new();
    public HeadlessHost Engine { get; }
    public XamlView View { get; }
    public DragDropManager Drag { get; }
    public FrameworkElement Root { get; }
    public IServiceProvider Services => _services;
    public Grid Main => View.FindName<Grid>("Main")!;

    /// <summary>The screen at the window's right edge, as the side panel stands beside the library, or at its left edge.</summary>
    public T Show<T>(T screen, double width = 400, HorizontalAlignment side = HorizontalAlignment.Right) where T : FrameworkElement
    {
        screen.Width = width;
        screen.HorizontalAlignment = side;
        Main.Children.Add(screen);
        Step(3);
        return screen;
    }

    /// <summary>Frames of the engine, of the main-thread queue and of the backend's callbacks together.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _clock.Advance(0.02f);
            _scheduler.Update();
            H.B.Main.RunFor(1);
            Engine.Step();
        }
    }

    public void StepUntil(Func<bool> done, string what)
    {
        for (int i = 0; i < 400 && !done(); i++) Step();
        Assert.True(done(), what);
    }

    public void MouseTo(Point p) => _mouse.MoveTo(p);

    public void Press() => _mouse.Press();

    public void Release() => _mouse.Release();

    /// <summary>Presses on a source and starts dragging it, without releasing.</summary>
    public void StartDragAt(Point from) => _mouse.StartDragAt(from);

    /// <summary>Moves there in steps and releases.</summary>
    public void DropAt(Point from, Point to, int steps = 6) => _mouse.DropAt(from, to, steps);

    /// <summary>A stand-in for the library's list at the window's left edge: pressing it and moving drags the data it is given.</summary>
    public Border Source(Func<object> data)
    {
        var source = new Border
        {
            Width = 40, Height = 40, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top,
            Background = new SolidColorBrush(Colors.Red),
        };
        Point? pressed = null;
        source.MouseDown += (_, e) => pressed = e.GetPosition(Root);
        source.MouseMove += (_, e) =>
        {
            if (pressed is not { } from || e.LeftButton != MouseButtonState.Pressed || Drag.DragAndDropInProgress) return;
            var at = e.GetPosition(Root);
            if (Math.Abs(at.X - from.X) + Math.Abs(at.Y - from.Y) <= 6) return;
            pressed = null;
            Drag.StartDrag(data(), new SolidColorBrush(Colors.White), e);
        };
        Main.Children.Add(source);
        Step(2);
        return source;
    }

    public Point Centre(FrameworkElement element) => element.TranslatePoint(new Point(element.ActualWidth / 2, element.ActualHeight / 2), Root);

    /// <summary>The row of a list showing the given data, its container.</summary>
    public static FrameworkElement Row(ItemsControl list, Func<object?, bool> shows)
    {
        int count = list.ItemsSource!.Cast<object>().Count();
        for (int i = 0; i < count; i++)
        {
            var container = (FrameworkElement)list.ItemContainerGenerator.ContainerFromIndex(i)!;
            var data = container is ContentPresenter presenter ? presenter.Content ?? presenter.DataContext : container.DataContext;
            if (shows(data)) return container;
        }
        throw new InvalidOperationException("No such row.");
    }

    /// <summary>Whether the row's drop mark shows.</summary>
    public static bool Marked(FrameworkElement row) => Named(row, "DropMark")?.Visibility == Visibility.Visible;

    private static FrameworkElement? Named(DependencyObject element, string name)
    {
        if (element is FrameworkElement { Name: var n } found && n == name) return found;
        for (int i = 0; i < VisualTreeHelper.GetChildrenCount(element); i++)
            if (Named(VisualTreeHelper.GetChild(element, i), name) is { } inner) return inner;
        return null;
    }

    /// <summary>Every text the window shows.</summary>
    public List<string> Texts()
    {
        var texts = new List<string>();
        void Walk(DependencyObject e)
        {
            if (e is TextBlock { IsVisible: true, Text: { Length: > 0 } text }) texts.Add(text);
            for (int i = 0; i < VisualTreeHelper.GetChildrenCount(e); i++) Walk(VisualTreeHelper.GetChild(e, i));
        }
        Walk(Root);
        return texts;
    }

    public void Dispose()
    {
        _services.Dispose();
        Engine.Dispose();
    }
}
