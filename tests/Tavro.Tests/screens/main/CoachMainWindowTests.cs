/*
 * Checks how the main window routes view names to screens and what it shows around them: login
 * overlay, side panel, menu marking, consent window, colours, synchronisation time and club icon.
 * In the first class the window is real and its screens are recorders that write asking, leaving
 * and entering into one journal. Each test begins with the login overlay up and no current screen;
 * Open brings in a first screen and empties the journal. Requests then go through
 * ChangeViewRequestHandler, a menu click or the router a recorder was given. The second class puts
 * the real coach corner into the window to check its size and drawing.
 */
using Tavro.Models;
using Tavro.Tests.Screens.Main.Fakes;
using Tavro.Tests.Screens.Main.Hosting;
using Tavro.Views;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.Screens.Main;

[Collection(ViewHosting.Name)]
public sealed class CoachMainWindowTests : IAsyncLifetime
{
    private MainScreens _app = null!;
    private WindowHost _host = null!;
    private MainView _main = null!;
    /// <summary>
    /// One recorder per name, used again at every entry, so a test can compare it with the current
    /// view by reference.
    /// </summary>
    private RecordingScreen _library = null!, _editor = null!, _calendar = null!, _corner = null!, _packages = null!, _login = null!;
    /// <summary>
    /// These lists grow by one recorder whenever the window asks for such a screen. The journal
    /// tells them apart by a number, as in ShopView0 and ShopView1.
    /// </summary>
    private List<RecordingScreen> _newFiles = null!, _shops = null!;

    public async Task InitializeAsync()
    {
        _app = await MainScreens.StartAsync();
        _host = new WindowHost(_app);
        _library = _host.Record("Tavro.Views.Coach.FileBrowserView");
        _editor = _host.Record("Tavro.Views.Coach.EditFileView");
        _calendar = _host.Record("Tavro.Views.Coach.CalendarView");
        _corner = _host.Record("Tavro.Views.Coach.CoachCornerView");
        _packages = _host.Record("Tavro.Views.Coach.PackageView");
        _login = _host.Record("Tavro.Views.Coach.LoginView");
        _newFiles = _host.RecordEach("Tavro.Views.Coach.CreateNewFileView");
        _shops = _host.RecordEach("Tavro.Views.Coach.ShopView");
        _main = _host.Show(new MainView { Screens = _host.Screens });
        // Nobody is signed in: the start asks for the login at once.
        _main.Start();
        _host.Pump();
        // The login's own entry is dropped here, so the journals compared in the tests begin with
        // the test's own steps.
        _host.Journal.Clear();
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        await _app.DisposeAsync();
    }

    private Button Menu(string name) => _main.FindName<Button>(name)!;

    /// <summary>
    /// Goes to the library for _library and to the editor for any other recorder, so it is meant
    /// for these two. Nothing is current at the start, so no screen has to agree, and the emptied
    /// journal holds just what follows.
    /// </summary>
    private void Open(RecordingScreen first)
    {
        _main.ChangeViewRequestHandler(first == _library ? "FileBrowserView" : "EditFileView", null);
        _host.Journal.Clear();
    }

    [Fact]
    public void The_start_without_a_login_shows_the_login_overlay_and_no_screen()
    {
        var (main, login) = (_main, _login);
        Assert.Null(main.CurrentView);
        Assert.Same(login, main.FindName<Border>("LoginViewContainer")!.Child);
        // The login has been given a router, through which a later test reports the successful
        // login.
        Assert.NotNull(login.Navigation);
        // The side panel is made when a screen beside it first shows.
        Assert.Null(main.FindName<Border>("PackageViewContainer")!.Child);
        Open(_library);
        Assert.Same(_packages, main.FindName<Border>("PackageViewContainer")!.Child);
    }

