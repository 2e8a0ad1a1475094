using SkiaSharp;

namespace Tavro.Smoke.EndToEnd;

/// <summary>
/// A drill sent from one user to another in the real window: a second account registered through the login, the share
/// wizard of the drill library, and the receiver's inbox that imports it into their library.
/// </summary>
internal static class ExchangeSteps
{
    private const int DialogLeft = 410, DialogRight = 870;

    /// <summary>
    /// The program's user signs out; through "Create an account" a new user registers, agreeing to the terms, and signs
    /// in, answering the newsletter question. Returns the new user's id.
    /// </summary>
    public static int RegisterAndSignInAnotherUser(LocalServer server, CoachProgram program, string email, string password)
    {
        int before = UserData.SignedInUserId(program);
        SyncSteps.OpenCoachCorner(program);
        int unregistered = server.Count("POST /app/sc/2/unregister/device 200");
        program.Click(247, 496); // Sign out
        SyncSteps.ConfirmSignOut(program, "other-sign-out-question");
        program.WaitForScreen("other-login", s => ScreenLooks.Accent(s, 480, 385) && ScreenLooks.Ground(s, 300, 260), "the login after signing out");
        server.WaitFor("POST /app/sc/2/unregister/device 200", unregistered + 1);

        AccountSteps.Register(server, program, email, password, "other-");

        int signIns = server.Count("POST /app/sc/3/authorize 200"), consents = server.Count("PUT /app/user/newsletter 200");
        program.Fill(640, 305, email);
        program.FillSecret(640, 350, password);
        program.Click(640, 385); // Sign in
        server.WaitFor("POST /app/sc/3/authorize 200", signIns + 1);
        program.WaitForScreen("other-newsletter", s => ScreenLooks.Accent(s, 700, 395) && !ScreenLooks.Ground(s, 640, 600), "the newsletter question for the new user");
        program.Click(723, 395); // Accept
        server.WaitFor("PUT /app/user/newsletter 200", consents + 1);
        program.WaitForScreen("other-signed-in", s => ScreenLooks.Accent(s, 30, 302) && ScreenLooks.Ground(s, 640, 400), "the new user's drill library");

        int user = 0;
        Patience.Until(() => (user = UserData.SignedInUserId(program)) != 0 && user != before, "the new user signed in in settings.xml");
        Assert.True(File.Exists(UserData.DatabasePath(program, user)), "the new user has no database of their own");
        Assert.Contains(email, File.ReadAllText(program.DataFile("settings.xml")));
        Assert.DoesNotContain(password, File.ReadAllText(program.DataFile("settings.xml")));
        return user;
    }

    /// <summary>
    /// The drill found by its name in the library, its Share, the wizard's e-mail page with the address and a message,
    /// Send: the server takes the archive and the message, and the wizard shows its result.
    /// </summary>
    public static void SendDrill(LocalServer server, CoachProgram coach, string drillName, string email, string message)
    {
        coach.Focus();
        coach.Click(237, 24); // Drill library
        coach.WaitForScreen("share-library", s => ScreenLooks.Accent(s, 30, 302) && ScreenLooks.Ground(s, 640, 400), "the drill library");
        coach.Fill(107, 86, drillName); // Search
        SyncSteps.ListAnimations(coach, "share-found", 1);
        coach.Click(600, 116); // the drill found
        coach.WaitForScreen("share-details", s => ScreenLooks.Accent(s, 745, 661), "the drill's details with its buttons");
        // The list slides beside the details, and the panels take clicks once they are at rest.
        coach.WaitForStill("share-details-still");
        coach.Click(1016, 661); // Share
        // Next stays disabled until a kind of recipient is chosen.
        coach.WaitForScreen("share-kind", s => ScreenLooks.AnyBright(s, 440, 326, 530, 336) && !ScreenLooks.Accent(s, 676, 516) && !ScreenLooks.Ground(s, 640, 650),
            "the share wizard's first page, Next waiting for a kind");
        coach.Click(470, 331); // An e-mail address
        coach.WaitForScreen("share-kind-chosen", s => ScreenLooks.Accent(s, 676, 516), "Next enabled by the kind");
        coach.Click(703, 516); // Next
        coach.WaitForScreen("share-address", s => !ScreenLooks.Accent(s, 676, 516), "the e-mail page, Next waiting for an address");
        coach.Fill(640, 265, email);
        coach.WaitForScreen("share-address-typed", s => ScreenLooks.Accent(s, 676, 516), "Next enabled by the address");
        coach.Click(703, 516); // Next
        coach.WaitForScreen("share-message", s => ScreenLooks.Accent(s, 740, 516), "the message page with Send");
        coach.Click(640, 292);
        coach.Type(message);
        coach.Click(767, 516); // Send
        Patience.Until(() => server.Requests().Count(l => l.Contains(" POST /app/exchange/2/send/", StringComparison.Ordinal) && l.EndsWith(" 200", StringComparison.Ordinal)) > 0,
            "the server to take the message: " + string.Join('\n', server.Requests()));
        // The result page's one button, found in the row where Send was.
        int ok = 0;
        coach.WaitForScreen("share-sent", s => !ScreenLooks.Accent(s, 740, 516) && (ok = ScreenLooks.AccentButton(s, 516, DialogLeft, DialogRight) ?? 0) != 0,
            "the wizard's result with its OK");
        Assert.Contains(server.Requests(), l => l.Contains(" POST /app/exchange/2/upload/", StringComparison.Ordinal) && l.EndsWith(" 200", StringComparison.Ordinal));
        coach.Click(ok, 516); // OK
        coach.WaitForScreen("share-closed", s => ScreenLooks.Ground(s, 640, 400) || ScreenLooks.Accent(s, 745, 661), "the library with the wizard closed");
    }

