using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A click on the new-drill screen made right after "Neue Übung", while the library is still animating away, in the
/// real window: the new screen shows at once and takes it.
/// </summary>
public class NewDrillQuickClickTests
{
    private static readonly (int X, int Y) NewDrill = (107, 302), NewPicture = (595, 415);
    private static readonly (int X, int Y) NewDrillEdge = (20, 302), AnimationEdge = (480, 415), VideoEdge = (710, 415);

    [Fact]
    public void A_click_on_picture_right_after_new_drill_opens_a_new_picture_drill()
    {
        var folder = new OfflineCoachFolder("newdrillclick");
        SignedInUser.Write(folder.Data, language: Quarn.Localization.LanguageTag.de);
        StoredDrills.Write(folder.Data, 7, ("Breakout", Tavro.Models.SceneType.Animation));
        using var display = new PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y), "the library with its New drill button");
        coach.WaitForStill("library-still", NewDrill.X, NewDrill.Y);

        // Two instant clicks, the second as soon as xdotool can send it: the library's leave takes far longer.
        coach.Click(NewDrill.X, NewDrill.Y);
        coach.Click(NewPicture.X, NewPicture.Y);

        coach.WaitForScreen("picture-drill", s => !ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y)
            && !ScreenLooks.Accent(s, AnimationEdge.X, AnimationEdge.Y) && !ScreenLooks.Accent(s, VideoEdge.X, VideoEdge.Y),
            $"the editor of a new picture drill, neither the library nor the new-drill screen (shots in {folder.Shots})");
        coach.WaitForStill("picture-drill-still");
        using var shot = coach.Screenshot("picture-drill-final");
        Assert.False(ScreenLooks.Accent(shot, AnimationEdge.X, AnimationEdge.Y), $"the new-drill screen stayed (shots in {folder.Shots})");
        coach.Quit();
        folder.Remove();
    }
}
