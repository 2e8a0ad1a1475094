using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// Synchronisation from the coach corner, the same coach on a second device, and signing out and in again, in the real
/// window. Each step checks the screen, the server's answers and what the program wrote into the user's database.
/// </summary>
internal static class SyncSteps
{
    // Places in the 1280 x 720 window.
    private const int MenuY = 23, LibraryMenuX = 237, CornerMenuX = 365;
    private const int TabX = 93, SettingsTabY = 119, InboxTabY = 153, RosterTabY = 188;
    private const int SynchroniseX = 281, SynchroniseY = 451, SignOutX = 247, SignOutY = 496;
    private const int DialogButtonsY = 392, DialogLeft = 410, DialogRight = 870;
    // A dialog's first accent button: the yes of a question sits left of this, the OK of a message right of it.
    private const int YesOrOk = 800;

    /// <summary>The coach corner, on its settings tab, with no dialog over it.</summary>
    public static void OpenCoachCorner(CoachProgram program)
    {
        program.Focus();
        program.Click(CornerMenuX, MenuY);
        program.WaitForScreen("coach-corner", CornerSettings, "the coach corner's settings with no dialog over them");
    }

    // The accent "Change password" button and an undimmed ground beside the settings.
    private static bool CornerSettings(SKBitmap s) => ScreenLooks.Accent(s, 210, 359) && ScreenLooks.Ground(s, 640, 600);

    /// <summary>
    /// Synchronise now, yes, and the dialog saying it finished; the program's log holds no failure of the run. Returns
    /// the number of synchronisations the server had seen before.
    /// </summary>
    public static void Synchronise(LocalServer server, CoachProgram program)
    {
        OpenCoachCorner(program);
        // Every run fetches the log; one with nothing new to send uploads nothing (a device that fetched at its first
        // sign-in).
        int before = server.Count("GET /app/sync/logs/1/findAll 200");
        program.Click(SynchroniseX, SynchroniseY);
        int yes = 0;
        program.WaitForScreen("synchronise-question", s => (yes = Question(s) ?? 0) != 0, "the question whether to synchronise");
        program.Click(yes, DialogButtonsY);
        server.WaitFor("GET /app/sync/logs/1/findAll 200", before + 1);
        int ok = 0;
        program.WaitForScreen("synchronised", s => (ok = Message(s) ?? 0) != 0, "the dialog saying the synchronisation finished", TimeSpan.FromSeconds(90));
        var log = program.Log();
        Assert.DoesNotContain("Synchronization failed", log);
        Assert.DoesNotContain("Error during synchronization", log);
        Assert.DoesNotContain("Uploading logs Error", log);
        program.Click(ok, DialogButtonsY - 4);
        program.WaitForScreen("synchronise-closed", CornerSettings, "the settings again after the synchronisation");
    }

    /// <summary>
    /// Says yes to the sign-out question; while changes wait for synchronisation its yes is a longer "sign out anyway",
    /// so the button is clicked where it is found.
    /// </summary>
    internal static void ConfirmSignOut(CoachProgram program, string shot)
    {
        int yes = 0;
        program.WaitForScreen(shot, s => (yes = Question(s) ?? 0) != 0, "the question whether to sign out");
        program.Click(yes, DialogButtonsY);
    }

    /// <summary>A question over a dimmed screen: its yes, the first accent button of the row, or null.</summary>
    internal static int? Question(SKBitmap s) =>
        !ScreenLooks.Ground(s, 640, 600) && ScreenLooks.AccentButton(s, DialogButtonsY, DialogLeft, DialogRight) is { } yes && yes < YesOrOk ? yes : null;

    /// <summary>A message of any height over a dimmed screen: the place of its one OK at the right, or null.</summary>
    internal static (int X, int Y)? MessageOk(SKBitmap s)
    {
        if (ScreenLooks.Ground(s, 640, 600)) return null;
        for (int y = DialogButtonsY - 40; y <= DialogButtonsY + 60; y += 2)
            if (ScreenLooks.AccentButton(s, y, DialogLeft, DialogRight) is { } ok && ok > YesOrOk) return (ok, y);
        return null;
    }

    /// <summary>A message over a dimmed screen: its one OK at the right, or null.</summary>
    internal static int? Message(SKBitmap s) =>
        !ScreenLooks.Ground(s, 640, 600) && ScreenLooks.AccentButton(s, DialogButtonsY - 4, DialogLeft, DialogRight) is { } ok && ok > YesOrOk ? ok : null;

