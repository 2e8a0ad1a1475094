using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// The phone layout in a window held upright, as a phone is: a drill chosen in the library plays in a player that
/// shows the whole rink standing between its top row and its play bar, with every button on screen; Escape and the
/// close button both lead back to the drill's details.
/// </summary>
public class PhonePlayerTests
{
    // The phone canvas is 720 wide in portrait; the library's places are given in its units.
    private const double CanvasWidth = 720;
    private const int RowX = 180, RowY = 186, PlayFromBottom = 107;

    // The player's GUI: its design's half width with the margin, and the places of its buttons in its units.
    private const double GuiHalfWidth = 6.92, GuiHalfHeight = 5.035;
    // The play button's face beside its icon.
    private const double PlayX = -6.4, PlayAboveBottom = 0.785, CloseX = 6.2, CloseBelowTop = 0.485, KnobEndX = 3.4, KnobY = 0.785;

    [Theory]
    [InlineData(640, 1040)]
    [InlineData(360, 640)]
    public void A_drill_plays_upright_with_every_button_on_screen_and_Escape_or_close_lead_back(int width, int height)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The smoke test runs under xvfb-run.");
        string dir = Directory.CreateTempSubdirectory("tavro-phone-").FullName;
        string data = Path.Combine(dir, "data");
        string shots = Environment.GetEnvironmentVariable("TAVRO_SHOTS") ?? Path.Combine(dir, "shots");
        SignedInUser.Write(data);
        StoredDrills.Write(data, 7, ("Breakout", Tavro.Models.SceneType.Animation));
        double s = width / CanvasWidth;
        int Sx(double x) => (int)Math.Round(x * s);
        int rowY = Sx(RowY), playY = height - Sx(PlayFromBottom);

        // The player's GUI widens until its design's width fits the upright screen.
        double ppu = height / (2 * Math.Max(GuiHalfHeight, GuiHalfWidth * height / width));
        int Gx(double x) => (int)Math.Round(width / 2.0 + x * ppu);
        int playerPlayX = Gx(PlayX), playerPlayY = height - (int)Math.Round(PlayAboveBottom * ppu);
        int closeX = Gx(CloseX), closeY = (int)Math.Round(CloseBelowTop * ppu);

        using var display = new PrivateDisplay(Math.Max(1280, width + 40), Math.Max(800, height + 40));
        using var coach = new CoachProgram("http://127.0.0.1:9", "dGF2cm86c21va2U=", data, shots, ["--mobile", "--window", $"{width}x{height}"]);
        coach.WaitForScreen("library", sh => ScreenLooks.AnyBright(sh, Sx(RowX - 60), rowY - Sx(20), Sx(RowX + 80), rowY + Sx(20)), "the drill listed");

        coach.WaitForStill("library-still", Sx(RowX), rowY);
        coach.Click(Sx(RowX), rowY);
        WaitForDetails(coach, "details", playY, width);
        coach.Click(ScreenLooks.AccentButton(coach.Screenshot("play-button"), playY, 0, width / 2)!.Value, playY);
        coach.WaitForScreen("player", sh => ShowsUprightRink(sh) && ScreenLooks.Accent(sh, playerPlayX, playerPlayY),
            $"the whole rink upright and the play button at ({playerPlayX}, {playerPlayY})");

        // The one-second drill plays to its end: the time knob stands at the bar's far end.
        coach.Click(playerPlayX, playerPlayY);
        int knobX = Gx(KnobEndX), knobY = height - (int)Math.Round(KnobY * ppu);
        coach.WaitForScreen("played", sh => ScreenLooks.AnyBright(sh, knobX - 4, knobY - 4, knobX + 4, knobY + 4), $"the time knob at the bar's end ({knobX}, {knobY})");

        coach.Focus();
        coach.Keys("Escape");
        WaitForDetails(coach, "after-escape", playY, width);

        coach.Click(ScreenLooks.AccentButton(coach.Screenshot("play-again"), playY, 0, width / 2)!.Value, playY);
        coach.WaitForScreen("player-again", sh => ShowsUprightRink(sh) && ScreenLooks.Accent(sh, playerPlayX, playerPlayY), "the player again");
        coach.Click(closeX, closeY);
        WaitForDetails(coach, "after-close", playY, width);

        coach.Quit();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    // The details' primary button is on screen at the place its row keeps above the tabs.
    private static void WaitForDetails(CoachProgram coach, string name, int playY, int width) =>
        coach.WaitForScreen(name, sh => ScreenLooks.AccentButton(sh, playY, 0, width / 2) != null, $"the drill's Play button at y {playY}");

    // A rink standing upright fills the screen's height: ice a quarter of the width in, well above and below the middle,
    // where a rink lying across an upright screen shows the black around it.
    private static bool ShowsUprightRink(SKBitmap shot) =>
        ScreenLooks.Ice(shot, shot.Width / 4, shot.Height * 3 / 10) && ScreenLooks.Ice(shot, shot.Width / 4, shot.Height * 7 / 10);
}