    /// <summary>
    /// Each row starts from the editor. The True in the journal is the one argument the test passes
    /// along. In the last row the editor is asked, left and entered again although it is already
    /// the current screen.
    /// </summary>
    public static TheoryData<string, string, string[]> Routes() => new()
    {
        // view name, screen entered, the journal of the change from the editor
        { "FileBrowserView", "FileBrowserView", ["EditFileView.ask", "EditFileView.from", "FileBrowserView.to(True)", "PackageView.to()"] },
        // The side panel was never shown, so it is not made to be left.
        { "CreateNewFileView", "CreateNewFileView0", ["EditFileView.ask", "EditFileView.from", "CreateNewFileView0.to(True)"] },
        { "EditFileView", "EditFileView", ["EditFileView.ask", "EditFileView.from", "EditFileView.to(True)"] },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_view_name_is_routed_by_asking_the_current_screen_then_leaving_it_then_entering_the_next(string viewName, string entered, string[] journal)
    {
        Open(_editor);
        _main.ChangeViewRequestHandler(viewName, [true]);
        Assert.Equal(journal, _host.Journal);
        // Compares the recorder's name and not the view name, because a new file screen carries
        // its number: CreateNewFileView0.
        Assert.Equal(entered, ((RecordingScreen)_main.CurrentView!).Name);
        Assert.Same(_main.CurrentView, _main.FindName<ContentPresenter>("MainContent")!.Content);
        // The screen got the window's router: its requests come back here.
        ((RecordingScreen)_main.CurrentView!).Navigation!("EditFileView", ["drill"]);
        Assert.Same(_editor, _main.CurrentView);
    }

    [Theory]
    [InlineData("FileBrowserView", true)]
    [InlineData("CreateNewFileView", false)]
    [InlineData("EditFileView", false)]
    public void Only_the_screens_beside_the_side_panel_leave_it_its_place(string viewName, bool beside)
    {
        // Gives the recorded panel a width that can be measured. The library is opened first, so
        // the panel already takes its 400 when the screens that stand alone have to get that space
        // back.
        _packages.Width = 400;
        Open(_library);
        _main.ChangeViewRequestHandler(viewName, [true]);
        _host.Pump();
        var container = _main.FindName<Border>("PackageViewContainer")!;
        Assert.Equal(beside ? 400 : 0, container.ActualWidth);
        // With the panel in place the screen gets the host's width less 400, without it the full
        // width; the two are compared to one decimal place.
        Assert.Equal(_host.Host.Width - container.ActualWidth, ((FrameworkElement)_main.CurrentView!).ActualWidth, 1);
    }

    /// <summary>
    /// Names are matched with their case, so fileBrowserView is unknown too, as is the empty name.
    /// An unknown name is dropped before the current screen is asked, which the empty journal
    /// shows. Two of the names are ones the coach corner handles for its own screens.
    /// </summary>
    [Theory]
    [InlineData("TermsAndConditionView")]
    [InlineData("Share")]
    [InlineData("LineupsView")]
    [InlineData("fileBrowserView")]
    [InlineData("")]
    public void A_name_the_window_does_not_know_changes_nothing(string viewName)
    {
        Open(_library);
        _main.ChangeViewRequestHandler(viewName, [true]);
        Assert.Empty(_host.Journal);
        Assert.Same(_library, _main.CurrentView);
    }

    [Fact]
    public void A_library_request_while_the_screen_declines_marks_the_library_and_keeps_the_screen()
    {
        Open(_editor);
        // A recorder that does not agree writes down the question and keeps the continuation in
        // PendingProceed, as a screen does while its user is still deciding.
        _editor.Agrees = false;
        _main.ChangeViewRequestHandler("FileBrowserView", null);
        Assert.Equal(["EditFileView.ask"], _host.Journal);
        Assert.Same(_editor, _main.CurrentView);
        // The marking moves with the request and not with the change, so the library is marked
        // while the editor is still shown.
        Assert.Equal("Selected", Menu("FilesMenu").Tag);
        // Once the user agrees the change completes.
        _editor.PendingProceed!();
        Assert.Same(_library, _main.CurrentView);
    }

    [Fact]
    public void Menu_buttons_switch_after_the_current_screen_agreed_and_mark_themselves()
    {
        Open(_library);
        _host.Click(Menu("CalendarMenu"));
        // The panel is entered after the new screen, and the screen left has been asked first.
        Assert.Equal(["FileBrowserView.ask", "FileBrowserView.from", "CalendarView.to", "PackageView.to()"], _host.Journal);
        Assert.Equal("Selected", Menu("CalendarMenu").Tag);
        Assert.Null(Menu("FilesMenu").Tag);

        // The button of the current screen does nothing.
        _host.Journal.Clear();
        // Unlike a request by view name, which enters the current screen again, this click does
        // not even ask.
        _host.Click(Menu("CalendarMenu"));
        Assert.Empty(_host.Journal);

        // Every click on the store brings a new store screen.
        _host.Click(Menu("ShopMenu"));
        _host.Click(Menu("ShopMenu"));
        // The second click replaced the first store although a store was current; the first one
        // was left on the way.
        Assert.Equal(2, _shops.Count);
        Assert.Same(_shops[1], _main.CurrentView);
        Assert.Contains("ShopView0.from", _host.Journal);
        Assert.Equal("Selected", Menu("ShopMenu").Tag);
    }

    [Fact]
    public void The_coach_corner_button_re_enters_the_corner_and_clears_the_new_message_mark()
    {
        Open(_library);
        _main.ViewModel!.HasNewMessage = true;
        _host.Click(Menu("CoachCornerMenu"));
        Assert.Same(_corner, _main.CurrentView);
        Assert.False(_main.ViewModel.HasNewMessage);
        Assert.Equal("Selected", Menu("CoachCornerMenu").Tag);

        _host.Journal.Clear();
        _host.Click(Menu("CoachCornerMenu"));
        // The corner is the exception among the menu buttons tried here that keep their screen:
        // clicked while current, it is asked, left and entered again.
        Assert.Equal(["CoachCornerView.ask", "CoachCornerView.from", "CoachCornerView.to", "PackageView.from"], _host.Journal);
    }

    [Fact]
    public void A_menu_click_with_no_screen_switches_at_once_and_leaves_the_marking_and_the_mark()
    {
        // Open is not called, so no screen is there to be asked. The corner is shown at once, but
        // the message mark stays and no button is marked.
        _main.ViewModel!.HasNewMessage = true;
        _host.Click(Menu("CoachCornerMenu"));
        Assert.Same(_corner, _main.CurrentView);
        Assert.True(_main.ViewModel.HasNewMessage);
        Assert.Null(_main.MenuMarking.Selected);
    }

    [Fact]
    public void The_login_leaves_the_screen_without_asking_and_after_a_login_opens_the_library_and_the_consent_check_a_second_later()
    {
        Open(_library);
        _main.ChangeViewRequestHandler("LoginView", null);
        // The login comes up first and the screen is left after it, with no question in between:
        // without a LoginRequest the screen has no say.
        Assert.Equal(["LoginView.to", "FileBrowserView.from"], _host.Journal);
        Assert.Null(_main.CurrentView);
        Assert.Null(_main.FindName<ContentPresenter>("MainContent")!.Content);

        // A successful login asks for the library with true; with a user signed in the consent check follows 1000 ms later.
        _app.Scheduled.Clear();
        // Any id but 0 means that a user is signed in. The library was left for the login above,
        // so this request shows it anew.
        _app.Settings.UserId = 7;
        _login.Navigation!("FileBrowserView", [true]);
        Assert.Same(_library, _main.CurrentView);
        Assert.Equal([true], _library.Parameters!.Cast<bool>());
        Assert.Equal([1000], _app.Scheduled.Select(s => s.Milliseconds));

        _app.Scheduled.Clear();
        // The same request with id 0 opens the library without scheduling the consent check.
        _app.Settings.UserId = 0;
        _login.Navigation!("FileBrowserView", [true]);
        Assert.Empty(_app.Scheduled);
    }

    [Fact]
    public void A_late_rejection_of_the_stored_login_asks_the_screen_first_and_closes_the_database_after_it_left()
    {
        Open(_editor);
        _editor.Agrees = false;
        var closed = 0;
        // With a LoginRequest the screen is asked first. The request carries the callback, which
        // must wait until the screen has agreed and left: it is counted as 0 before the answer and
        // 1 after it.
        _main.ChangeViewRequestHandler("LoginView", [new Tavro.ViewModels.Coach.LoginRequest(() => closed++)]);
        Assert.Equal(["EditFileView.ask"], _host.Journal);
        Assert.Equal(0, closed);
        _editor.PendingProceed!();
        Assert.Equal(["EditFileView.ask", "EditFileView.from", "LoginView.to"], _host.Journal);
        Assert.Equal(1, closed);
        Assert.Null(_main.CurrentView);
    }

    [Fact]
    public void Package_details_go_to_the_side_panel_and_the_screen_stays()
    {
        Open(_library);
        var plan = new Package { Name = "Monday" };
        _main.ChangeViewRequestHandler("PackageDetails", [plan]);
        // The expected text is built from the plan itself, so it holds whatever its ToString
        // returns. No ask or from appears, because the library is not touched.
        Assert.Equal(["PackageView.to(" + plan + ")"], _host.Journal);
        Assert.Same(_library, _main.CurrentView);
    }

    [Fact]
    public void The_consent_window_opens_over_the_screen_and_closes_on_any_request()
    {
        Open(_library);
        // Registered before the request, since the window is made by the request and then stands
        // at index 0.
        var windows = _host.RecordEach("Tavro.Views.Coach.NewsletterConfirmationWindow");
        _main.ChangeViewRequestHandler("NewsletterConfirmationView", null);
        Assert.Same(windows[0], _host.Windows.Window);
        Assert.Same(_library, _main.CurrentView);
        // The name means nothing to the main window; any request from the consent window closes
        // it, and the screen below stays.
        windows[0].Navigation!("AnyView", null);
        Assert.Null(_host.Windows.Window);
        Assert.Equal(1, _host.Windows.Closed);
    }

    [Fact]
    public void A_screen_name_that_names_no_screen_fails_at_once_and_a_real_one_is_made_by_its_type()
    {
        // A real factory is used in place of the recorders. The full name must be in the message,
        // so that a misspelt name can be found from the error.
        var error = Assert.Throws<InvalidOperationException>(() => new ScreenFactory().Create("Tavro.Views.Coach.NoSuchView"));
        Assert.Contains("Tavro.Views.Coach.NoSuchView", error.Message);
        Assert.IsType<MainView>(new ScreenFactory().Create("Tavro.Views.Coach.MainView"));
    }

    [Theory]
    [InlineData(ApplicationType.Coach, "Coach_AppBarBackground", "Coach_PackageBarBackground")]
    [InlineData(ApplicationType.Player, "DefaultButtonBlueGradient", "Player_PackageBarBackground")]
    public void The_edition_chooses_the_colours_of_the_bar(ApplicationType edition, string bar, string packageBar)
    {
        // Setting the edition is all that is done: the window follows the change itself. The
        // brushes are compared by reference, so the bar must use the very resource and not one of
        // equal colour.
        _app.Settings.ApplicationType = edition;
        Assert.Same(_main.TryFindResource(bar), _main.Resources["AppBarBackground"]);
        Assert.Same(_main.TryFindResource(packageBar), _main.Resources["PackageBarBackground"]);
        Assert.IsType<Style>(_main.Resources["HelpButtonStyle"]);

        // The edition None leaves them as they are.
        var before = _main.Resources["AppBarBackground"];
        _app.Settings.ApplicationType = ApplicationType.None;
        Assert.Same(before, _main.Resources["AppBarBackground"]);
    }

    [Fact]
    public void Before_an_edition_is_chosen_the_help_switch_has_the_markups_own_style_and_nothing_is_missing()
    {
        Assert.Equal(ApplicationType.None, _app.Settings.ApplicationType);
        var help = _main.FindName<global::Xaml.Controls.Primitives.ToggleButton>("HelpMenu")!;
        Assert.NotNull(help.Style);
        // A missing resource shows up in the host's log and not as an exception, so the log is
        // searched for entries that name this window's markup.
        Assert.DoesNotContain(_host.Host.Log, l => l.Contains("was not found", StringComparison.Ordinal) && l.Contains("MainView.xaml", StringComparison.Ordinal));
    }

    [Fact]
    public void The_time_of_the_last_synchronisation_is_the_signed_in_users_and_leaves_with_them()
    {
        _app.Backend.SignIn();
        _app.Backend.OpenDatabase();
        bool done = false;
        // Both callbacks set done, so the wait ends whichever of them comes; the text below then
        // decides the test.
        _host.Resolve<SqliteExtensions.Synchronization.SynchronizationService>().Synchronize(_ => done = true, (_, _) => done = true, null, forceReset: false);
        _app.Await(() => done);
        Assert.NotEqual("", _main.LastSynchronizationText);

        // Someone else signing in on this device has not synchronised yet.
        _app.Settings.ChangeUser(0);
        Assert.Equal("", _main.LastSynchronizationText);
    }

    [Fact]
    public void The_background_is_the_chosen_colour_or_the_light_grey()
    {
        // With no colour chosen the background is a grey of 0.918 in each channel, about 234 of
        // 255.
        Assert.Equal(XamlExtensions.Utilities.ColorFactory.FromRgb(0.918f, 0.918f, 0.918f), ((SolidColorBrush)_main.Resources["AppBackground"]!).Color);
        _app.Backend.SignIn();
        _app.Backend.OpenDatabase();
        // The third colour of the repository, so at least three must exist. It is set by its id,
        // and the window turns its R, G and B into the brush.
        var colour = _host.Resolve<Tavro.DataAccess.IBackgroundColorRepository>().GetAll()[2];
        _app.Settings.AppBackgroundId = colour.Id;
        Assert.Equal(XamlExtensions.Utilities.ColorFactory.FromRgb(colour.R, colour.G, colour.B), ((SolidColorBrush)_main.Resources["AppBackground"]!).Color);
    }

    [Fact]
    public void The_club_icon_shows_a_picture_and_hides_for_bytes_that_are_none()
    {
        var icon = _main.FindName<Image>("ClubIcon")!;
        Assert.Equal(Visibility.Collapsed, icon.Visibility);
        _app.Backend.SignIn();
        _app.Backend.OpenDatabase();
        var synchronized = _host.Resolve<Tavro.DataAccess.SynchronizedUserSettings>();
        using (var bitmap = new SkiaSharp.SKBitmap(8, 4))
        using (var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100))
            synchronized.ClubIcon = png.ToArray();
        // The icon is decoded on a worker and shows when the decode has ended.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        // Running out of time ends the loop without an error; the assertion after it then fails
        // with the visibility found.
        while (icon.Visibility != Visibility.Visible && DateTime.UtcNow < deadline)
        {
            _host.Pump();
            Thread.Yield();
        }
        Assert.Equal(Visibility.Visible, icon.Visibility);
        // The 8 x 4 picture keeps its width of 8 and is not enlarged.
        Assert.Equal(8, icon.Source!.PixelWidth);
        synchronized.ClubIcon = [1, 2, 3];
        // Read without a pump: bytes that are no picture hide the icon as soon as they are set.
        Assert.Equal(Visibility.Collapsed, icon.Visibility);
        // A picture of 30000 x 30000, that is 900 million pixels, is treated like one that cannot
        // be read.
        synchronized.ClubIcon = Tavro.Tests.UI.Fakes.PictureHeaders.Png(30000, 30000);
        Assert.Equal(Visibility.Collapsed, icon.Visibility);
    }
}

