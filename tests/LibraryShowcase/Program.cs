/*
 * Runs the drill library against a database made for this run and either captures four screens by
 * script or leaves the window to the user. Main loads the markup, lets Compose build the services
 * on its root element, sets the user, prepares the database and calls Seed, in that order, as each
 * step uses the one before. A small route function then swaps the library, editor and creation
 * screens inside one grid. In the scripted mode the frame number drives the view model, and the
 * list of captures decides the exit code.
 */
using Engine;
using Engine.Raylib;
using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.MVVM.Engine;
using Quarn.UI.UserControls;
using Console = System.Console;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;
using Tavro.UI;
using Tavro.UI.Theme;
using Tavro.Utilities;
using Tavro.ViewModels;
using Scene = Tavro.Models.Scene;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Markup;

namespace Tavro.LibraryShowcase;

/// <summary>
/// The drill library in the real window over a real database of sample drills in a temporary data folder. With an
/// output folder it takes OUTDIR/filter-LANG.png, library-LANG.png, editor-LANG.png and tags-LANG.png and quits; with --interactive it
/// stays open on the library, for trying the screens by hand before the main window routes to them.
/// Usage: LibraryShowcase (OUTDIR [en|zh] | --interactive [en|zh])
/// </summary>
public static class Program
{
    /// <summary>
    /// The same id goes into the user settings, selects the database and owns the seeded drills;
    /// these have to agree.
    /// </summary>
    private const int User = 17;

    public static int Main(string[] args)
    {
        if (args.Length < 1 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): LibraryShowcase (OUTDIR | --interactive) [en|zh]");
            return 2;
        }
        bool interactive = args[0] == "--interactive";
        string? outDir = interactive ? null : Path.GetFullPath(args[0]);
        string language = args.Length > 1 ? args[1] : "en";
        if (outDir != null) Directory.CreateDirectory(outDir);
        // A new GUID for each run means an empty database to start from, and keeps two runs at
        // once out of each other's files.
        var dataFolder = Path.Combine(Path.GetTempPath(), "tavro-library-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "tmp"));
        var settings = new EngineSettings { ProductFolder = "LibraryShowcase", DataPath = dataFolder, Msaa = false, VSync = false, TargetFps = interactive ? 60 : 0, LogToStandardError = true };
        using var host = new RaylibHost(settings);
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        var engine = new EnginePlatformServices();
        var tasks = new MainThreadTaskScheduler(engine, engine);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
        var view = new SceneObject("Main").AddComponent<XamlView>();
        TavroTheme.Install(Xaml.Application.Current.Resources);
        view.MarkupPath = "ToolkitRoot.xaml";
        var root = (FrameworkElement)view.Content!;

        var services = Compose(root, engine, tasks);
        // Published before the views are made, as these are constructed without arguments and are
        // handed no container here.
        ServiceLocator.Instance.Container = services;
        var localizator = services.GetRequiredService<Localizator>();
        localizator.LoadTranslation(language.StartsWith("zh", StringComparison.Ordinal) ? LanguageTag.zh_CN : LanguageTag.en_US);
        var userSettings = services.GetRequiredService<IUSerSettings>();
        userSettings.UserId = User;
        userSettings.ApplicationType = ApplicationType.Coach;
        // Comes after the user id is set and before Seed, whose repositories need a database to
        // write to.
        services.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(User);
        Seed(services, language);

        var main = view.FindName<Grid>("Main")!;
        main.Children.Clear();
        var library = new FileBrowserView();
        var editor = new EditFileView();
        main.Children.Add(library);
        // Declared first and assigned afterwards because the lambda passes itself on, so that each
        // screen can navigate further. The library and editor are single instances that keep their
        // state between visits, while the creation screen is made anew each time. A name without a
        // case is ignored.
        Action<string, object?[]?>? route = null;
        route = (name, routeArgs) =>
        {
            switch (name)
            {
                case "EditFileView":
                    library.NavigateFrom(null);
                    main.Children.Clear();
                    main.Children.Add(editor);
                    editor.NavigateTo(route, routeArgs);
                    break;
                case "CreateNewFileView":
                    var create = new CreateNewFileView();
                    main.Children.Clear();
                    main.Children.Add(create);
                    create.NavigateTo(route, routeArgs);
                    break;
                case "FileBrowserView":
                    main.Children.Clear();
                    main.Children.Add(library);
                    library.NavigateTo(route, routeArgs);
                    break;
            }
        };
        library.NavigateTo(route, [true]);
        var vm = library.ViewModel;
        vm.AnimationChecked = true;
        vm.PictureChecked = true;

        var shots = new List<string>();
        // The 200 frames are an upper limit, as the script posts its quit at frame 150; null sets
        // no limit for interactive use.
        int? frames = interactive ? null : 200;
        host.Run(frames, f =>
        {
            // Stands ahead of the interactive return, so the scheduler is updated on each frame in
            // both modes.
            tasks.Update();
            if (interactive) return;
            switch (f)
            {
                case 30:
                    library.FindName<Expander>("TagExpander")!.IsExpanded = true;
                    if (vm.Levels.Count > 0) vm.Levels[0].IsChecked = true;
                    break;
                case 38:
                    Shoot(outDir!, "filter", language, shots);
                    if (vm.Levels.Count > 0) vm.Levels[0].IsChecked = false;
                    break;
                case 40:
                    // Both later commands are executed with a null parameter, so this selection is
                    // all that points them to a drill. It is made well before the capture at frame
                    // 80 to leave the page time to show it.
                    vm.SelectedScene = vm.Scenes.FirstOrDefault(s => s.Type == SceneType.Animation);
                    break;
                case 80:
                    Shoot(outDir!, "library", language, shots);
                    break;
                case 85:
                    vm.EditTagsCommand.Execute(null);
                    break;
                case 100:
                    Shoot(outDir!, "tags", language, shots);
                    break;
                case 105:
                    // The tags window opened at frame 85 is closed first, or it would still be
                    // open over the editor when that is captured.
                    services.GetRequiredService<IWindowContentPresenter>().Close();
                    vm.EditSceneCommand.Execute(null);
                    break;
                case 140:
                    Shoot(outDir!, "editor", language, shots);
                    break;
                case 150:
                    Dispatcher.Post(Engine.Application.Quit);
                    break;
            }
        });
        foreach (var shot in shots) Console.WriteLine("shot " + shot);
        // Cleaning up is best effort: an IOException, such as for a file still in use, leaves the
        // folder behind without changing the exit code.
        try
        {
            Directory.Delete(dataFolder, true);
        }
        catch (IOException)
        {
        }
        // The four are filter, library, tags and editor; an interactive run takes none and still
        // returns 0.
        return interactive || shots.Count == 4 ? 0 : 4;
    }

