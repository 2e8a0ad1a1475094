using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Clicks whose press and release reach the program inside one frame, as a touchpad's tap sends them, on buttons of
/// the login, the library, the calendar and the rink editor in the real window. Each pair of buttons leads back and
/// forth between two screens (or the calendar's arrows between two months), so a tap that was lost leaves the screen as
/// it was and the wait for the other one fails.
/// </summary>
public sealed class QuickClickTests() : RealWindowWalk("tavro-taps-")
{
    private const int Taps = 20;

    // The login and the registration form.
    private static readonly (int X, int Y) CreateAccount = (726, 417), BackFromRegistration = (462, 490);
    // The main window's menu.
    private static readonly (int X, int Y) LibraryMenu = (237, 24), CalendarMenu = (483, 24);
    // The library, the new-drill screen and the drill editor.
    private static readonly (int X, int Y) NewDrill = (107, 302), NewAnimation = (522, 412), OpenRinkEditor = (90, 646);
    private static readonly (int X, int Y) NewDrillEdge = (20, 302), AnimationEdge = (480, 412), RinkEditorEdge = (31, 646);
    // The calendar's month arrows and its title.
    private static readonly (int X, int Y) NextMonth = (257, 69), PreviousMonth = (22, 69);
    private static readonly SKRectI MonthTitle = new(40, 58, 240, 82);
    // The rink editor's tab row.
    private static readonly (int X, int Y) ObjectsTab = (330, 34), ActionsTab = (640, 34);

    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "quick-clicks");

    [Fact]
    public void Twenty_of_twenty_clicks_within_one_frame_register_on_the_login_the_library_the_calendar_and_the_rink_editor()
    {
        // Its own X server: the clicks and keys of tests running beside it cannot reach its window.
        Keep(new PrivateDisplay());
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        var server = Keep(new LocalServer(Path.Combine(Folder, "server"), "dGF2cm8tZGVza3RvcDp0YXBz"));
        var coach = Keep(new CoachProgram(server, Path.Combine(Folder, "coach"), _shots));

        coach.WaitForScreen("login", LoginShown, "the login");
        TapBackAndForth(coach, "login", (CreateAccount, RegistrationShown, "the registration form"), (BackFromRegistration, LoginShown, "the login"));

        CoachWeekTests.RegisterAndSignIn(server, coach);
        coach.WaitForScreen("library", LibraryShown, "the drill library");
        TapBackAndForth(coach, "menu", (CalendarMenu, CalendarShown, "the calendar"), (LibraryMenu, LibraryShown, "the drill library"));

        coach.Click(CalendarMenu.X, CalendarMenu.Y);
        coach.WaitForScreen("calendar", CalendarShown, "the calendar");
        TapChangingMonth(coach);
        coach.Click(LibraryMenu.X, LibraryMenu.Y);
        coach.WaitForScreen("library-again", LibraryShown, "the drill library");

        coach.Click(NewDrill.X, NewDrill.Y);
        coach.WaitForScreen("new-drill", s => ScreenLooks.Accent(s, AnimationEdge.X, AnimationEdge.Y), "the new-drill screen");
        coach.Click(NewAnimation.X, NewAnimation.Y);
        coach.WaitForScreen("drill-editor", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y), "the drill editor");
        coach.Click(OpenRinkEditor.X, OpenRinkEditor.Y);
        coach.WaitForScreen("rink-editor", s => ScreenLooks.Ice(s, 400, 200) && ScreenLooks.Ice(s, 880, 540), "the rink editor with the empty ice");
        TapBackAndForth(coach, "rink", (ActionsTab, s => !ScreenLooks.Accent(s, ObjectsTab.X, ObjectsTab.Y), "the record tab"),
            (ObjectsTab, s => ScreenLooks.Accent(s, ObjectsTab.X, ObjectsTab.Y), "the objects tab"));

        Assert.Equal(0, coach.Quit());
    }

    // Twenty taps, alternately on the two buttons; before each the button has come to rest, after each its screen shows.
    private static void TapBackAndForth(CoachProgram coach, string name,
        ((int X, int Y) At, Func<SKBitmap, bool> Shows, string What) there, ((int X, int Y) At, Func<SKBitmap, bool> Shows, string What) back)
    {
        for (int i = 1; i <= Taps; i++)
        {
            var (at, shows, what) = i % 2 == 1 ? there : back;
            coach.WaitForStill($"{name}-{i}-before", at.X, at.Y);
            coach.Tap(at.X, at.Y);
            try
            {
                coach.WaitForScreen($"{name}-{i}", shows, what, TimeSpan.FromSeconds(15));
            }
            catch (TimeoutException e)
            {
                throw new Xunit.Sdk.XunitException($"Tap {i} of {Taps} ({name}, at {at.X},{at.Y}) did not register: {e.Message}");
            }
        }
    }

    // Twenty taps on the calendar's arrows, next and back in turn: each shows another month in the title.
    private static void TapChangingMonth(CoachProgram coach)
    {
        for (int i = 1; i <= Taps; i++)
        {
            var at = i % 2 == 1 ? NextMonth : PreviousMonth;
            coach.WaitForStill($"month-{i}-before", MonthTitle.MidX, MonthTitle.MidY);
            using var before = coach.Screenshot($"month-{i}-title");
            coach.Tap(at.X, at.Y);
            try
            {
                coach.WaitForScreen($"month-{i}", s => !SameRegion(before, s, MonthTitle), "another month in the title", TimeSpan.FromSeconds(15));
            }
            catch (TimeoutException e)
            {
                throw new Xunit.Sdk.XunitException($"Tap {i} of {Taps} (calendar, at {at.X},{at.Y}) did not register: {e.Message}");
            }
        }
    }

    private static bool SameRegion(SKBitmap a, SKBitmap b, SKRectI r)
    {
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) return false;
        return true;
    }

    private static bool LoginShown(SKBitmap s) => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260);

    private static bool RegistrationShown(SKBitmap s) => ScreenLooks.Accent(s, 480, 450);

    private static bool LibraryShown(SKBitmap s) =>
        ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y) && !ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y);

    // The Add note button's right end, where its text does not reach.
    private static bool CalendarShown(SKBitmap s) => ScreenLooks.Accent(s, 1198, 77);
}