/// <summary>
/// Uses a signed-in window of 1920 x 1080 from its base class. Library and side panel are
/// recorders, but the corner is not recorded, so its real layout is measured and drawn.
/// </summary>
[Collection(ViewHosting.Name)]
public sealed class CoachMainWindowLookTests() : SignedInWindow(1920, 1080)
{
    [Theory]
    [InlineData(Quarn.Localization.LanguageTag.en_US, "en")]
    public void The_coach_corner_fills_the_content_area_beside_the_menu(Quarn.Localization.LanguageTag language, string code)
    {
        App.Localizator.LoadTranslation(language);
        Host.Record("Tavro.Views.Coach.FileBrowserView");
        Host.Record("Tavro.Views.Coach.PackageView");
        var main = Host.Show(new MainView { Screens = Host.Screens });
        main.Start();
        main.ChangeViewRequestHandler("FileBrowserView", null);
        Host.Pump();
        // The window hands out the corner before it is shown, and the click enters this same
        // instance. That allows the scheduler to be replaced in time, so a tab change would run at
        // once instead of after its delay.
        var corner = (CoachCornerView)main.CoachCornerView!;
        corner.ScheduleTask = (task, _) => task();
        Host.Click(main.FindName<Button>("CoachCornerMenu")!);
        // Lets the show animation end, so that size and picture are taken from the corner at rest.
        Host.Run(400);
        Assert.Same(corner, main.CurrentView);
        // The corner takes the whole content area beside the side panel.
        Assert.Equal(Host.Host.Width - main.FindName<Border>("PackageViewContainer")!.ActualWidth, corner.ActualWidth, 1);
        using var shot = Host.Host.Shot("corner-" + code);
        ScreenPixels.AssertInked(shot, corner, Host.Root, "the coach corner");
    }
}