    /// <summary>
    /// The first program synchronises; the second, on a data folder of its own against the same server, signs in as the
    /// same coach and synchronises: it then holds every drill with its drill file and preview, every plan, team and
    /// calendar entry the first one holds, and its library shows the drills.
    /// </summary>
    public static void SecondDeviceGetsEverything(LocalServer server, CoachProgram first, CoachProgram second, IReadOnlyList<string> drillNames)
    {
        Synchronise(server, first);
        int coach = UserData.SignedInUserId(first);
        var had = Snapshot(first, coach);
        foreach (var name in drillNames) Assert.Contains(had.Drills, d => d.StartsWith(name + " ", StringComparison.Ordinal));

        second.Focus();
        second.WaitForScreen("second-login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login of the second program");
        int signIns = server.Count("POST /app/sc/3/authorize 200");
        CoachWeekTests.SignIn(server, second, signIns + 1);
        // The consent was answered on the first device: no question here.
        second.WaitForScreen("second-signed-in", s => ScreenLooks.Accent(s, 30, 302) && ScreenLooks.Ground(s, 640, 400), "the drill library of the second program");
        Assert.Equal(coach, UserData.SignedInUserId(second));
        Synchronise(server, second);

        var got = Snapshot(second, coach);
        Assert.Equal(had.Drills, got.Drills);
        Assert.Equal(had.Plans, got.Plans);
        Assert.Equal(had.Teams, got.Teams);
        Assert.Equal(had.Players, got.Players);
        Assert.Equal(had.Calendar, got.Calendar);
        foreach (var (id, name) in had.Files)
        {
            var mine = Path.Combine(first.DataDir, "files", id + Path.GetExtension(name));
            var theirs = Path.Combine(second.DataDir, "files", id + Path.GetExtension(name));
            Assert.True(File.Exists(theirs), $"the second program has no file {name} of a drill ({theirs})");
            Assert.True(File.ReadAllBytes(mine).AsSpan().SequenceEqual(File.ReadAllBytes(theirs)), $"the file {name} differs on the second program");
        }
        ShowsDrills(second, "second-library", drillNames.Count);
        // The teams of the roster and the month of the calendar look the same on both devices.
        ScreensAgree(first, second, "roster", p =>
        {
            OpenCoachCorner(p);
            p.Click(TabX, RosterTabY);
        }, 190, 50, 1210, 710);
        ScreensAgree(first, second, "calendar", p => p.Click(483, MenuY), 10, 50, 985, 710);
    }

    /// <summary>Both programs on the same screen show the same pixels in a rectangle, once each has settled.</summary>
    public static void ScreensAgree(CoachProgram first, CoachProgram second, string name, Action<CoachProgram> open, int left, int top, int right, int bottom)
    {
        foreach (var p in new[] { first, second })
        {
            p.Focus();
            open(p);
        }
        SKBitmap? mine = null;
        try
        {
            // Each side is taken when two looks a moment apart agree: the screens slide in.
            mine = Settled(first, name, left, top, right, bottom);
            var m = mine;
            second.Focus();
            second.WaitForScreen(name + "-second", s => Alike(m, s, left, top, right, bottom), $"the second program's {name} to look like the first's");
        }
        finally
        {
            mine?.Dispose();
        }
    }

    private static SKBitmap Settled(CoachProgram program, string name, int left, int top, int right, int bottom)
    {
        program.Focus();
        SKBitmap? last = null;
        SKBitmap? result = null;
        program.WaitForScreen(name, s =>
        {
            bool same = last != null && Alike(last, s, left, top, right, bottom);
            last?.Dispose();
            last = s.Copy();
            if (same) result = last.Copy();
            return same;
        }, $"the first program's {name} to settle");
        last?.Dispose();
        return result!;
    }

