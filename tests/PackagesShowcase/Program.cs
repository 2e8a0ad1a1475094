/*
 * Runs the plan, article and store screens against a local server and a freshly seeded database,
 * stepping the interface by frame number. Main prepares everything in a fixed order: server,
 * window, theme and markup, services, user, database, then the sample plans from Seed. After that
 * it either plays its own script of presses, navigations and captures, or hands the finished setup
 * to Interactive for use by hand. Both paths update the shared task scheduler at the start of each
 * frame callback.
 */
using Engine;
using Console = System.Console;
using Engine.Raylib;
using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.MVVM.Engine;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.Helpers;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;
using Tavro.Server;
using Tavro.UI;
using Tavro.UI.Theme;
using Tavro.Utilities;
using Tavro.ViewModels;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;
using Scene = Tavro.Models.Scene;

namespace Tavro.PackagesShowcase;

/// <summary>
/// The practice plan screens in the real window, against the local server with its own store and club portal, over a
/// real database in a temporary data folder. It takes OUTDIR/plans-LANG.png, details-LANG.png, articles-LANG.png and
/// store-LANG.png and quits. Usage: PackagesShowcase OUTDIR [en|zh]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): PackagesShowcase OUTDIR [en|zh]");
            return 2;
        }
        // The flag has to come first; once it is removed, OUTDIR and the language move to their
        // usual places.
        bool interactive = args[0] == "--interactive";
        if (interactive) args = args[1..];
        string outDir = Path.GetFullPath(args[0]);
        string language = args.Length > 1 ? args[1] : "en";
        // Anything starting with "zh" selects the Chinese texts and anything else the English
        // ones, while the file names carry the argument exactly as typed.
        bool zh = language.StartsWith("zh", StringComparison.Ordinal);
        Directory.CreateDirectory(outDir);
        var server = new BackendServer(new BackendOptions { WithFixtures = true });
        // Blocks until the server has started, because its base address is read when the services
        // are composed.
        server.StartAsync().GetAwaiter().GetResult();
        var account = server.Store.AddUser("coach@example.com", "digest=");

        // The random suffix gives each run a database of its own, so plans seeded by an earlier
        // run cannot show up in the pictures.
        var dataFolder = Path.Combine(Path.GetTempPath(), "tavro-plans-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "tmp"));
        var settings = new EngineSettings { ProductFolder = "PackagesShowcase", DataPath = dataFolder, Msaa = false, VSync = false, TargetFps = 30, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        // Registered before the markup is loaded, so that the markup can use control types from
        // this assembly.
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        var engine = new EnginePlatformServices();
        var tasks = new MainThreadTaskScheduler(engine, engine);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        // The theme goes into the application resources before the markup path is set, so the
        // markup finds its styles when it loads.
        TavroTheme.Install(Xaml.Application.Current.Resources);
        view.MarkupPath = "PackagesRoot.xaml";
        // The drags of drills and plans float over the root markup's canvas.
        view.SceneObject.AddComponent<Quarn.Engine.DragDropManager>();
        var root = (FrameworkElement)view.Content!;

        var services = Compose(root, engine, tasks, server.BaseAddress);
        // Published before any view is created, since the views below receive no services through
        // their constructors.
        ServiceLocator.Instance.Container = services;
        services.GetRequiredService<Localizator>().LoadTranslation(zh ? LanguageTag.zh_CN : LanguageTag.en_US);
        var user = services.GetRequiredService<IUSerSettings>();
        // Email, password text and id match the account added to the server's store above.
        user.Email = account.Email;
        user.Password = "digest=";
        user.UserId = account.Id;
        user.ApplicationType = ApplicationType.Coach;
        user.Organisations = [new MemberInOrganisation { OrganisationUid = PortalFixtures.Organisation, OrganisationName = PortalFixtures.OrganisationName, MemberType = OrganisationMemberType.ContentManager }];
        // The user's database must be set up before Seed writes through the repositories.
        services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(account.Id);
        var plan = Seed(services, zh);

        // The element named Main is emptied and serves as the host for whichever view is being
        // shown.
        var main = view.FindName<Grid>("Main")!;
        main.Children.Clear();
        if (interactive) return Interactive(host, tasks, services, main, plan, outDir);
        var panel = new PackageView();
        panel.HorizontalAlignment = HorizontalAlignment.Left;
        main.Children.Add(panel);
        panel.NavigateTo((_, _) => { }, []);

        var shots = new List<string>();
        // At 30 frames a second the 260 frames last just under 9 seconds. The gaps between an
        // action and its capture give the screen time to load and settle: the press at 10 has 30
        // frames, about a second, before the picture at 40.
        host.Run(260, f =>
        {
            tasks.Update();
            switch (f)
            {
                case 10:
                    press(panel);
                    break;
                case 40:
                    Shoot(outDir, "plans", language, shots);
                    break;
                case 45:
                    // The same panel is navigated again, this time with the seeded plan as its
                    // parameter, which leads to the details picture.
                    panel.NavigateTo((_, _) => { }, [plan]);
                    break;
                case 90:
                    Shoot(outDir, "details", language, shots);
                    break;
                case 95:
                    press(panel);
                    break;
                case 110:
                    // Runs the command directly on the first organisation, so at least one must be
                    // listed by now; the press at frame 95 comes first for that reason.
                    panel.BrowserView.ViewModel.Organisations[0].ShowArticlesCommand.Execute(null);
                    break;
                case 160:
                    Shoot(outDir, "articles", language, shots);
                    break;
                case 165:
                    // The panel is told it is being left while it is still in the tree, and only
                    // then removed to make room for the store.
                    panel.NavigateFrom(null);
                    main.Children.Clear();
                    var shop = new ShopView();
                    main.Children.Add(shop);
                    shop.NavigateTo((_, _) => { }, []);
                    break;
                case 230:
                    Shoot(outDir, "store", language, shots);
                    break;
                case 240:
                    // Quitting is posted to the dispatcher instead of called inside the frame
                    // callback; the 20 frames left in the run are the upper limit if it takes
                    // effect late.
                    Dispatcher.Post(Engine.Application.Quit);
                    break;
            }
        });
        foreach (var shot in shots) Console.WriteLine("shot " + shot);
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            // The server is stopped before its run's folder is removed. An IOException, for
            // instance from a file still open, leaves the folder behind and does not change the
            // exit code.
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
        // The script records four captures, so a run that ends early returns 4.
        return shots.Count == 4 ? 0 : 4;
    }

    /// <summary>
    /// The library beside the opened side panel, for driving by hand or by xdotool: it runs 60 seconds, takes a
    /// picture every 5 seconds and at the end writes the plan's stored drills with their minutes to OUTDIR/plan.txt.
    /// </summary>
    private static int Interactive(RaylibHost host, MainThreadTaskScheduler tasks, IServiceProvider services, Grid main, Package plan, string outDir)
    {
        var grid = new Grid();
        // The plan panel keeps a fixed width of 520 and the library takes the rest of the window.
        grid.ColumnDefinitions.Add(new ColumnDefinition { Width = new GridLength(520) });
        grid.ColumnDefinitions.Add(new ColumnDefinition { Width = new GridLength(1, GridUnitType.Star) });
        var panel = new PackageView();
        var library = new FileBrowserView();
        Grid.SetColumn(library, 1);
        grid.Children.Add(panel);
        grid.Children.Add(library);
        main.Children.Add(grid);
        panel.NavigateTo((_, _) => { }, []);
        library.NavigateTo((_, _) => { }, [true]);
        library.ViewModel.AnimationChecked = true;
        var packages = services.GetRequiredService<IPackageRepository>();
        int seconds = 60, fps = 30, shot = 0;
        host.Run(seconds * fps, f =>
        {
            tasks.Update();
            if (f == 15) press(panel);
            // Every 150 frames, so frame 150 gives live-0 and frame 300 gives live-1.
            if (f > 0 && f % (5 * fps) == 0) ScreenCapture.SavePng(Path.Combine(outDir, $"live-{shot++}.png"));
            if (f == seconds * fps - 5)
            {
                // The plan is read again from the repository five frames before the end, so the
                // file shows what was stored, including drills added by hand, and not the object
                // Seed returned.
                var rows = packages.GetAllScenesInPackage(packages.GetById(plan.Id)).Select(s => s.Name + " " + s.Minutes);
                File.WriteAllLines(Path.Combine(outDir, "plan.txt"), rows);
                Dispatcher.Post(Engine.Application.Quit);
            }
        });
        return 0;
    }

    /// <summary>
    /// Raises the button's click event directly, so no pointer position or window focus is
    /// involved. The panel must contain a button named PackageButton, otherwise this throws.
    /// </summary>
    private static void press(PackageView panel)
    {
        var button = (Button)panel.FindName("PackageButton")!;
        button.RaiseEvent(new RoutedEventArgs(Xaml.Controls.Primitives.ButtonBase.ClickEvent, button));
    }

    /// <summary>
    /// The name is noted as soon as the capture is requested, and Main takes its exit code from the
    /// length of this list.
    /// </summary>
    private static void Shoot(string folder, string what, string language, List<string> shots)
    {
        ScreenCapture.SavePng(Path.Combine(folder, $"{what}-{language}.png"));
        shots.Add(what);
    }

    private static ServiceProvider Compose(FrameworkElement root, EnginePlatformServices engine, MainThreadTaskScheduler tasks, string serverAddress)
    {
        var collection = new ServiceCollection();
        var application = new TavroApplication(engine, serverAddress, "1.0", 1, false);
        collection.AddSingleton<ITavroApplication>(application);
        // The very instance that the frame callbacks update, so services that resolve the
        // scheduler share it with them.
        collection.AddSingleton(tasks);
        collection.AddTavroApp();
        collection.AddTavroRink();
        collection.AddTavroData();
        collection.AddTavroBackend(new BackendConfiguration(serverAddress, BackendOptions.TestClientCredentials));
        collection.AddTavroPdf();
        // Needs the loaded root element, which is why composition waits until the markup has
        // content.
        collection.AddTavroUI(root);
        collection.AddSingleton<IPdfPresenter, PdfPresenter>();
        collection.AddSingleton<ICreatorPresenter, Tavro.LibraryShowcase.NoRinkEditor>();
        collection.AddTavroLibrary();
        collection.AddTavroPackages();
        return collection.BuildServiceProvider();
    }

    /// <summary>A few plans and a group, one plan with drills and minutes.</summary>
    private static Package Seed(IServiceProvider services, bool zh)
    {
        var scenes = services.GetRequiredService<ISceneRepository>();
        var packages = services.GetRequiredService<IPackageRepository>();
        string[] plans = zh ? ["周二训练", "比赛前热身", "守门员专项"] : ["Tuesday practice", "Game-day warm-up", "Goalie session"];
        string[] drills = zh ? ["两线突破", "中区重组", "三对二进攻", "弧顶射门"] : ["Two-line breakout", "Neutral zone regroup", "3 on 2 rush", "Shot from the point"];
        packages.Add(new Package { Name = zh ? "十二月训练" : "December block", Type = PackageType.Group });
        Package? first = null;
        foreach (var name in plans)
        {
            var plan = new Package { Name = name };
            packages.Add(plan);
            // Keeps the first plan only; it alone receives the drills, and the other two stay
            // empty.
            first ??= plan;
        }
        var list = new List<SceneInPackage>();
        for (int i = 0; i < drills.Length; i++)
        {
            // The remainders vary the ratings from drill to drill within a small range: fitness
            // runs 2, 3, 4, 2 and tactics 1, 2, 3, 4.
            var scene = new Scene { Name = drills[i], Type = SceneType.Animation, Flags = SceneFlags.MyFiles, Fitness = 2 + i % 3, Technics = 3, Tactics = 1 + i % 4, Fun = 4,
                Players = new Players(1, 2 + i % 2, 3), Description = zh ? "沿板墙快速出区。" : "Up the boards fast." };
            // The drill is stored before its animation and its plan entry, as both refer to it.
            scenes.Add(scene);
            scenes.AddAnimation(scene, Spielfeld_DataModel.GetDetaultDatamodel());
            list = PackageHelper.AddSceneToPackage(scene, first!, list);
            // Relies on the helper putting the new entry last. The four drills get 5, 10, 15 and
            // 20 minutes, 50 in all.
            list[^1].Minutes = 5 + 5 * i;
        }
        // The entries exist only in the list until this call writes them to the plan in one go;
        // the plan is then read back, so the caller gets the stored state.
        packages.UpdateSceneInPackage(first!, list);
        return packages.GetById(first!.Id);
    }
}
