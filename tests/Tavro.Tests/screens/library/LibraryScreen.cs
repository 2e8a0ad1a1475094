using Microsoft.Extensions.DependencyInjection;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Tests.UI;
using Tavro.Utilities;
using Tavro.ViewModels;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.Screens.Library;

/// <summary>A library screen in the toolkit's root markup, headless at 1280 x 720, resolving from a container over the harness.</summary>
internal sealed class LibraryScreen : IDisposable
{
    /// <param name="application">In place of the harness's own, for a phone application over the same folder.</param>
    /// <param name="scenes">In place of the store's drill repository, around it.</param>
    /// <param name="width">The window's size, for a layout at another screen.</param>
    public LibraryScreen(LibraryHarness h, ITavroApplication? application = null, ISceneRepository? scenes = null, int width = 1280, int height = 720)
    {
        H = h;
        Root = new ToolkitRoot(width: width, height: height);
        var services = new ServiceCollection()
            .AddSingleton(scenes ?? h.Scenes).AddSingleton(h.LevelRepository).AddSingleton(h.TagRepository)
            .AddSingleton(h.Db.Get<IPackageRepository>()).AddSingleton(h.Db.Get<IArticleRepository>()).AddSingleton(h.Shop)
            .AddSingleton<IUSerSettings>(h.Settings).AddSingleton(application ?? h.Application).AddSingleton<ICreatorPresenter>(h.Creator)
            .AddSingleton<IImagePresenter>(h.Images).AddSingleton<IOptionDialogPresenter>(h.Options).AddSingleton<IWarningDialogPresenter>(h.Warnings)
            .AddSingleton<IProgressPresenter>(h.Progress).AddSingleton<ITextInputDialogPresenter>(h.TextInput).AddSingleton(h.Localizator)
            .AddSingleton<IImagePicker>(h.Pickers).AddSingleton<IVideoPicker>(h.Pickers).AddSingleton<IPdfService>(h.Pdf).AddSingleton<IPdfPresenter>(h.Pdf)
            .AddSingleton(h.Db.Setup).AddSingleton(h.Db.Sync)
            .AddSingleton<IWindowContentPresenter>(new WindowContentPresenter(Root.Find<ContentControl>("WindowContainer")))
            .AddTavroLibrary();
        Services = services.BuildServiceProvider();
    }

    public LibraryHarness H { get; }
    public ToolkitRoot Root { get; }
    public IServiceProvider Services { get; }

    public T Show<T>(T screen) where T : FrameworkElement
    {
        Root.ShowInMain(screen);
        Pump();
        return screen;
    }

    /// <summary>Frames of the window and of the main-thread queue together, as the frame loop runs them.</summary>
    public void Pump(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Root.Host.ManualClock.Advance(50);
            H.Settle(1);
            Root.Host.Pump();
        }
    }

    /// <summary>Frames that do not wait for work on workers.</summary>
    public void Frames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Root.Host.ManualClock.Advance(50);
            H.Frames(1);
            Root.Host.Pump();
        }
    }

    public void Click(UIElement element)
    {
        Root.Click(element);
        Pump();
    }

    public void Dispose() => Root.Dispose();
}
