using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A window shown over a screen, in the real window: the roster's new player window is typed into the moment it
/// shows, Tab goes to its next field, and Escape closes it, each key a few milliseconds after the one before.
/// </summary>
public class PopupKeyboardTests
{
    private static readonly (int X, int Y) CoachCorner = (350, 23), Roster = (93, 188), NewPlayer = (600, 111), Save = (805, 540);
    private static readonly (int X, int Y) ChosenPosition = (545, 320);
    private static readonly SKRectI FirstName = new(422, 218, 552, 238), LastName = new(570, 218, 700, 238);

    [Fact]
    public void The_new_player_window_takes_typing_at_once_moves_on_with_tab_and_closes_with_escape()
    {
        var folder = new OfflineCoachFolder("popupkeys");
        SignedInUser.Write(folder.Data);
        using var display = new PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        coach.Click(CoachCorner.X, CoachCorner.Y);
        coach.WaitForScreen("coach-corner", s => ScreenLooks.AnyBright(s, 20, 70, 170, 82), "the coach corner's title");
        coach.Click(Roster.X, Roster.Y);
        coach.WaitForScreen("roster", s => ScreenLooks.Accent(s, NewPlayer.X, NewPlayer.Y), "the roster with its New player button");

        coach.Click(NewPlayer.X, NewPlayer.Y);
        coach.WaitForScreen("window", s => ScreenLooks.Accent(s, ChosenPosition.X, ChosenPosition.Y), "the new player window");
        Tools.Xdotool("key", "--delay", "5", "A", "n", "n", "Tab", "L", "e", "e");
        coach.WaitForScreen("typed", s => Text(s, FirstName) && Text(s, LastName) && ScreenLooks.Accent(s, Save.X, Save.Y),
            $"the names typed into the window's first two fields (shots in {folder.Shots})");

        Tools.Xdotool("key", "Escape");
        coach.WaitForScreen("closed", s => ScreenLooks.Accent(s, NewPlayer.X, NewPlayer.Y) && !ScreenLooks.Accent(s, ChosenPosition.X, ChosenPosition.Y),
            $"the window closed and the roster in front again (shots in {folder.Shots})");
        coach.Quit();
        folder.Remove();
    }

    // Light text on a field's dark ground; a caret alone is far fewer pixels.
    private static bool Text(SKBitmap shot, SKRectI box)
    {
        int light = 0;
        for (int y = box.Top; y <= box.Bottom; y++)
            for (int x = box.Left; x <= box.Right; x++)
                if (shot.GetPixel(x, y) is var c && c.Red > 150 && c.Green > 150 && c.Blue > 150) light++;
        return light > 40;
    }
}