    /// <summary>
    /// The receiver's inbox lists the drill; its details, Download, yes: the drill is in the receiver's database with its
    /// files on disk, and their library lists it.
    /// </summary>
    public static void ImportFromInbox(LocalServer server, CoachProgram receiver, string drillName)
    {
        int user = UserData.SignedInUserId(receiver);
        var db = UserData.DatabasePath(receiver, user);
        SyncSteps.OpenCoachCorner(receiver);
        receiver.Click(93, 153); // Inbox
        // The inbox asks the server when it is entered; Refresh asks again.
        receiver.WaitForScreen("inbox", s =>
        {
            if (ScreenLooks.AnyBright(s, 236, 117, 330, 128)) return true;
            receiver.Click(1232, 72);
            return false;
        }, "the drill listed in the inbox");
        receiver.Click(500, 133);
        receiver.WaitForScreen("inbox-details", s => DetailsDownload(s) is not null, "the received drill's details with Download");
        int downloads = server.Requests().Count(l => l.Contains(" /exchange/2/download/", StringComparison.Ordinal));
        receiver.Click(DetailsDownload(receiver.Screenshot("inbox-details-again"))!.Value, 395);
        int yes = 0;
        receiver.WaitForScreen("inbox-question", s => (yes = SyncSteps.Question(s) ?? 0) != 0, "the question whether to download the drill");
        receiver.Click(yes, 392); // Yes
        Patience.Until(() => server.Requests().Count(l => l.Contains(" /exchange/2/download/", StringComparison.Ordinal) && l.EndsWith(" 200", StringComparison.Ordinal)) > downloads,
            "the download of the received drill");
        (int X, int Y)? ok = null;
        receiver.WaitForScreen("inbox-imported", s => (ok = SyncSteps.MessageOk(s)) is not null, "the message that the drill is in the library");
        receiver.Click(ok!.Value.X, ok.Value.Y);

        var drills = UserData.Rows(db, "SELECT s.id, f.name, p.name, f.id, p.id FROM Scene s INNER JOIN FileContent f ON f.id = s.file_id INNER JOIN FileContent p ON p.id = s.preview_id WHERE s.name = $name",
            ("$name", drillName));
        Assert.Single(drills);
        foreach (var (id, name) in new[] { (drills[0][3]!, drills[0][1]!), (drills[0][4]!, drills[0][2]!) })
        {
            var file = Path.Combine(receiver.DataDir, "files", id + Path.GetExtension(name));
            Assert.True(File.Exists(file) && new FileInfo(file).Length > 0, $"the imported drill's file {name} is not on disk ({file})");
        }
        Assert.Single(UserData.Rows(db, "SELECT id FROM RecievedFile WHERE scene_id = $id", ("$id", drills[0][0]!)));
        SyncSteps.ShowsDrills(receiver, "inbox-library", 1);
    }

    // The details window over the dimmed inbox: its Download, the first accent button of its row.
    private static int? DetailsDownload(SKBitmap s) =>
        !ScreenLooks.Ground(s, 640, 600) ? ScreenLooks.AccentButton(s, 395, DialogLeft, DialogRight) : null;
}
