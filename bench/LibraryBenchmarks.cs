using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;
using Tavro.UI.Theme;
using Tavro.Utilities;
using Tavro.ViewModels;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Bench;

/// <summary>
/// A library of 500, 5,000 and 20,000 drills with previews on disk: the filtered browse of the store, the same with the list's sort,
/// the library's own narrowing and sort of the drills it read, the screen opening on the list (headless, 1280 × 720, drawn), and one drawn frame of scrolling by a row and by a screenful.
/// The targets: filter and sort under 20 ms, opening under 300 ms, a scrolled frame well inside 16.7 ms. Their floors:
/// a hand-written query and the rows in view painted straight with Skia; opening should stay within 2 times its floor
/// and a scrolled frame within 1.3 times.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class LibraryBenchmarks
{
    /// <summary>The library's size; opening should cost the same fixed part at each, beside a read that grows with it.</summary>
    [Params(500, 5_000, 20_000)]
    public int Drills { get; set; } = 5_000;
    private const int User = 17;
    private string _folder = "";
    private ServiceProvider _services = null!;
    private ISceneRepository _scenes = null!;
    private SceneFilter _filter = null!;
    private XamlHost _scrollHost = null!;
    private XamlHost? _openHost;
    private ScrollViewer _scroller = null!;
    private double _offset;
    private List<Scene>? _all;
    private LibraryDirectFloor _floor = null!;
    private double _floorOffset;
    private double _floorRowOffset;
    private double _rowOffset;
    private int _listed;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-bench-library-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_folder, "ImportedPackages"));
        Directory.CreateDirectory(Path.Combine(_folder, "tmp"));
        _services = Compose(_folder, User);
        _services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(User);
        _scenes = _services.GetRequiredService<ISceneRepository>();
        Fill();
        _filter = new SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video], Flags = [SceneFlags.MyFiles] };
        // As in the program: the theme is installed once, where every screen finds it.
        TavroTheme.Install(Xaml.Application.Current.Resources);
        (_scrollHost, var view) = OpenScreen(new XamlHost(1280, 720));
        _floor = new LibraryDirectFloor(_services.GetRequiredService<IDataAccessSetup>().DatabaseConnection, _services.GetRequiredService<IFileContentRepository>(), User);
        _floor.Open();
        var list = view.FindName<ListBox>("ScenesListbox")!;
        _scroller = XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<ScrollViewer>(list)!;
        _listed = list.ItemsSource!.Cast<object>().Count();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scrollHost.Dispose();
        _openHost?.Dispose();
        _floor.Dispose();
        _services.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The library's services over a data folder, as the program composes them for a signed-in coach.</summary>
    internal static ServiceProvider Compose(string folder, int user)
    {
        var application = new TavroApplication(new LibraryBenchPlatform(folder), "http://127.0.0.1:9", "1.0", 1, false);
        var nothing = new LibraryBenchNothing();
        var collection = new ServiceCollection().AddSingleton<ITavroApplication>(application);
        collection.AddSingleton<Microsoft.Extensions.Logging.ILogger>(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        collection.AddSingleton<IEngineLog>(new BenchLog());
        collection.AddTavroRink().AddTavroData();
        collection.AddTavroBackend(new BackendConfiguration("http://127.0.0.1:9", "YmVuY2g6YmVuY2g="));
        collection.AddSingleton<IPasswordProtector, AesGcmPasswordProtector>();
        collection.AddSingleton<IUSerSettings>(sp => new XMLUserSettings(application, sp.GetRequiredService<IPasswordProtector>(), null)
            { UserId = user, ApplicationType = ApplicationType.Coach });
        collection.AddSingleton(_ =>
        {
            var localizator = new Localizator(new LibraryBenchPlatform(folder), "Localization/KeyTranslations", "Localization/TextTranslations", "****");
            localizator.LoadTranslation(LanguageTag.en_US);
            return localizator;
        });
        collection.AddSingleton<IOptionDialogPresenter>(nothing).AddSingleton<IWarningDialogPresenter>(nothing).AddSingleton<IProgressPresenter>(nothing)
            .AddSingleton<ITextInputDialogPresenter>(nothing).AddSingleton<IImagePresenter>(nothing).AddSingleton<IPdfPresenter>(nothing)
            .AddSingleton<ICreatorPresenter>(nothing).AddSingleton<IImagePicker>(nothing).AddSingleton<IVideoPicker>(nothing)
            .AddSingleton<IWindowContentPresenter>(nothing).AddSingleton<IPdfService>(nothing);
        collection.AddTavroLibrary();
        return collection.BuildServiceProvider();
    }

    private void Fill() => LibraryBenchDrills.Fill(_services.GetRequiredService<SynchronizationService>(), _scenes, Drills, User);

    private (XamlHost Host, FileBrowserView View) OpenScreen(XamlHost host)
    {
        var root = new Grid();
        host.Content = root;
        var clock = new BenchLog(host.ManualClock);
        var tasks = new MainThreadTaskScheduler(clock, clock);
        var view = new FileBrowserView(_services);
        root.Children.Add(view);
        view.NavigateTo((_, _) => { }, [true]);
        view.ViewModel.AnimationChecked = true;
        // The drills are read on a worker while the frames go on, one at most every 16 ms as the window's do; the frame
        // after the read ends lists them.
        for (int frame = 0; frame < 6 || tasks.RunningBackgroundWork > 0 || view.ViewModel.IsLoading || view.ViewModel.Scenes.Count == 0; frame++)
        {
            if (frame > 1000) throw new InvalidOperationException("The library listed no drill.");
            if (frame > 0) SpinWait.SpinUntil(() => tasks.RunningBackgroundWork == 0, 16);
            host.ManualClock.Advance(50);
            tasks.Update();
            host.Pump();
        }
        // The previews in view decode on workers (the first open; the picture cache serves every open after): the
        // open ends with them drawn.
        host.WaitForPictures();
        host.Pump();
        return (host, view);
    }

    [Benchmark(Baseline = true)]
    public int StoreFilteredBrowse() => _scenes.GetFiltered(_filter, User).Count();

    [Benchmark]
    public int FilterAndSortByName() => FileBrowserViewModel.Sort(_scenes.GetFiltered(_filter, User), FileBrowserViewModel.SceneSorting.NameAscending).Count;

    [Benchmark]
    public int FilterAndSortByFitness() => FileBrowserViewModel.Sort(_scenes.GetFiltered(_filter, User), FileBrowserViewModel.SceneSorting.FitnessDescending).Count;

    [Benchmark]
    public int LibraryFilterAndSortInMemory()
    {
        _all ??= _scenes.GetFiltered(new SceneFilter { Types = [SceneType.Animation, SceneType.Picture, SceneType.Video] }, User).ToList();
        var narrowed = new SceneFilter { Types = [SceneType.Animation, SceneType.Picture], Flags = [SceneFlags.MyFiles], SearchPattern = "drill 1" };
        return FileBrowserViewModel.Sort(SceneFilterMatch.Apply(_all, narrowed, User), FileBrowserViewModel.SceneSorting.NameAscending).Count;
    }

    [Benchmark]
    public void OpenLibraryOnTheList()
    {
        // The program's window keeps one host for every screen it shows; each open here shows the library in this one
        // (made at the first open, so the scrolling methods keep theirs as the one the animations follow).
        _openHost ??= new XamlHost(1280, 720);
        OpenScreen(_openHost);
        // Left as the program leaves a screen: the next one takes the host's content.
        _openHost.Content = null;
    }

    /// <summary>The earlier floor, kept for comparison: it decodes the previews in view at every open.</summary>
    [Benchmark]
    public int FloorOpenQueryAndDirectDraw() => _floor.Open();

    /// <summary>The floor of an open: the previews decoded at the first open are served from memory, as the program's are.</summary>
    [Benchmark]
    public int FloorOpenQueryCachedPreviewsAndDirectDraw() => _floor.Open(keepPreviews: true);

    [Benchmark]
    public void FloorScrollOneScreenDirectDraw()
    {
        _floorOffset = _floorOffset > Drills * 64 - 1600 ? 0 : _floorOffset + 720;
        _floor.Draw(_floorOffset);
    }

    [Benchmark]
    public void FloorScrollOneRowDirectDraw()
    {
        _floorRowOffset = _floorRowOffset > Drills * 64 - 1600 ? 0 : _floorRowOffset + 64;
        _floor.Draw(_floorRowOffset);
    }

    /// <summary>The wheel or the arrow keys' step: what stays in view moves, the row coming in is drawn.</summary>
    [Benchmark]
    public void ScrollOneRowAndDraw()
    {
        double row = _scroller.ExtentHeight / Math.Max(1, _listed);
        _rowOffset = _rowOffset > _scroller.ScrollableHeight - 2 * row ? 0 : _rowOffset + row;
        _scroller.ScrollToVerticalOffset(_rowOffset);
        _scrollHost.ManualClock.Advance(16);
        _scrollHost.Pump();
    }

    [Benchmark]
    public void ScrollOneScreenAndDraw()
    {
        _offset = _offset > _scroller.ScrollableHeight - 800 ? 0 : _offset + 720;
        _scroller.ScrollToVerticalOffset(_offset);
        _scrollHost.ManualClock.Advance(16);
        _scrollHost.Pump();
    }
}