    // Nearly every pixel within a few steps of the other: the text cursor or a caret may blink.
    private static bool Alike(SKBitmap a, SKBitmap b, int left, int top, int right, int bottom)
    {
        long differing = 0, all = (long)(right - left) * (bottom - top);
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) > 8 || Math.Abs(p.Green - q.Green) > 8 || Math.Abs(p.Blue - q.Blue) > 8) differing++;
            }
        return differing * 1000 <= all;
    }

    /// <summary>The drill library with the animations shown: as many rows with a name as asked, at least.</summary>
    public static void ShowsDrills(CoachProgram program, string shot, int rows)
    {
        program.Focus();
        program.Click(LibraryMenuX, MenuY);
        program.WaitForScreen(shot + "-filter", s => ScreenLooks.Accent(s, 30, 302) && ScreenLooks.Ground(s, 640, 400), "the drill library's filter");
        ListAnimations(program, shot, rows);
    }

    /// <summary>The library's list of animations, which shows once a kind is chosen, with at least as many rows as asked.</summary>
    public static void ListAnimations(CoachProgram program, string shot, int rows)
    {
        // The filter slides in when the library is entered: its boxes are read once it has come to rest.
        program.WaitForStill(shot + "-rest", 60, 160);
        bool chosen;
        using (var s = program.Screenshot(shot + "-kinds")) chosen = AnimationsChosen(s);
        if (!chosen)
            Patience.Retry(() => program.Click(15, 145), () =>
            {
                using var s = program.Screenshot(shot + "-ticked");
                return AnimationsChosen(s);
            }, "the animations ticked in the library's filter", TimeSpan.FromSeconds(6));
        program.WaitForScreen(shot, s => AnimationsChosen(s) && Rows(s) >= rows, $"the animations chosen and {rows} drill(s) listed in the library");
    }

    // A chosen kind's box carries a dark tick; an empty box is light all over.
    private static bool AnimationsChosen(SKBitmap s)
    {
        for (int y = 143; y <= 147; y++)
            for (int x = 14; x <= 17; x++)
                if (s.GetPixel(x, y).Red < 128) return true;
        return false;
    }

    // The rows of the list, counted as bands of light text in the name column.
    private static int Rows(SKBitmap s)
    {
        int bands = 0;
        bool inBand = false;
        for (int y = 95; y < 700; y++)
        {
            bool text = ScreenLooks.AnyBright(s, 318, y, 420, y);
            if (text && !inBand) bands++;
            inBand = text || (inBand && ScreenLooks.AnyBright(s, 318, y + 1, 420, y + 3));
        }
        return bands;
    }

    /// <summary>What a user's database holds, in texts that compare across devices.</summary>
    internal sealed record Holdings(List<string> Drills, List<string> Plans, List<string> Teams, List<string> Players, List<string> Calendar,
        List<(string Id, string Name)> Files);

    internal static Holdings Snapshot(CoachProgram program, int user)
    {
        var db = UserData.DatabasePath(program, user);
        Assert.True(File.Exists(db), $"no database {db}");
        return new Holdings(
            UserData.Column(db, "SELECT name || ' ' || type || ' ' || id FROM Scene WHERE COALESCE(is_hidden, 0) = 0"),
            UserData.Column(db, "SELECT COALESCE(name, '') || ' ' || id FROM Package"),
            UserData.Column(db, "SELECT COALESCE(name, '') || ' ' || id FROM Team"),
            UserData.Column(db, "SELECT COALESCE(first_name, '') || ' ' || COALESCE(last_name, '') || ' ' || id FROM Player"),
            UserData.Column(db, "SELECT id || ' ' || date FROM PackageInCalendar"),
            UserData.Rows(db, "SELECT f.id, f.name FROM FileContent f INNER JOIN Scene s ON f.id IN (s.file_id, s.preview_id)")
                .Select(r => (r[0]!, r[1]!)).ToList());
    }

    /// <summary>
    /// Sign out from the coach corner (yes to the question), the login and nobody signed in in settings.xml; sign in
    /// again: the library, and the database still holds what it held.
    /// </summary>
    public static void SignOutAndInAgain(LocalServer server, CoachProgram program, IReadOnlyList<string> drillNames)
    {
        int user = UserData.SignedInUserId(program);
        var had = Snapshot(program, user);
        OpenCoachCorner(program);
        int unregistered = server.Count("POST /app/sc/2/unregister/device 200");
        program.Click(SignOutX, SignOutY);
        ConfirmSignOut(program, "sign-out-question");
        program.WaitForScreen("signed-out", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login after signing out");
        server.WaitFor("POST /app/sc/2/unregister/device 200", unregistered + 1);
        Patience.Until(() => UserData.SignedInUserId(program) == 0, "nobody signed in in settings.xml");

        CoachWeekTests.SignIn(server, program, server.Count("POST /app/sc/3/authorize 200") + 1);
        program.WaitForScreen("signed-in-again", s => ScreenLooks.Accent(s, 30, 302) && ScreenLooks.Ground(s, 640, 400), "the drill library after signing in again");
        Assert.Equal(user, UserData.SignedInUserId(program));
        var got = Snapshot(program, user);
        Assert.Equal(had.Drills, got.Drills);
        Assert.Equal(had.Plans, got.Plans);
        Assert.Equal(had.Teams, got.Teams);
        Assert.Equal(had.Calendar, got.Calendar);
        ShowsDrills(program, "library-again", drillNames.Count);
    }
}
