using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Screens.Library;
using Tavro.Tests.UI;
using Tavro.Utilities;
using Tavro.ViewModels;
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
        var b = h.B;
        var services = new ServiceCollection()
            .AddSingleton(h.Packages).AddSingleton(b.Get<ITeamRepository>()).AddSingleton(h.Scenes).AddSingleton(h.Articles)
            .AddSingleton(b.Get<IRecievedFileRepository>()).AddSingleton(b.Get<IPackageInCalendarRepository>()).AddSingleton(h.Tags)
            .AddSingleton(b.Get<ShopService>()).AddSingleton<IPdfService>(new RecordingPdf()).AddSingleton<IPdfPresenter>(new RecordingPdf())
            .AddSingleton<ICreatorPresenter>(new ScriptedCreator()).AddSingleton<IImagePresenter>(new RecordingImagePresenter())
            .AddSingleton<IUSerSettings>(b.Settings).AddSingleton<ITavroApplication>(b.Application).AddSingleton<IOptionDialogPresenter>(h.Options)
            .AddSingleton<IWarningDialogPresenter>(h.Warnings).AddSingleton<IProgressPresenter>(h.Progress).AddSingleton<ITextInputDialogPresenter>(h.TextInput)
            .AddSingleton(b.Get<ISpielfeldModelSerializer>()).AddSingleton<ILogger>(b.Logger).AddSingleton(h.Localizator)
            .AddSingleton<ISceneUtilities>(new SceneUtilities(h.Localizator, b.Get<IDataAccessSetup>(), b.Get<SynchronizationService>(), h.Tags))
            .AddSingleton(b.Get<SynchronizationService>()).AddSingleton(b.Get<IBackgroundColorRepository>())
            .AddSingleton<IWindowContentPresenter>(new WindowContentPresenter(Root.Find<ContentControl>("WindowContainer")))
            .AddTavroPackages();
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
