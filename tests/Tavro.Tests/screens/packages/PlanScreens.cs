using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.UI.UserControls;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.UI;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Packages;

/// <summary>The plan screens in the toolkit's root markup, headless, resolving from a container over the harness.</summary>
internal sealed class PlanScreens : IDisposable
{
    private readonly ManualClock _clock = new() { RealTimeSinceStart = 10f };
    private readonly MainThreadTaskScheduler _scheduler;

    public PlanScreens(PlansHarness h)
    {
        H = h;
        Root = new ToolkitRoot();
        _scheduler = new MainThreadTaskScheduler(_clock, new CapturingEngineLog());
        var services = h.ScreenServices(new WindowContentPresenter(Root.Find<ContentControl>("WindowContainer")));
        Services = services.BuildServiceProvider();
    }

    public PlansHarness H { get; }
    public ToolkitRoot Root { get; }
    public IServiceProvider Services { get; }

    public T Show<T>(T screen) where T : FrameworkElement
    {
        Root.ShowInMain(screen);
        Pump();
        return screen;
    }

    /// <summary>Frames of the window, of the main-thread queue and of the backend's callbacks together.</summary>
    public void Pump(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Root.Host.ManualClock.Advance(50);
            _clock.Advance(0.05f);
            _scheduler.Update();
            H.B.Main.RunFor(1);
            Root.Host.Pump();
        }
    }

    public void Dispose() => Root.Dispose();
}