    private static void Shoot(string folder, string what, string language, List<string> shots)
    {
        ScreenCapture.SavePng(Path.Combine(folder, $"{what}-{language}.png"));
        shots.Add(what);
    }

    /// <summary>
    /// Registers the program's services, with a few picked by hand for the showcase. The
    /// application object and the backend both point at the loopback address, so the drills on show
    /// come from Seed and not from a server. The root element goes to AddTavroUI, so the markup
    /// must be loaded before this is called.
    /// </summary>
    private static ServiceProvider Compose(FrameworkElement root, EnginePlatformServices engine, MainThreadTaskScheduler tasks)
    {
        var collection = new ServiceCollection();
        var application = new TavroApplication(engine, "http://127.0.0.1:9", "1.0", 1, false);
        collection.AddSingleton<ITavroApplication>(application);
        collection.AddSingleton(tasks);
        collection.AddTavroApp();
        collection.AddTavroRink();
        collection.AddTavroData();
        collection.AddTavroBackend(new BackendConfiguration("http://127.0.0.1:9", "c2hvd2Nhc2U6c2hvd2Nhc2U="));
        collection.AddTavroPdf();
        collection.AddTavroUI(root);
        // Forwards to the OpenFileDialog registration, so the pickers below and other users of the
        // interface get what the container holds for that type.
        collection.AddSingleton<IFileDialog>(sp => sp.GetRequiredService<OpenFileDialog>());
        // Needs a factory because the temporary folder is a plain string, which the container
        // could not supply by itself.
        collection.AddSingleton<IImagePicker>(sp => new ImagePicker(sp.GetRequiredService<IFileDialog>(), sp.GetRequiredService<Microsoft.Extensions.Logging.ILogger>(), application.TemporaryFolderPath));
        collection.AddSingleton<IVideoPicker>(sp => new VideoPicker(sp.GetRequiredService<IFileDialog>(), application.TemporaryFolderPath));
        collection.AddSingleton<IPdfPresenter, PdfPresenter>();
        // Opening the rink editor from a screen calls back at once with nulls, so no editor scene
        // is needed.
        collection.AddSingleton<ICreatorPresenter, NoRinkEditor>();
        collection.AddTavroLibrary();
        return collection.BuildServiceProvider();
    }

