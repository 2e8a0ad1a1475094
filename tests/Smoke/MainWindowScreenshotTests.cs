using Quarn.Localization;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>
/// The coach main window and the phone main view in the real window, in English and Chinese, for a coach signed in
/// before (offline, so the stored login holds) and for a first start with the login. TAVRO_SCREENSHOTS keeps the shots.
/// </summary>
public class MainWindowScreenshotTests
{
    private static SKBitmap Shoot(string name, bool signedIn, LanguageTag language, params string[] args) => Shoot(name, signedIn, language, [], args);

    private static SKBitmap Shoot(string name, bool signedIn, LanguageTag language, (string, Tavro.Models.SceneType)[] drills, params string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("tavro-main-").FullName;
        string data = Path.Combine(dir, "data");
        if (signedIn) SignedInUser.Write(data, language: language);
        if (drills.Length > 0) StoredDrills.Write(data, 7, drills);
        string keep = Environment.GetEnvironmentVariable("TAVRO_SCREENSHOTS") is { Length: > 0 } folder ? folder : dir;
        Directory.CreateDirectory(keep);
        string png = Path.Combine(keep, name + ".png");
        // A server that does not answer: the stored login is checked offline.
        var r = ProgramRunner.Run(["--frames", "60", "--screenshot", png, "--data-dir", data, .. args],
            new Dictionary<string, string?> { ["TAVRO_SERVER_URL"] = "http://127.0.0.1:9", ["TAVRO_OAUTH_CLIENT"] = "dGF2cm86c21va2U=" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.DoesNotContain("Error during application startup", File.ReadAllText(Path.Combine(data, "engine.log")));
        return SKBitmap.Decode(png) ?? throw new InvalidOperationException("No screenshot.");
    }

    private static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void The_coach_main_window_shows_its_menu_bar_with_the_library_marked(LanguageTag language, string code)
    {
        using var shot = Shoot("main-coach-" + code, true, language, "--window", "1280x720");
        // The dark menu bar across the top; the library, opened after the start, carries the accent line under its button.
        Assert.True(Near(shot.GetPixel(shot.Width / 2, 8), new SKColor(0x13, 0x1C, 0x2E), 12), "menu bar: " + shot.GetPixel(shot.Width / 2, 8));
        var mark = Enumerable.Range(40, 8).Select(y => shot.GetPixel(228 * shot.Width / 1280, y * shot.Height / 720));
        Assert.True(mark.Any(p => Near(p, new SKColor(51, 140, 242), 40)), "no marked library button");
    }

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void The_phone_main_view_shows_its_tabs_at_the_bottom(LanguageTag language, string code)
    {
        using var shot = Shoot("main-phone-" + code, true, language, "--mobile", "--window", "1280x720");
        Assert.True(Near(shot.GetPixel(shot.Width / 2, shot.Height - 6), new SKColor(0x13, 0x1C, 0x2E), 16), "tab bar: " + shot.GetPixel(shot.Width / 2, shot.Height - 6));
    }

    [Theory]
    [InlineData(LanguageTag.en_US, "en")]
    [InlineData(LanguageTag.zh_CN, "zh")]
    public void The_phone_library_lists_the_stored_drills_with_their_previews(LanguageTag language, string code)
    {
        using var shot = Shoot("library-phone-" + code, true, language, [("Breakout", Tavro.Models.SceneType.Animation), ("Cycle low", Tavro.Models.SceneType.Animation)],
            "--mobile", "--window", "640x800");
        // The first row's preview is the rink picture: light ice in the picture's column, where the panel is dark.
        var column = Enumerable.Range(0, shot.Height * 2 / 5).Select(y => shot.GetPixel(60 * shot.Width / 640, y));
        Assert.True(column.Count(p => p.Red > 200 && p.Green > 200 && p.Blue > 200) > 10, "no preview picture in the list");
    }

    [Fact]
    public void A_first_start_shows_the_login_over_the_coach_main_window()
    {
        using var shot = Shoot("main-coach-login-en", false, LanguageTag.en_US, "--window", "1280x720");
        Assert.False(Near(shot.GetPixel(shot.Width / 2, shot.Height / 2), new SKColor(0xEB, 0xEB, 0xEB), 12));
    }
}
