/*
 * Pins down how the field works out the length of a scene from its players, pucks and drawings.
 * Each test builds its own RinkField, records a drill through its helpers and then asks
 * ReCalculateMaxZeitAllerSpielerPucksUndDrawings for the length. The call also has an effect: the
 * end time of a puck that rests freely follows the result, so GetEndTime is read after it.
 */
using System.Numerics;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Model.Field;

[Collection(EngineWorldCollection.Name)]
public class SceneLengthTests
{
    [Fact]
    public void An_empty_scene_and_a_short_path_last_one_second()
    {
        using var rink = new RinkField();
        Assert.Equal(1f, rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings());
        Spieler p = rink.AddPlayer(0, 0);
        rink.Drag(p, new Vector3(2, 0, 0));
        Assert.Equal(1f, rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings());
    }

    /// <summary>
    /// An unedited drawing counts with its start, so the EndTiming of 40 is ignored. The length is
    /// first 12, the edited end, and then 3, the later of the two starts, once the flag is cleared.
    /// </summary>
    [Fact]
    public void A_drawing_counts_with_its_edited_end_only()
    {
        using var rink = new RinkField();
        var edited = new Square_DataModel(0, 1, 1, false, 0, 0, 0, 2, 2, 2, 2, 0) { EndTiming = 12, EndTimingHasBeenEdited = true };
        var untouched = new Square_DataModel(1, 1, 1, false, 0, 0, 0, 2, 2, 2, 2, 0) { StartTiming = 3, EndTiming = 40 };
        rink.Scene.AddNewSquare(edited);
        rink.Scene.AddNewSquare(untouched);
        rink.Field.SquareLaden(edited);
        rink.Field.SquareLaden(untouched);
        Assert.Equal(12f, rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings());
        edited.EndTimingHasBeenEdited = false;
        Assert.Equal(3f, rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings());
    }

    [Fact]
    public void A_free_resting_puck_follows_the_length_and_does_not_keep_a_removed_run_alive()
    {
        using var rink = new RinkField();
        Spieler p = rink.AddPlayer(0, 0, yaw: 270);
        Puck puck = rink.AddPuck(1.1f, 0);
        rink.TakePuck(p);
        rink.Drag(p, new Vector3(10, 0, 0), release: false);
        p.GetSpielerAnimation().Action_SchussAufTor(puck.GetPuckID(), new Vector3(25, 0, 0));
        rink.Drag(p, new Vector3(10, 0, 20));
        float longDrill = rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
        Assert.Equal(p.GetMaxZeit(), longDrill, 4);
        Assert.Equal(longDrill, puck.GetEndTime(), 4);

        // Takes away the run recorded after the shot. The puck's rest still reaches to the old
        // length here, and counting that end would keep the scene as long as before.
        p.GetSpielerAnimation().RemoveLastPath();
        float shorter = rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();

        float shotArrives = puck.GetPuckDM().GetLetztePuckAnimation().GetStartTiming();
        // What remains is the later of the player's last time and the moment the puck comes to
        // rest.
        Assert.Equal(MathF.Max(p.GetMaxZeit(), shotArrives), shorter, 4);
        Assert.True(shorter < longDrill - 2);
        Assert.Equal(shorter, puck.GetEndTime(), 4);
    }

    [Fact]
    public void A_puck_picked_up_at_the_end_of_its_rest_keeps_its_time_and_a_pass_does_not_lengthen_the_scene()
    {
        using var rink = new RinkField();
        Spieler a = rink.AddPlayer(0, 0, yaw: 270);
        Spieler b = rink.AddPlayer(20, 0, yaw: 90);
        Puck puck = rink.AddPuck(1.1f, 0);
        // Skating out and back lets time pass before the pick-up, so the puck's rest has a real
        // end to keep.
        rink.Drag(a, new Vector3(0, 0, 4));
        rink.Drag(a, new Vector3(0, 0, 0));
        rink.TakePuck(a);
        float pickUp = a.GetMaxZeit();
        Assert.Equal(pickUp, rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings(), 4);
        Assert.Equal(pickUp, puck.GetEndTime(), 4);

        a.PassDenPuckAn(b, puck.GetPuckID());
        Assert.Equal(a.GetMaxZeit(), rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings(), 4);
    }
}