    /// <summary>Sample drills with rink pictures as previews, tags and ratings.</summary>
    private static void Seed(IServiceProvider services, string language)
    {
        var scenes = services.GetRequiredService<ISceneRepository>();
        var tags = services.GetRequiredService<TagRepository>();
        tags.Add(new Tag2("BREAKOUT") { Visible = true, CanBeRemoved = true, CanBeRenamed = true });
        tags.Add(new Tag2("PASS") { Visible = true, CanBeRemoved = true, CanBeRenamed = true, SynonymOf = "PASSING" });
        tags.Add(new Tag2("OLD DRILLS") { Visible = false, CanBeRemoved = true, CanBeRenamed = true });
        var zh = language.StartsWith("zh", StringComparison.Ordinal);
        string[] names = zh
            ? ["两线突破", "中区重组", "三对二进攻", "守门员热身", "传球三角", "角落争球", "快速转换", "强打配合", "弧顶射门", "后卫换位"]
            : ["Two-line breakout", "Neutral zone regroup", "3 on 2 rush", "Goalie warm-up", "Passing triangle", "Corner battle", "Quick transition", "Power play umbrella", "Shot from the point", "D-to-D walk"];
        var previews = new[] { "forPdfHockeyRink2022.jpg", "forPdfHalfCourtHockey.jpg" };
        var application = services.GetRequiredService<ITavroApplication>();
        for (int i = 0; i < names.Length; i++)
        {
            // The remainders spread the values while keeping the ratings within 1 to 5. For i = 3
            // the drill is a picture with Fitness 4, Technics 5, Tactics 2, Fun 1 and Players(1,
            // 2, 4). Of the ten drills, indexes 3 and 7 are pictures and the rest animations, so
            // both types ticked in Main have something to show.
            var scene = new Scene
            {
                Name = names[i], Type = i % 4 == 3 ? SceneType.Picture : SceneType.Animation, Flags = SceneFlags.MyFiles, OwnerId = User,
                Fitness = i % 5 + 1, Technics = (i * 3) % 5 + 1, Tactics = (i * 2) % 5 + 1, Fun = (7 + i) % 5 + 1,
                Players = new Players(i % 2, 2 + i % 3, 3 + i % 2), Tags = i % 2 == 0 ? ["PASS", "SKATING"] : ["BREAKOUT"],
                Description = zh ? "沿板墙快速出区，中锋在中路接应。" : "Up the boards fast, the centre supports through the middle.",
                Keypoints = zh ? "抬头，传球到杆刃" : "Heads up, pass onto the tape",
            };
            // Added before its animation, picture and preview, which are stored for this scene.
            scenes.Add(scene);
            var preview = Path.Combine(AppContext.BaseDirectory, "Assets", previews[i % 2]);
            if (scene.Type == SceneType.Animation) scenes.AddAnimation(scene, Spielfeld_DataModel.GetDetaultDatamodel());
            else
            {
                // The repository is given a copy under a unique name, so whatever it does with the
                // file, the image in the program's own Assets folder stays for the preview below
                // and for later drills.
                var copy = Path.Combine(application.TemporaryFolderPath, Guid.NewGuid().ToString("N") + ".jpg");
                File.Copy(preview, copy);
                scenes.AddPicture(scene, copy);
            }
            scenes.AddPreview(scene, File.ReadAllBytes(preview));
        }
    }
}
