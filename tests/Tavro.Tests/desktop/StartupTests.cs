/*
 * Starts the whole program in a headless host against a local test server and checks what start-up
 * leaves behind: files, services, views, log entries and server requests. Tests of the start make
 * a ProgramRun, prepare its data folder or its app, call Start, and then pass frames by hand with
 * Host.Step or StepUntil, so work queued for later frames is seen at a known moment. SignedIn has
 * to run before Start, because the start reads the settings file it writes. The canvas test stands
 * apart and checks a plain calculation.
 */
using Engine;
using Microsoft.Extensions.DependencyInjection;
using Tavro.Coach;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Hosting;
using Tavro.Tests.App;
using Tavro.Tests.App.Fakes;
using Xaml.Hosting;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Utilities;

namespace Tavro.Tests.Desktop;

/// <summary>
/// Start-up fills static places such as ServiceLocator.Instance, RinkLog.Logger and
/// CreatorGUI.Instance. xUnit runs the tests of one collection one after another, so two starts in
/// it cannot overwrite each other's statics.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// Paths relative to the ApplicationSettings folder, with the fonts one folder deeper. The
    /// first-start test looks for each of them and names the missing one when it fails.
    /// </summary>
    private static readonly string[] ResourceFiles =
    [
        "forPdfHockeyRink2022.jpg", "forPdfInlineRink2022.jpg", "forPdfRingetteRink2022.jpg", "Tavro_logo.jpg", "TavroPdfLogo.jpg",
        "TavroIceLogo.png", "forPdfHalfCourtHockey.jpg", "forPdfHalfCourtInline.jpg", "forPdfHalfCourtRingette.jpg", "jersey_black.jpg",
        "jersey_white.jpg", "jersey_blue.jpg", "jersey_yellow.jpg", "jersey_red.jpg", "jersey_green.jpg", "PDF Fonts/zh-CN-SimSun.ttf",
        "PDF Fonts/en-US-NunitoSans-Light.ttf", "PDF Fonts/en-US-NunitoSans-SemiBold.ttf", "PrivacyPolicyAndTermsAndConditions.txt",
    ];

    [Fact]
    public async Task A_first_start_makes_the_settings_the_resource_files_and_the_folders_and_opens_no_database()
    {
        await using var run = await ProgramRun.ServerAsync();
        // Leftovers of an earlier run in the temporary folder go; the folder stays.
        Directory.CreateDirectory(run.PathOf("tmp/old/deeper"));
        // One leftover lies at the top and one two folders down, so a clean-up that takes just
        // files, or just the first level, leaves something for the emptiness check below.
        File.WriteAllText(run.PathOf("tmp/left.pdf"), "x");
        File.WriteAllText(run.PathOf("tmp/old/deeper/left.jpg"), "x");
        run.Start();

        Assert.True(run.App.Started, run.App.StartupFailureText);
        Assert.True(File.Exists(run.PathOf("settings.xml")));
        // The comparison is exact, so the file must hold these two characters without a line
        // break.
        Assert.Equal("18", File.ReadAllText(run.PathOf("ApplicationSettings/version.txt")));
        Assert.All(ResourceFiles, f => Assert.True(File.Exists(run.PathOf("ApplicationSettings/" + f)), f));
        Assert.True(Directory.Exists(run.PathOf("ImportedPackages")));
        Assert.True(Directory.Exists(run.PathOf("tmp")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(run.PathOf("tmp")));
        // A database file is named config_ plus the user's id, so with nobody signed in the
        // pattern must match nothing.
        Assert.Empty(Directory.GetFiles(run.Data.Path, "config_*.db"));
        Assert.True(run.Host.Log.Contains(LogType.Log, "Using embeded SQLite."));

        var services = ServiceLocator.Instance.Container!;
        // Assert.Same compares references: the static locator gives the app's own container, and
        // the editor and root view resolve to the instances the app and its scene hold, not to
        // second copies.
        Assert.Same(run.App.Services, services);
        Assert.Same(run.App.Editor, services.GetRequiredService<CreatorControl>());
        Assert.Same(run.App.GetComponent<XamlView>(), services.GetRequiredService<XamlView>());
        Assert.NotNull(services.GetRequiredService<IServerConnector>());
        // Asks just whether the PDF service is registered; resolving it would construct it here.
        Assert.True(services.GetRequiredService<IServiceProviderIsService>().IsService(typeof(IPdfService)));
        Assert.Same(services.GetRequiredService<Microsoft.Extensions.Logging.ILogger>(), Tavro.Rink.RinkLog.Logger);
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Information, ((EngineLogger)Tavro.Rink.RinkLog.Logger).LogLevel);
        Assert.Equal(0, run.App.ServerChecks);
        Assert.Equal("", run.App.StartupFailureText);
    }

    [Fact]
    public async Task The_task_queue_runs_one_action_a_frame_from_start_up_on()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        var ran = new List<int>();
        // Both actions are queued before a frame passes. Each Step then takes one from the front,
        // so the list grows to [1] and then to [1, 2] instead of filling up in one frame.
        Quarn.MainThreadTaskScheduler.RunOnMainThread(() => ran.Add(1));
        Quarn.MainThreadTaskScheduler.RunOnMainThread(() => ran.Add(2));
        run.Host.Step();
        Assert.Equal([1], ran);
        run.Host.Step();
        Assert.Equal([1, 2], ran);
    }

    [Fact]
    public async Task A_signed_in_user_gets_the_database_and_the_crash_key_and_the_server_is_asked_every_350_seconds_while_it_is_open()
    {
        await using var run = await ProgramRun.ServerAsync();
        // The server's store and the settings file get the same email and digest, and the file
        // takes the id the store handed out, so the stored login belongs to a user the server
        // knows.
        var user = run.Server.Store.AddUser("coach@example.com", "digest-of-secret=");
        SignedIn(run.Data.Path, run.Server.BaseAddress, user.Id, "coach@example.com", "digest-of-secret=");
        run.Start();

        Assert.True(run.App.Started, run.App.StartupFailureText);
        Assert.True(File.Exists(run.PathOf($"config_{user.Id}.db")));
        Assert.Equal(user.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), CrashReport.GetMetadata("user_id"));
        const string check = "/app/sync/logs/1/check";
        // The first check runs at once, over real HTTP.
        Assert.Equal(1, run.App.ServerChecks);
        // The app's counter is already 1 right after Start, but the request travels over HTTP and
        // arrives some time later, so frames are passed until the server's journal shows it.
        Assert.True(run.StepUntil(() => run.Server.Journal.To(check).Count == 1));

        // 34 frames of 10 s and one of 8 s make 348 s, just short of the 350 s interval, with 2 s
        // of slack for frames stepped before. The next 3 s bring the sum to 351 s and set off the
        // second check.
        run.Host.Step(34, 10f);
        run.Host.Step(8f);
        Assert.Equal(1, run.App.ServerChecks);
        run.Host.Step(3f);
        Assert.Equal(2, run.App.ServerChecks);
        Assert.True(run.StepUntil(() => run.Server.Journal.To(check).Count == 2));

        // Signed out: the routine keeps its rhythm but asks nobody.
        run.App.Services!.GetRequiredService<IDataAccessSetup>().CloseDatabase();
        // 80 frames of 10 s are 800 s, enough for two more intervals of 350 s. A routine that
        // ignored the closed database would have counted on to 4.
        run.Host.Step(80, 10f);
        Assert.Equal(2, run.App.ServerChecks);
        Assert.Equal(2, run.Server.Journal.To(check).Count);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public async Task A_failure_in_any_step_ends_the_sequence_is_logged_and_shown_and_the_window_stays(string failing)
    {
        await using var run = await ProgramRun.ServerAsync();
        var reached = new List<string>();
        // The hook is set on the app before its sequence begins and gets a step's name ahead of
        // that step. Throwing from it therefore acts as a failure of the named step, with the
        // steps before it done.
        run.Start(app => app.BeforeStep = step =>
        {
            reached.Add(step);
            if (step == failing) throw new InvalidOperationException("Injected failure in " + step);
        });

        Assert.False(run.App.Started);
        // The failing step is the last name recorded, so the sequence went on to no later one.
        Assert.Equal(failing, reached[^1]);
        Assert.True(run.Host.Log.Contains(LogType.Error, "Error during application startup"));
        Assert.True(run.Host.Log.Contains(LogType.Exception, "Injected failure in " + failing));
        Assert.StartsWith("ERROR DURING APPLICATION STARTUP", run.App.StartupFailureText, StringComparison.Ordinal);
        // The line after the message begins as a .NET stack trace does, so the text must carry the
        // whole exception and not its message alone.
        Assert.Contains("Injected failure in " + failing + Environment.NewLine + "   at ", run.App.StartupFailureText, StringComparison.Ordinal);
        // The failure is shown in the toolkit's warning dialog, which the user can dismiss.
        var dialog = run.App.GetComponent<XamlView>()!.FindName<WarningDialog>("WarningDialog")!;
        Assert.Equal(global::Xaml.Visibility.Visible, dialog.Visibility);
        Assert.Equal("ERROR DURING APPLICATION STARTUP", dialog.FindName<global::Xaml.Controls.TextBlock>("Title")!.Text);
        Assert.StartsWith("Injected failure in " + failing + Environment.NewLine, dialog.FindName<global::Xaml.Controls.TextBlock>("Text")!.Text, StringComparison.Ordinal);
        Assert.True(dialog.FindName<global::Xaml.Controls.Button>("OkButton")!.IsEnabled);
        // Further frames must not revive the start: no server check is counted, and no step name
        // turns up twice among those reached, as it would if the sequence ran again.
        run.Host.Step(5);
        Assert.Equal(0, run.App.ServerChecks);
        Assert.Equal(reached.Count, reached.Distinct().Count());
    }

    /// <summary>
    /// Makes one test case from each name the app publishes, so a step added to StepNames is
    /// covered with no change here.
    /// </summary>
    public static TheoryData<string> Steps() => new(Tavro.Coach.App.StepNames);

    [Fact]
    public async Task The_toolkit_is_wired_in_its_dialogs_and_hosts_come_from_the_root_markup_in_the_theme()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        Assert.True(run.App.Started, run.App.StartupFailureText);
        var view = run.App.GetComponent<XamlView>()!;
        var services = run.App.Services!;

        // The interfaces must resolve to the elements named in the root markup. A dialog built by
        // the container instead would not be part of the shown view, and calls to it would display
        // nothing.
        Assert.Same(view.FindName("DialogBox"), services.GetRequiredService<IOptionDialogPresenter>());
        Assert.Same(view.FindName("SelectionDialog"), services.GetRequiredService<ISelectionDialogPresenter>());
        Assert.Same(view.FindName("ImageView"), services.GetRequiredService<IImagePresenter>());
        var warning = Assert.IsType<WarningDialog>(services.GetRequiredService<IWarningDialogPresenter>());
        Assert.Same(view.FindName("WarningDialog"), warning);
        // The dialog comes from the markup, not from the container, yet it must hold the
        // container's localizator; otherwise its texts could come from another set of tables.
        Assert.Same(services.GetRequiredService<Localizator>(), warning.Localizator);
        Assert.Same(view.FindName("ProgressDialog"), services.GetRequiredService<IProgressPresenter>());
        Assert.Same(view.FindName("TextInputDialog"), services.GetRequiredService<ITextInputDialogPresenter>());
        Assert.Same(services.GetRequiredService<Localizator>(), view.FindName<OpenFileDialog>("FileDialog")!.Localizator);
        Assert.IsType<Quarn.MVVM.Engine.ImagePicker>(services.GetRequiredService<IImagePicker>());
        Assert.NotNull(services.GetRequiredService<IVideoPicker>());
        Assert.NotNull(services.GetRequiredService<IPdfPresenter>());
        Assert.NotNull(services.GetRequiredService<IWindowContentPresenter>());
        Assert.NotNull(services.GetRequiredService<IModalViewPresenter>());
        var player = Assert.IsType<Quarn.Engine.FullScreenVideoPlayer>(view.FindName("FullScreenVideoPlayer"));
        Assert.Equal(global::Xaml.Visibility.Collapsed, player.Visibility);
        // The player starts collapsed, so it is shown by hand first; otherwise the check after the
        // close command would pass even if the command did nothing.
        player.Visibility = global::Xaml.Visibility.Visible;
        player.CloseCommand!.Execute(null);
        Assert.Equal(global::Xaml.Visibility.Collapsed, player.Visibility);
        // Two lookups must give one object: callers share a single presenter and with it the state
        // of the editor.
        Assert.Same(services.GetRequiredService<ICreatorPresenter>(), services.GetRequiredService<ICreatorPresenter>());
        // Both sides are sorted because the order of finding does not matter. Equal sequences mean
        // that no listed component is missing and that none was found beyond the list.
        Assert.Equal(RootElements.ComponentNames.Order(), run.App.RootElements.Found.Keys.Order());

        // The theme sits in the application resources, so the dialogs' styles found their values.
        Assert.Contains(global::Xaml.Application.Current.Resources.MergedDictionaries, d => d.Contains("AccentBrush") && d.Contains("PrimaryButtonStyle"));
        Assert.NotNull(warning.FindName<global::Xaml.Controls.Button>("OkButton")!.Style);
        // Dragging is served on the object of the root view.
        Assert.NotNull(run.App.GetComponent<Quarn.Engine.DragDropManager>());
    }

    [Fact]
    public async Task Nobody_signed_in_the_coach_main_window_opens_with_the_login_and_the_editor_stays_off()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        Assert.True(run.App.Started, run.App.StartupFailureText);
        var main = Assert.IsType<Tavro.Views.Coach.MainView>(run.App.MainView);
        // With no user there is no content view to show. The login sits in a property of its own,
        // so code that reads CurrentView has to expect null until someone signs in.
        Assert.Null(main.CurrentView);
        Assert.Equal(global::Xaml.Visibility.Visible, main.LoginView!.Visibility);
        Assert.IsType<Tavro.Views.Coach.LoginView>(main.LoginView);
        // The rink editor is made neither for the first frame nor for the second, which draws what the start queued,
        // but right after them, and stays off.
        var door = Assert.IsType<Tavro.Coach.DeferredCreatorPresenter>(run.App.Services!.GetRequiredService<ICreatorPresenter>());
        Assert.False(door.IsCreated);
        run.Host.Step();
        Assert.False(door.IsCreated);
        // The moment is counted in frames: the editor is missing after Start and after one Step,
        // and exists by the end of the second. A change to how many frames the start needs shows
        // up here.
        run.Host.Step();
        Assert.True(door.IsCreated);
        Assert.Same(global::CreatorControl.Instance, run.App.Services!.GetRequiredService<CreatorControl>());
        Assert.Equal(global::CreatorState.OFF, global::CreatorGUI.Instance!.creatorState);
        Assert.Equal(global::Xaml.Visibility.Visible, main.LoginView!.Visibility);
    }

    [Fact]
    public async Task The_warm_up_on_a_worker_keeps_nothing_and_the_window_then_starts_as_without_it()
    {
        await using var run = await ProgramRun.ServerAsync();
        // The types are registered before the warm-up begins on a pool thread, and the await lets
        // the warm-up end before Start. The three phases therefore follow one another and never
        // overlap in this test.
        Tavro.Desktop.MainScene.RegisterMarkupTypes();
        await Task.Run(() => Tavro.Desktop.MainScene.WarmUp(mobile: false));
        run.Start();
        Assert.True(run.App.Started, run.App.StartupFailureText);
        var main = Assert.IsType<Tavro.Views.Coach.MainView>(run.App.MainView);
        Assert.Equal(global::Xaml.Visibility.Visible, main.LoginView!.Visibility);
        // CheckAccess answers true on the thread that owns the element, so the window must belong
        // to the thread of the test and not to the worker that warmed up.
        Assert.True(main.CheckAccess());
        // The lookup starts at the main view and goes outward to the application resources, so it
        // succeeds just when the theme was merged in for this window too.
        Assert.IsType<global::Xaml.Media.SolidColorBrush>(main.TryFindResource("AccentBrush"));
    }

    [Fact]
    public async Task The_libraries_loaded_on_a_worker_serve_the_start_of_a_signed_in_coach_on_the_main_thread()
    {
        await using var run = await ProgramRun.ServerAsync();
        var user = run.Server.Store.AddUser("coach@example.com", "digest-of-secret=");
        SignedIn(run.Data.Path, run.Server.BaseAddress, user.Id, "coach@example.com", "digest-of-secret=");
        // Loading is over before Start begins. The test shows that what a worker loaded can be
        // used from the starting thread, not that loading and starting may overlap.
        await Task.Run(Tavro.Desktop.MainScene.LoadStartLibraries);
        run.Start();

        Assert.True(run.App.Started, run.App.StartupFailureText);
        // The database, the stored password and the server's check all go through what the worker loaded.
        Assert.True(run.App.Services!.GetRequiredService<IDataAccessSetup>().IsDatabaseSetup);
        // SignedIn stored this digest through an AesGcmPasswordProtector of its own. Getting the
        // same text back shows that the protector made by the start can open what the other one
        // sealed.
        Assert.Equal("digest-of-secret=", run.App.Services!.GetRequiredService<IUSerSettings>().Password);
        Assert.True(run.StepUntil(() => run.Server.Journal.To("/app/sync/logs/1/check").Count == 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_editor_waits_for_the_starts_workers_and_at_most_two_seconds(bool workerEnds)
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        // The worker blocks on this gate until Set is called. The limit of one minute ends it even
        // when a failed assertion skips the call.
        using var gate = new ManualResetEventSlim();
        // Work on a worker as the library's read of its drills is.
        Quarn.MainThreadTaskScheduler.RunInBackground(() => gate.Wait(TimeSpan.FromMinutes(1)), _ => { }, _ => { });
        var door = Assert.IsType<Tavro.Coach.DeferredCreatorPresenter>(run.App.Services!.GetRequiredService<ICreatorPresenter>());
        // An idle start makes the editor within two frames, so after five it is the blocked worker
        // that holds it back. These frames must stay short, since their time counts towards the
        // two-second limit.
        run.Host.Step(5);
        Assert.False(door.IsCreated);
        if (workerEnds)
        {
            gate.Set();
            // The end of the worker is noticed in a later frame, not at the moment the gate opens,
            // so frames are passed until the editor exists.
            Assert.True(run.StepUntil(() => door.IsCreated), "the editor was not made once the worker ended");
        }
        else
        {
            // Three frames of 1 s exceed the two-second limit while the worker is still blocked.
            // The gate opens after the check, so the editor cannot owe its making to the worker's
            // end.
            run.Host.Step(3, 1f);
            Assert.True(door.IsCreated);
            gate.Set();
        }
    }

    // A coach signed in before the start, the phone edition started and its first screen shown.
    private static Tavro.Views.Mobile.MainView StartSignedInOnThePhone(ProgramRun run)
    {
        var user = run.Server.Store.AddUser("coach@example.com", "digest-of-secret=");
        SignedIn(run.Data.Path, run.Server.BaseAddress, user.Id, "coach@example.com", "digest-of-secret=");
        run.Start(mobile: true);
        Assert.True(run.App.Started, run.App.StartupFailureText);
        var main = Assert.IsType<Tavro.Views.Mobile.MainView>(run.App.MainView);
        // The first screen is not promised at the end of Start, so frames are passed until there
        // is one. Callers can then rely on Shown not being null.
        Assert.True(run.StepUntil(() => main.Shown != null));
        return main;
    }

    [Fact]
    public async Task A_signed_in_coach_gets_the_library_after_the_start_and_the_phone_edition_its_own_main_view()
    {
        await using var run = await ProgramRun.ServerAsync();
        var main = StartSignedInOnThePhone(run);
        // The phone library, entered with every kind switched on.
        Assert.Same(main.FileBrowserView, main.Shown);
        var library = Assert.IsType<Tavro.Views.Mobile.FileBrowserView>(main.FileBrowserView);
        Assert.True(library.ViewModel.AnimationChecked && library.ViewModel.PictureChecked && library.ViewModel.VideoChecked);
    }

    [Fact]
    public async Task The_phone_plans_tab_shows_the_store_the_received_plans_and_the_portal_and_a_plan_opens_in_the_phone_details()
    {
        await using var run = await ProgramRun.ServerAsync();
        var main = StartSignedInOnThePhone(run);
        Assert.IsType<Tavro.Views.Mobile.PackageDetailsView>(main.PackageDetailsView);
        var plans = Assert.IsType<Tavro.Views.Mobile.PackagesView>(main.PackagesView);

        // Checking the button stands for the user's tap. The main tab gets a frame before Shown is
        // read, while the inner tabs below must change CurrentView at once, with no Step between.
        main.FindName<global::Xaml.Controls.RadioButton>("PackagesButton")!.IsChecked = true;
        run.Host.Step();
        Assert.Same(plans, main.Shown);
        // Kept for the comparison after the other two tabs were opened: the plans view must still
        // hold this same store instance and not build a new one on each visit.
        var store = Assert.IsType<Tavro.Views.Mobile.ArticleBrowserView>(plans.CurrentView);
        plans.FindName<global::Xaml.Controls.RadioButton>("RecievedPackagesRadioButton")!.IsChecked = true;
        var received = Assert.IsType<Tavro.Views.Mobile.RecievedPackageBrowserView>(plans.CurrentView);
        // The new user has received no plan, so the list is empty and its message must show.
        Assert.True(received.FindName<global::Xaml.Controls.Label>("EmptyListMessageLabel")!.Visibility == global::Xaml.Visibility.Visible);
        plans.FindName<global::Xaml.Controls.RadioButton>("PortalRadioButton")!.IsChecked = true;
        Assert.IsType<Tavro.Views.Mobile.PortalView>(plans.CurrentView);
        Assert.Same(store, plans.ArticleBrowserView);

        // A plan of the user's own opens in the phone details; its back button brings the plans tab back.
        var plan = new Tavro.Models.Package { Name = "Thursday" };
        // The plan is in the repository before the navigation, so the details open one that is
        // already stored. The name checked below shows that the navigation argument reached the
        // view model.
        run.App.Services!.GetRequiredService<Tavro.DataAccess.IPackageRepository>().Add(plan);
        main.RequestNavigation("PackageDetails", [plan]);
        var details = Assert.IsType<Tavro.Views.Mobile.PackageDetailsView>(main.Shown);
        Assert.Equal("Thursday", details.ViewModel.SelectedPackage!.Name);
        // Back must restore the very plans view that was left, with the portal still selected,
        // rather than open the tab afresh on the store.
        details.Back();
        Assert.Same(plans, main.Shown);
        Assert.IsType<Tavro.Views.Mobile.PortalView>(plans.CurrentView);
    }

    [Fact]
    public async Task The_developers_editor_start_opens_the_editor_and_leaves_the_main_window_hidden()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start(standaloneEditor: true);
        Assert.True(run.App.Started, run.App.StartupFailureText);
        var main = Assert.IsType<Tavro.Views.Coach.MainView>(run.App.MainView);
        Assert.Equal(global::Xaml.Visibility.Collapsed, main.Visibility);
        // The window is made in this mode too, but collapsed and without a view model, so code
        // that reaches for the main view's model has to expect null here.
        Assert.Null(main.ViewModel);
        Assert.NotEqual(global::CreatorState.OFF, global::CreatorGUI.Instance!.creatorState);
    }

    [Fact]
    public async Task The_editor_door_hides_the_root_view_while_the_editor_is_open()
    {
        await using var run = await ProgramRun.ServerAsync();
        run.Start();
        var view = run.App.GetComponent<XamlView>()!;
        var editor = run.App.Services!.GetRequiredService<ICreatorPresenter>();

        // No frame has passed since Start, so the deferred editor does not exist yet. Show has to
        // make it on the spot, as CreatorGUI.Instance is used right after the call.
        editor.Show(Spielfeld_DataModel.GetDetaultDatamodel(), "Warm-up", null);
        Assert.Equal(global::Xaml.Visibility.Hidden, view.Content!.Visibility);
        // The editor is closed through its own interface and not through the presenter, so the
        // presenter must learn of the closing to bring the root view back.
        CreatorGUI.Instance!.Close_Select();
        Assert.Equal(global::Xaml.Visibility.Visible, view.Content!.Visibility);
    }

    [Theory]
    [InlineData("DialogBox")]
    [InlineData("WarningDialog")]
    [InlineData("WindowContainer")]
    public async Task A_root_markup_without_a_required_dialog_ends_start_up_at_the_registration(string missing)
    {
        await using var run = await ProgramRun.ServerAsync();
        // The content is replaced before the start-up steps run, so the registration looks for its
        // dialogs in the shortened markup.
        run.Start(app =>
        {
            // Drops the lines that carry the element's name. This works while each of the three
            // elements stands complete on one line; spread over several, the rest would be broken
            // markup, and the test would fail in the parser instead of at the registration.
            var markup = File.ReadAllLines(System.IO.Path.Combine(global::Xaml.Markup.XamlLoader.AssetRoot, Tavro.Desktop.MainScene.RootMarkup(false)))
                .Where(line => !line.Contains("x:Name=\"" + missing + "\"", StringComparison.Ordinal));
            app.GetComponent<XamlView>()!.Content = (global::Xaml.UIElement)global::Xaml.Markup.XamlLoader.Parse(string.Join("\n", markup));
        });
        Assert.False(run.App.Started);
        Assert.True(run.Host.Log.Contains(LogType.Exception, "\"" + missing + "\""));
        // A start that fails at the registration leaves the static locator empty, so later code
        // cannot pick up a half-filled container.
        Assert.Null(ServiceLocator.Instance.Container);
    }

    /// <summary>
    /// In the desktop rows screen and canvas are both 1080 high, so the scale is 1 and the width
    /// stays as it is. The phone rows pass a canvas height of 0 and bring the shorter side to 720:
    /// 2400 x 1080 shrinks by 720/1080 to 1600 x 720, and upright to 720 x 1600.
    /// </summary>
    [Theory]
    [InlineData(false, 1920, 1080, 1080, 1920, 1080)]
    [InlineData(false, 1440, 1080, 1080, 1440, 1080)]
    [InlineData(true, 2400, 1080, 0, 1600, 720)]
    [InlineData(true, 1080, 2400, 0, 720, 1600)]
    [InlineData(true, 1000, 1000, 0, 720, 720)]
    public void The_canvas_follows_the_screen_by_edition(bool mobile, int screenWidth, int screenHeight, double canvasHeight, double width, double height)
    {
        var (w, h) = CanvasFit.Fit(screenWidth, screenHeight, mobile, canvasHeight, 720, 720);
        // Compared to three decimals, because a scale such as 2/3 has no exact binary value.
        Assert.Equal(width, w, 3);
        Assert.Equal(height, h, 3);
    }

    /// <summary>The settings file of a signed-in user, as a login leaves it.</summary>
    private static void SignedIn(string folder, string server, int userId, string email, string digest)
    {
        // Folder and server address must be those of the run, since the file is written into that
        // folder for the start to find.
        var application = new TavroApplication(new FakePlatform(folder), server, "1.0.0", 1, false);
        var settings = new XMLUserSettings(application, new AesGcmPasswordProtector(application, null), null);
        settings.ChangeUser(userId);
        settings.UserId = userId;
        settings.Email = email;
        settings.Password = digest;
        // The edition the server answers with, so that the check of the stored login keeps the user signed in.
        settings.ApplicationType = Tavro.Models.ApplicationType.Coach;
        settings.LastUserVerification = DateTime.Now;
        settings.Save();
    }
}
