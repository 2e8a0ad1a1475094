/*
 * Starts the engine window, builds the app's services over a local data folder, fills the store
 * with a sample team and shows the coach screens one at a time in a shell with tabs. Main does the
 * set-up in a fixed order: host, type registration and theme, root markup, service container,
 * language, database, sample data, then the screens. After that it either plays a list of steps
 * tied to frame numbers and saves screenshots, or stays open for an outside driver, echoing events
 * to the console and printing the stored plans and lines at the end.
 */
using System.Globalization;
using Engine;
using Engine.Raylib;
using Microsoft.Extensions.DependencyInjection;
using Quarn;
using Quarn.Engine;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Tavro.DataAccess.Repositories;
using Tavro.Hosting;
using Tavro.Models;
using Tavro.Rink;
using Tavro.UI;
using Tavro.UI.Theme;
using Tavro.ViewModels.Coach;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Markup;
using Xaml.Media;
using Console = System.Console;

namespace Tavro.TeamScreens;

/// <summary>
/// A developer start of the team screens in the real window, over a prepared team: the calendar (with a plan list to
/// drag plans from), the roster and the lineups, until the main window hosts them.
/// Usage: TeamScreens DATADIR [en|zh] [shots OUTDIR | run SECONDS]
///   shots: writes calendar-month, calendar-day, roster and lineups screenshots (LANG in the name) and quits;
///   run:   stays open for the given seconds for a scripted user (xdotool), then prints what the store holds; a file
///          "shot" created in DATADIR is answered with a screenshot DATADIR/shot-N.png, a file "quit" ends the run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The window needs a display, so without one the run ends with code 2 before any folder is
        // created.
        if (args.Length < 3 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Usage (under a display): TeamScreens DATADIR en|zh shots OUTDIR | run SECONDS");
            return 2;
        }
        var dataDir = Path.GetFullPath(args[0]);
        // Anything that does not begin with "zh" selects English, without an error.
        var language = args[1].StartsWith("zh", StringComparison.Ordinal) ? LanguageTag.zh_CN : LanguageTag.en_US;
        var mode = args[2];
        Directory.CreateDirectory(dataDir);
        var settings = new EngineSettings
        {
            ProductFolder = "TeamScreens", DataPath = dataDir, Msaa = false, VSync = false, TargetFps = 30, LogToStandardError = true,
            ScreenWidth = 1280, ScreenHeight = 720, WindowTitle = "Tavro team screens",
        };
        using var host = new RaylibHost(settings);
        // Both assemblies are registered before the first markup is loaded, so that the loader can
        // resolve the control types the markup names.
        XamlTypeRegistry.Register(typeof(DialogBox).Assembly);
        XamlTypeRegistry.Register(typeof(TeamScreensServiceCollectionExtensions).Assembly);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Engine.Color(0.1f, 0.1f, 0.12f);
        // The theme goes in before the root markup, so its resources are there when the markup
        // looks them up.
        TavroTheme.Install(Xaml.Application.Current.Resources);
        var main = new SceneObject("Main");
        var view = main.AddComponent<XamlView>();
        // Setting the path loads the markup at once: Content is read just below, and AddTavroUI
        // searches it for named dialogs.
        view.MarkupPath = "TeamRoot.xaml";
        main.AddComponent<DragDropManager>();
        var root = (FrameworkElement)view.Content!;

        var engine = new EnginePlatformServices();
        var tasks = new MainThreadTaskScheduler(engine, engine);
        var services = new ServiceCollection();
        services.AddSingleton<ITavroApplication>(new TavroApplication(engine, "http://127.0.0.1:9", "1.0", 1, false));
        // The container and the frame callbacks use this same scheduler, and the callbacks of both
        // modes must call its Update in each frame for queued work to run.
        services.AddSingleton(tasks);
        services.AddTavroApp().AddTavroRink().AddTavroData().AddTavroBackend(new BackendConfiguration("http://127.0.0.1:9", "dGF2cm8tZGVza3RvcDpzbW9rZQ=="))
            .AddTavroPdf().AddTavroUI(root).AddTavroTeamScreens();
        // AddTavroUI registers a presenter for this interface as well. The container resolves the
        // last registration, so this line must stay after that call for the path to be printed.
        services.AddSingleton<IPdfPresenter>(new PrintedPdf());
        // Using declarations are disposed in reverse order, so the services go before the host and
        // its window.
        using var provider = services.BuildServiceProvider();
        // Set before the views are made: they have parameterless constructors and are handed no
        // services there.
        ServiceLocator.Instance.Container = provider;
        var userSettings = provider.GetRequiredService<IUSerSettings>();
        // Must match the user whose database is set up below.
        userSettings.UserId = 1;
        userSettings.ApplicationType = ApplicationType.Coach;
        userSettings.SelectedLanguageTag = language;
        provider.GetRequiredService<Localizator>().LoadTranslation(language);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(Localizator.LanguageTagToString(language));
        // The tables must be ready before Prepare uses the repositories.
        provider.GetRequiredService<IDataAccessSetup>().SetupDatabaseForUser(1);
        var team = Prepare(provider);

        var shell = (Grid)XamlLoader.Load("Shell.xaml");
        var mainGrid = view.FindName<Grid>("Main")!;
        mainGrid.Children.Add(shell);
        var screen = shell.FindName<Grid>("Screen")!;
        var calendar = new CalendarView();
        var roster = new RosterView();
        var lineups = new LineupsView();
        INavigationAware? current = null;
        // Both the tabs and the screens' own navigation come through here. The old screen is told
        // it is being left before it is removed, and the new one is in the tree before NavigateTo
        // runs. A screen asks for another by name through the callback; names other than the two
        // listed are ignored, and missing arguments become an empty array.
        void show(UIElement next, object?[] parameters)
        {
            current?.NavigateFrom(null);
            screen.Children.Clear();
            screen.Children.Add(next);
            // The plan list is only of use beside the calendar, so its column shrinks to zero
            // width for the other screens.
            shell.FindName<ColumnDefinition>("PlanColumn")!.Width = new GridLength(next == calendar ? 200 : 0);
            current = (INavigationAware)next;
            current.NavigateTo((name, args) =>
            {
                if (name == "LineupsView") show(lineups, args ?? []);
                else if (name == "RosterView") show(roster, args ?? []);
            }, parameters);
        }
        shell.FindName<RadioButton>("CalendarTab")!.Checked += (_, _) => show(calendar, []);
        shell.FindName<RadioButton>("RosterTab")!.Checked += (_, _) => show(roster, []);
        shell.FindName<RadioButton>("LineupsTab")!.Checked += (_, _) => show(lineups, [team]);
        OfferPlans(shell.FindName<ListBox>("PlanList")!, provider.GetRequiredService<IPackageRepository>().GetAll().ToList());
        // Checked only now, after the handlers are attached, because it is this change that shows
        // the first screen.
        shell.FindName<RadioButton>("CalendarTab")!.IsChecked = true;

        var tag = language == LanguageTag.zh_CN ? "zh" : "en";
        if (mode == "shots")
        {
            var outDir = Path.GetFullPath(args[3]);
            Directory.CreateDirectory(outDir);
            // Each screen is shown, given a few frames to lay out, then captured.
            var steps = new (int Frame, Action Act)[]
            {
                (20, () => ScreenCapture.SavePng(Path.Combine(outDir, $"calendar-month-{tag}.png"))),
                (22, () => calendar.ViewModel.SelectedCalendarDay = calendar.ViewModel.CalendarDays.First(d => d.Packages.Count > 1)),
                (30, () => ScreenCapture.SavePng(Path.Combine(outDir, $"calendar-day-{tag}.png"))),
                (32, () => shell.FindName<RadioButton>("RosterTab")!.IsChecked = true),
                (45, () => ScreenCapture.SavePng(Path.Combine(outDir, $"roster-{tag}.png"))),
                (47, () => shell.FindName<RadioButton>("LineupsTab")!.IsChecked = true),
                (50, () => lineups.ViewModel.EditedLine = lineups.ViewModel.LinesInSelectedTeam[0]),
                (60, () => ScreenCapture.SavePng(Path.Combine(outDir, $"lineups-{tag}.png"))),
                (62, () => Dispatcher.Post(Engine.Application.Quit)),
            };
            // The limit of 80 lies above the last step at frame 62, which asks to quit; a step
            // numbered past the limit would not run. The gaps leave time for layout: the day is
            // selected at 22 and captured at 30. A day with more than one plan exists because
            // Prepare puts two on today.
            host.Run(80, f =>
            {
                tasks.Update();
                foreach (var (frame, act) in steps)
                    if (frame == f) act();
            });
            return 0;
        }

        var seconds = double.Parse(args[3], CultureInfo.InvariantCulture);
        var started = DateTime.UtcNow;
        EchoDrags(main.GetComponent<DragDropManager>()!);
        // Added after the handler that calls show, so the driver reads this once the screen has
        // been switched.
        shell.FindName<RadioButton>("LineupsTab")!.Checked += (_, _) => Console.WriteLine("shown lineups");
        lineups.ViewModel.PropertyChanged += (_, e) =>
        {
            // Clearing the edited line prints nothing; otherwise the zero-based index is printed.
            if (e.PropertyName == nameof(LineupsViewModel.EditedLine) && lineups.ViewModel.EditedLine is { } edited)
                Console.WriteLine("edited line " + lineups.ViewModel.LinesInSelectedTeam.IndexOf(edited));
        };
        // Tells the driver that all handlers are attached; the first frame has not run yet.
        Console.WriteLine("ready");
        var shots = 0;
        var pointer = new InputEcho();
        // No practical frame limit: the run ends by the time check or the "quit" file below.
        host.Run(int.MaxValue, _ =>
        {
            // What the last frame took in, so that a scripted user can wait for each move and press to have landed.
            pointer.Report();
            tasks.Update();
            // A scripted user asks for a screenshot by creating the file "shot" in the data folder.
            var request = Path.Combine(dataDir, "shot");
            if (File.Exists(request))
            {
                // Deleted before the capture, so one request gives one picture. The first is
                // shot-1.png.
                File.Delete(request);
                ScreenCapture.SavePng(Path.Combine(dataDir, $"shot-{++shots}.png"));
            }
            if ((DateTime.UtcNow - started).TotalSeconds > seconds || File.Exists(Path.Combine(dataDir, "quit"))) Dispatcher.Post(Engine.Application.Quit);
        });
        // Reads the store after the loop has ended, while the provider is still alive.
        Report(provider, team);
        return 0;
    }

    /// <summary>A team of twelve lines and nine players, three plans and a calendar around today.</summary>
    private static Team Prepare(IServiceProvider services)
    {
        var teams = services.GetRequiredService<ITeamRepository>();
        var players = services.GetRequiredService<IPlayerRepository>();
        var lines = services.GetRequiredService<ILineRepository>();
        var plans = services.GetRequiredService<IPackageRepository>();
        // Clears what an earlier run left in the same data folder. ToList takes a copy first, so
        // removing does not disturb the sequence being walked.
        foreach (var t in teams.GetAll().ToList()) teams.Remove(t);
        foreach (var p in players.GetAll().ToList()) players.Remove(p);
        foreach (var p in plans.GetAll().ToList()) plans.Remove(p);
        var team = new Team { Name = "U15 Tigers" };
        teams.Add(team);
        // The lines get no players here, so any names Report prints for a line were put there
        // during the run.
        var line = Enumerable.Range(0, 12).Select(_ => new Line()).ToList();
        lines.Add(line);
        teams.UpdateLinesInTeam(team, line);
        // Covers four user statuses, and the players without an email address are those marked
        // InvalidEmail.
        var roster = new (string First, string Last, int Number, PlayerPosition Position, string Email, UserStatus Status)[]
        {
            ("Anna", "Berg", 9, PlayerPosition.Center, "anna.berg@example.com", UserStatus.ExistingUser),
            ("Lukas", "Novak", 17, PlayerPosition.LeftWing, "lukas@example.com", UserStatus.CanBeInvited),
            ("Mia", "Lindqvist", 22, PlayerPosition.RightWing, "", UserStatus.InvalidEmail),
            ("Jonas", "Keller", 4, PlayerPosition.LeftDefender, "jonas.keller@example.com", UserStatus.Invited),
            ("Elias", "Moreau", 5, PlayerPosition.RightDefender, "elias@example.com", UserStatus.CanBeInvited),
            ("Noah", "Svensson", 30, PlayerPosition.Goaltender, "", UserStatus.InvalidEmail),
            ("Lea", "Horvat", 12, PlayerPosition.Forward, "lea.horvat@example.com", UserStatus.ExistingUser),
            ("Emil", "Virtanen", 2, PlayerPosition.Defense, "", UserStatus.InvalidEmail),
            ("Sara", "Koch", 0, PlayerPosition.Coach, "sara.koch@example.com", UserStatus.ExistingUser),
        };
        foreach (var (first, last, number, position, email, status) in roster)
        {
            // Adding 100 keeps the phone ending at three digits for numbers 0 to 99: player 9 gets
            // 109.
            var p = new Player { FirstName = first, LastName = last, Number = number, Position = position, Email = email, UserStatus = status, Phone = "+46 70 " + (100 + number) };
            players.Add(p);
            teams.AddPlayerToTeamIfNeded(team, p);
        }
        var scenes = services.GetRequiredService<ISceneRepository>();
        var planNames = new[] { "Power play drills", "Morning skate", "Breakout 2-1" };
        var created = new List<Package>();
        foreach (var (name, i) in planNames.Select((n, i) => (n, i)))
        {
            var plan = new Package { Name = name, Type = PackageType.Single };
            plans.Add(plan);
            var drill = new Tavro.Models.Scene { Name = name + " drill", Technics = 3 + i, Tactics = 2, Fun = 4, Fitness = 3, Type = SceneType.Picture };
            scenes.Add(drill);
            // The plan and the drill are both added before they are linked, because the link
            // carries the plan's Id.
            plans.UpdateSceneInPackage(plan, [new SceneInPackage(drill) { PackageId = plan.Id, Minutes = 20 }]);
            // Read back by Id after the link is written, so the calendar entries below are made
            // from what the repository returns and not from the object built here.
            created.Add(plans.GetById(plan.Id));
        }
        var calendar = services.GetRequiredService<IPackageInCalendarRepository>();
        // Read once, so that all entries relate to the same day even if midnight passes meanwhile.
        var today = DateTime.Today;
        calendar.AddFromExistingPackage(created[0], today.AddHours(18), team);
        calendar.AddFromExistingPackage(created[1], today.AddHours(7).AddMinutes(30), team);
        calendar.AddFromExistingPackage(created[2], today.AddDays(2).AddHours(19), team);
        services.GetRequiredService<INoteRepository>().Add(new Note { Title = "Bus at 16:00", Date = today.AddHours(15).AddMinutes(45), TeamId = team.Id, Color = NoteColor.Green });
        services.GetRequiredService<INoteRepository>().Add(new Note { Title = "Video session", Date = today.AddDays(-1).AddHours(17), TeamId = team.Id, Color = NoteColor.Yellow });
        return team;
    }

    // The plan list of the side panel offers its plans for dragging while the calendar accepts them.
    private static void OfferPlans(ListBox list, List<Package> plans)
    {
        foreach (var plan in plans) list.Items.Add(plan);
        Point? pressed = null;
        Package? pressedPlan = null;
        // Remembers where the press fell and which plan's row it hit. A press outside a row leaves
        // pressedPlan null, and no drag can start from it.
        list.PreviewMouseDown += (_, e) =>
        {
            pressed = e.GetPosition(list);
            var hit = VisualTreeHelper.HitTest(list, pressed.Value)?.VisualHit;
            pressedPlan = Quarn.VisualTreeUtilityMethods.GetParentOfType<ListBoxItem>(hit, list)?.DataContext as Package;
        };
        list.PreviewMouseMove += (_, e) =>
        {
            // Any button sets the press point, but only a move with the left button held goes on.
            if (pressed is not { } from || e.LeftButton != MouseButtonState.Pressed) return;
            // A drag needs a manager that is not already dragging and a registered target for
            // Package; without a target the list does nothing.
            if (DragDropManager.Instance is not { } drag || drag.DragAndDropInProgress || !drag.HasRegisteredType(typeof(Package))) return;
            var at = e.GetPosition(list);
            // Horizontal and vertical distance are added up: a move by 3 and 3 gives 6 and still
            // counts as a click, while 4 and 3 gives 7 and starts the drag.
            if (Math.Abs(at.X - from.X) + Math.Abs(at.Y - from.Y) <= 6 || pressedPlan is not { } plan) return;
            // Cleared before the drag starts, so further moves of the same press cannot start a
            // second one.
            pressed = null;
            drag.StartDrag(plan, new SolidColorBrush(Xaml.Media.Color.FromArgb(0, 0, 0, 0)), new SolidColorBrush(Xaml.Media.Color.FromRgb(255, 255, 255)),
                (Geometry)Geometry.Parse("F1 M 18,6 L 42,6 L 42,54 L 18,54 Z"), e);
        };
    }

    private static void EchoDrags(DragDropManager drags)
    {
        drags.OnDragStart += _ => Console.WriteLine("drag start");
        drags.OnDragDrop += (_, _) => Console.WriteLine("drop");
    }

    private static void Report(IServiceProvider services, Team team)
    {
        var calendar = services.GetRequiredService<IPackageInCalendarRepository>();
        // Covers 40 days either way, so a plan dropped further from today is not listed. Sorting
        // by date makes the output independent of the order of placing.
        foreach (var placed in calendar.GetBetwen(DateTime.Today.AddDays(-40), DateTime.Today.AddDays(40), team).OrderBy(p => p.Date))
            Console.WriteLine("plan " + placed.Name + " " + placed.Date.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        // Prints the six positions in a fixed order with "-" for an empty one: a line with only
        // Anna at centre gives "line -,-,-,-,Anna,-".
        foreach (var line in services.GetRequiredService<ITeamRepository>().GetAllLinesInTeam(team).Where(l => !l.IsEmpty))
            Console.WriteLine("line " + string.Join(",", new[] { line.Goaltender, line.LeftDefender, line.RightDefender, line.LeftWing, line.Center, line.RightWing }.Select(p => p?.FirstName ?? "-")));
    }

    /// <summary>The desktop presenter would open the document; here the path is printed.</summary>
    private sealed class PrintedPdf : IPdfPresenter
    {
        public void Show(string pdfFilePath, string fileName) => Console.WriteLine("pdf " + pdfFilePath);
    }
}
