using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// Clicks made while the library's list slides in, in the real window: the list passes under the filter column, so
/// the kinds ticked right after the first one take their clicks.
/// </summary>
public class LibrarySlideClickTests
{
    private const int TickX = 15, AnimationY = 145, PictureY = 166, VideoY = 187;

    [Fact]
    public void Kinds_ticked_at_once_while_the_list_slides_in_are_all_ticked()
    {
        var folder = new OfflineCoachFolder("slideclick");
        SignedInUser.Write(folder.Data, language: Quarn.Localization.LanguageTag.de);
        StoredDrills.Write(folder.Data, 7, ("Breakout", Tavro.Models.SceneType.Animation), ("Konter", Tavro.Models.SceneType.Picture),
            ("Forecheck", Tavro.Models.SceneType.Video));
        using var display = new PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.Accent(s, 30, 301) && !Ticked(s, AnimationY) && !Ticked(s, PictureY),
            "the library drawn with no kind ticked");

        // Three instant clicks one after another: the list starts sliding in after the first.
        coach.Click(TickX, AnimationY);
        coach.Click(TickX, PictureY);
        coach.Click(TickX, VideoY);
        // Off the boxes, so that none shows the hover look.
        coach.MoveInSteps(TickX, VideoY, 700, 600, 3);
        coach.WaitForStill("slid-in");
        using var shot = coach.Screenshot("ticked");
        Assert.True(Ticked(shot, AnimationY) && Ticked(shot, PictureY) && Ticked(shot, VideoY), $"all three kinds ticked (shot in {folder.Shots})");
        coach.Quit();
        folder.Remove();
    }

    /// <summary>Whether a kind's box shows its dark check mark on the box's white.</summary>
    private static bool Ticked(SKBitmap shot, int y)
    {
        int dark = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                if (shot.GetPixel(TickX + dx, y + dy) is var c && c.Red < 90 && c.Green < 90 && c.Blue < 90) dark++;
        return dark >= 3;
    }
}
