using SkiaSharp;
using Tavro.Smoke.EndToEnd;

namespace Tavro.Smoke;

/// <summary>
/// A player placed in the rink editor's objects tab, dragged across the ice with the pointer moved in steps, and
/// deleted by its marker on the ice, in the real window; Undo brings it back where it was carried to.
/// </summary>
public class RinkEditorDragDeleteTests
{
    private static readonly (int X, int Y) NewDrill = (107, 302), NewAnimation = (522, 415), OpenRinkEditor = (90, 646);
    private static readonly (int X, int Y) NewDrillEdge = (20, 302), AnimationEdge = (480, 415), RinkEditorEdge = (31, 646), Undo = (1232, 660);

    // The whole-rink view: the centre spot at (640, 368), 15.5 pixels a metre, +x to the right and +z up.
    private static readonly (int X, int Y) Placed = (485, 430), Moved = (795, 306);

    // A selected player's delete marker lies 0.9 m along +x and +z from its centre.
    private static readonly (int X, int Y) MovedDelete = (Moved.X + 14, Moved.Y - 14);

    [Fact]
    public void A_player_placed_on_the_ice_is_dragged_in_steps_deleted_by_its_marker_and_brought_back_by_undo()
    {
        var folder = new OfflineCoachFolder("rinkdragdelete");
        SignedInUser.Write(folder.Data);
        using var display = new PrivateDisplay();
        using var coach = folder.Start();
        coach.WaitForScreen("library", s => ScreenLooks.Accent(s, NewDrillEdge.X, NewDrillEdge.Y), "the library with its New drill button");
        coach.WaitForStill("library-still", NewDrill.X, NewDrill.Y);
        coach.Click(NewDrill.X, NewDrill.Y);
        coach.WaitForScreen("new-drill", s => ScreenLooks.Accent(s, AnimationEdge.X, AnimationEdge.Y), "the new-drill screen with its kinds");
        coach.Click(NewAnimation.X, NewAnimation.Y);
        coach.WaitForScreen("drill-editor", s => ScreenLooks.Accent(s, RinkEditorEdge.X, RinkEditorEdge.Y), "the drill editor of a new animation");
        coach.Click(OpenRinkEditor.X, OpenRinkEditor.Y);
        coach.WaitForScreen("rink-editor", s => ScreenLooks.Ice(s, Placed.X, Placed.Y) && ScreenLooks.Ice(s, Moved.X, Moved.Y),
            "the rink editor with the empty ice");

        // The objects tab opens with the player tool: a click on the ice places one.
        coach.Click(Placed.X, Placed.Y);
        coach.WaitForScreen("placed", s => DrillLooks.RedPlayer(s, Placed.X, Placed.Y), $"a player placed at {Placed}");

        coach.DragSlowly(Placed.X, Placed.Y, Moved.X, Moved.Y);
        coach.WaitForScreen("moved", s => DrillLooks.RedPlayer(s, Moved.X, Moved.Y) && ScreenLooks.Ice(s, Placed.X, Placed.Y),
            $"the player carried from {Placed} to {Moved}, the ice bare where it stood");

        // The drag leaves it selected, with its delete marker shown.
        coach.Click(MovedDelete.X, MovedDelete.Y);
        coach.WaitForScreen("deleted", s => !DrillLooks.RedPlayer(s, Moved.X, Moved.Y) && ScreenLooks.Ice(s, Moved.X, Moved.Y)
            && ScreenLooks.Ice(s, Placed.X, Placed.Y), "the player gone after a click on its delete marker");
        coach.Click(Undo.X, Undo.Y);
        coach.WaitForScreen("undone", s => DrillLooks.RedPlayer(s, Moved.X, Moved.Y) && ScreenLooks.Ice(s, Placed.X, Placed.Y),
            $"the deleted player back at {Moved} after Undo");
        coach.Quit();
        folder.Remove();
    }
}
