using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// The library's list slides in when a kind is ticked, under a pointer that stays on the tick box: no row may keep the
/// look of one the pointer is over, and the row the pointer then moves onto takes it.
/// </summary>
public class LibraryRowHoverTests
{
    private const int AnimationTickX = 15, AnimationTickY = 145;
    // A spot clear of text in each of the first three rows, 50 pixels apart.
    private const int RowX = 700, RowOneY = 95, RowStep = 51;

    [Fact]
    public void A_list_sliding_in_under_a_resting_pointer_highlights_no_row_until_the_pointer_is_on_one()
    {
        var folder = new OfflineCoachFolder("rowhover");
        SignedInUser.Write(folder.Data);
        StoredDrills.Write(folder.Data, 7, ("Breakout", Tavro.Models.SceneType.Animation), ("Cycle", Tavro.Models.SceneType.Animation),
            ("Forecheck", Tavro.Models.SceneType.Animation), ("Regroup", Tavro.Models.SceneType.Animation));
        using var display = new PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.AnyBright(s, 0, 60, 1279, 719), "the library drawn");
        // The library opens with no kind ticked: ticking one lists the drills.
        coach.Click(AnimationTickX, AnimationTickY);
        coach.WaitForScreen("listed", s => ScreenLooks.AnyBright(s, 300, RowOneY - 10, 500, RowOneY + 2 * RowStep + 10), "the drills listed");
        coach.WaitForStill("slid-in", RowX, RowOneY + RowStep);
        using (var shot = coach.Screenshot("resting"))
        {
            var rows = Rows(shot);
            Assert.True(rows.Distinct().Count() == 1, $"with the pointer on the tick box the rows show {string.Join(", ", rows)} (shot in {folder.Shots})");
        }

        coach.MoveInSteps(AnimationTickX, AnimationTickY, RowX, RowOneY + 2 * RowStep + 10, 4);
        coach.WaitForStill("over-third", RowX, RowOneY + 2 * RowStep);
        using (var shot = coach.Screenshot("over-third"))
        {
            var rows = Rows(shot);
            Assert.True(rows[0] == rows[1] && rows[2] != rows[0], $"with the pointer on the third row the rows show {string.Join(", ", rows)} (shot in {folder.Shots})");
        }
        coach.Quit();
        folder.Remove();
    }

    private static SKColor[] Rows(SKBitmap shot) => [.. Enumerable.Range(0, 3).Select(i => shot.GetPixel(RowX, RowOneY + i * RowStep))];
}
