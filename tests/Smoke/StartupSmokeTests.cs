/*
 * Runs the program through ProgramRunner on fresh temporary folders and judges it from outside, by
 * its exit code and by the settings, log, database files and screenshots it leaves. Each run has a
 * frame cap, so it ends without anyone closing the window. The library test first stores a
 * signed-in user and drills, because the program must find them at start.
 */
namespace Tavro.Smoke;

public class StartupSmokeTests
{
    [Fact]
    public void A_first_start_in_the_window_leaves_the_settings_and_resource_files_in_the_data_folder()
    {
        string dir = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        // Only the parent folder exists so far: the program has to create this one itself, as on a
        // first start.
        string data = Path.Combine(dir, "data");
        var r = ProgramRunner.Run(["--frames", "3", "--data-dir", data]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.True(File.Exists(Path.Combine(data, "settings.xml")));
        Assert.Equal("18", File.ReadAllText(Path.Combine(data, "ApplicationSettings", "version.txt")));
        Assert.True(Directory.Exists(Path.Combine(data, "tmp")));
        Assert.DoesNotContain("Error during application startup", File.ReadAllText(Path.Combine(data, "engine.log")));
    }

    [Fact]
    public void Without_a_backend_the_program_starts_its_own_local_server_in_its_data_folder()
    {
        string dir = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        string data = Path.Combine(dir, "data");
        // The two null entries keep a server address or client set in the test's own environment
        // from deciding the outcome.
        var r = ProgramRunner.Run(["--frames", "4", "--data-dir", data],
            new Dictionary<string, string?> { ["TAVRO_SERVER_URL"] = null, ["TAVRO_OAUTH_CLIENT"] = null });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        string log = File.ReadAllText(Path.Combine(data, "engine.log"));
        Assert.DoesNotContain("Error during application startup", log);
        Assert.Contains("Started the local server at http://127.0.0.1:", log);
        // Its state is private to the user.
        if (OperatingSystem.IsWindows())
            return;
        string server = Path.Combine(data, "server");
        // The modes are compared for equality, 700 for the folder and 600 for the files, so a
        // single group or other bit fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(server));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server, "server.db")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(server, "oauth-client")));
    }

    [Fact]
    public void A_start_until_the_library_is_shown_ends_on_a_frame_that_shows_it_and_a_screen_never_shown_ends_at_the_frame_cap()
    {
        string dir = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "library.png");
        SignedInUser.Write(data);
        // The 7 must match the default userId of SignedInUser.Write, or the drills land in another
        // user's database and the library opens without them.
        StoredDrills.Write(data, 7, ("Breakout", Tavro.Models.SceneType.Animation), ("Forecheck", Tavro.Models.SceneType.Animation));
        // The cap stays far off: the run ends when the library is up, however many frames the start takes to get there.
        var r = ProgramRunner.Run(["--window", "1280x720", "--until-shown", "FileBrowserView", "--frames", "100000", "--screenshot", shot, "--data-dir", data]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        using (var library = SkiaSharp.SKBitmap.Decode(shot))
            Assert.True(EndToEnd.ScreenLooks.Accent(library, 60, 300), "the library's New drill button is drawn in " + shot);

        string login = Path.Combine(dir, "login.png");
        // Nothing was written to the "nobody" folder, so no user is signed in and the library
        // cannot come up. The cap of 3 frames ends the run, which must still exit with 0 and save
        // its screenshot.
        r = ProgramRunner.Run(["--until-shown", "FileBrowserView", "--frames", "3", "--screenshot", login, "--data-dir", Path.Combine(dir, "nobody")]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.True(File.Exists(login));
    }
}
