using SkiaSharp;

namespace Tavro.Smoke;

public class StartupSmokeTests
{
    [Fact]
    public void A_first_start_in_the_window_leaves_the_settings_and_resource_files_in_the_data_folder()
    {
        string dir = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        string data = Path.Combine(dir, "data");
        var r = ProgramRunner.Run(["--frames", "3", "--data-dir", data]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.True(File.Exists(Path.Combine(data, "settings.xml")));
        Assert.Equal("18", File.ReadAllText(Path.Combine(data, "ApplicationSettings", "version.txt")));
        Assert.True(Directory.Exists(Path.Combine(data, "tmp")));
        Assert.DoesNotContain("Error during application startup", File.ReadAllText(Path.Combine(data, "engine.log")));
    }

    [Fact]
    public void Without_a_backend_the_failed_start_up_is_shown_in_the_warning_dialog_and_the_window_stays_open()
    {
        string dir = Directory.CreateTempSubdirectory("tavro-start-").FullName;
        string data = Path.Combine(dir, "data");
        string png = Path.Combine(dir, "failed.png");
        var r = ProgramRunner.Run(["--frames", "4", "--screenshot", png, "--data-dir", data],
            new Dictionary<string, string?> { ["TAVRO_SERVER_URL"] = null, ["TAVRO_OAUTH_CLIENT"] = null });

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        string log = File.ReadAllText(Path.Combine(data, "engine.log"));
        Assert.Contains("Error during application startup", log);
        Assert.Contains("No backend is configured", log);
        // The warning dialog is dark in the middle of the window, over the dimmed rink.
        using var bitmap = SKBitmap.Decode(png);
        var centre = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2);
        Assert.True(centre.Red < 90 && centre.Green < 90 && centre.Blue < 90, "no warning dialog: " + centre);
    }
}
