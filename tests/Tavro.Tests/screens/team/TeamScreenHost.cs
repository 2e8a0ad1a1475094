using System.Numerics;
using Engine;
using Engine.Headless;
using Microsoft.Extensions.DependencyInjection;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Http;
using Tavro.UI;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Point = Xaml.Point;

namespace Tavro.Tests.Screens.TeamScreens;

/// <summary>
/// The team screens in the headless engine: the root markup with the toolkit's dialogs and drag layer, the real
/// view models over a real database, and the mouse driven in window coordinates (top-left origin).
/// </summary>
internal sealed class TeamScreenHost : IDisposable
{
    public const int Width = 1280, Height = 720;

    static TeamScreenHost()
    {
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        XamlTypeRegistry.Register(typeof(TeamScreensServiceCollectionExtensions).Assembly);
    }

    private readonly ServiceProvider _services;
    private readonly EngineMouse _mouse;

    public TeamScreenHost(TeamScreensData data, LanguageTag language = LanguageTag.en_US)
    {
        Data = data;
        (Engine, View, Drag, Root) = TeamRootScene.Start(Width, Height);
        _mouse = new EngineMouse(Engine, Height, () => Engine.Step());
        data.Localizator.LoadTranslation(language);
        data.Settings.SelectedLanguageTag = language;

        var application = data.Db.Get<ITavroApplication>();
        var services = new ServiceCollection()
            .AddSingleton(application)
            .AddSingleton<IUSerSettings>(data.Settings)
            .AddSingleton<Localizator>(data.Localizator)
            .AddSingleton(data.Teams).AddSingleton(data.Players).AddSingleton(data.Lines).AddSingleton(data.Notes)
            .AddSingleton(data.Packages).AddSingleton(data.Calendar).AddSingleton(data.Statistics).AddSingleton(data.Db.Sync)
            .AddSingleton<IPdfService>(_ => data.Pdf())
            // No backend answers here: the account check is covered against the local server elsewhere.
            .AddSingleton(new UtilityService(new NoAuthorization(), application, new HttpTransport(_ => { })))
            .AddTavroUI(Root)
            .AddTavroTeamScreens();
        // Registered after the toolkit's, so the tests see what was printed instead of a copy on the desktop.
        services.AddSingleton<IPdfPresenter>(data.Dialogs);
        _services = services.BuildServiceProvider();
        Engine.Step();
    }

    public TeamScreensData Data { get; }
    public HeadlessHost Engine { get; }
    public XamlView View { get; }
    public DragDropManager Drag { get; }
    public FrameworkElement Root { get; }
    public IServiceProvider Services => _services;
    public Grid Main => View.FindName<Grid>("Main")!;

    public T Show<T>(T screen) where T : UIElement
    {
        Main.Children.Clear();
        Main.Children.Add(screen);
        Step(2);
        return screen;
    }

    public void Step(int frames = 1) => Engine.Step(frames);

    public void MouseTo(Point p) => _mouse.MoveTo(p);

    public void Press() => _mouse.Press();

    public void Release() => _mouse.Release();

    /// <summary>Presses at one point, moves there in steps and releases at the other.</summary>
    public void DragMouse(Point from, Point to, int steps = 6)
    {
        _mouse.StartDragAt(from);
        _mouse.DropAt(from, to, steps);
    }

    /// <summary>Presses on a source and starts dragging it, without releasing.</summary>
    public void StartDragAt(Point from) => _mouse.StartDragAt(from);

    public void Click(UIElement element)
    {
        MouseTo(Centre(element));
        Press();
        Release();
    }

    /// <summary>The centre of an element in window coordinates.</summary>
    public Point Centre(UIElement element) => At(element, ((FrameworkElement)element).ActualWidth / 2, ((FrameworkElement)element).ActualHeight / 2);

    public Point At(UIElement element, double x, double y) => element.TranslatePoint(new Point(x, y), Root);

    /// <summary>What the popup host shows: the window it was given.</summary>
    public object? PopupContent => (View.FindName<ContentControl>("WindowContainer")?.Content as ContentControl)?.Content;

    /// <summary>Nobody is signed in: every request fails its authorization, and the roster shows what it has.</summary>
    private sealed class NoAuthorization : IAuthorizationService
    {
        public void AuthorizeAndSendRequest(BackendRequest request, Action<AuthorizationResult> onAuthorizationFailed)
        {
        }
    }

    public void Dispose()
    {
        _services.Dispose();
        Engine.Dispose();
    }
}
