/*
 * Builds drills with known player numbers, opens them in a CreatorDesk and reads the number the
 * palette proposes. One test fills the drill model directly and switches colour. The other places
 * players by clicks, clones the scene and opens the clone, first in a second desk and then again
 * in that same desk.
 */
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

/// <summary>The number proposed for a new player: one past the last player's, also in a drill opened again.</summary>
[Collection(EngineWorldCollection.Name)]
public class PlayerNumberTests
{
    [Fact]
    public void A_new_player_takes_one_past_the_highest_number_of_its_colour_in_any_stored_order()
    {
        Spielfeld_DataModel drill = Spielfeld_DataModel.GetDetaultDatamodel();
        // Block 1 holds 7, 2 and -8, so its highest is 7 and the proposal is 8: neither the last
        // stored number nor the largest absolute value counts. Block 4 holds only 1 and gives 2,
        // and block 3 holds nobody and gives 1.
        foreach (var (block, number) in new (short, short)[] { (1, 7), (1, 2), (4, 1), (1, -8) })
            drill.AddNewPlayer(new Spieler_DataModel(drill.NaechsteSpielerID, block, SpeedSetting.FAST, true, SpielerPosition.STURM, number));
        using var d = new CreatorDesk(drill: drill);
        d.Palette.Player_SubColor_Select(1);
        Assert.Equal(8, d.Palette.playerNumber);
        d.Palette.Player_SubColor_Select(4);
        Assert.Equal(2, d.Palette.playerNumber);
        d.Palette.Player_SubColor_Select(3);
        Assert.Equal(1, d.Palette.playerNumber);
    }

    [Fact]
    public void A_drill_opened_again_proposes_the_number_after_its_last_player_and_a_placed_player_takes_it()
    {
        using var first = new CreatorDesk();
        first.Ice(-5, 0);
        first.Ice(5, 0);
        Assert.Equal([1, 2], first.Scene.SpielerListe.Select(p => (int)p.Nummer));
        Spielfeld_DataModel saved = first.Scene.CloneMe();

        using var again = new CreatorDesk(drill: saved);
        Assert.Equal(3, again.Palette.playerNumber);
        again.Ice(0, 5);
        Assert.Equal([1, 2, 3], again.Scene.SpielerListe.Select(p => (int)p.Nummer));

        // The same editor opening the drill once more, as the drill editor does after Save.
        Spielfeld_DataModel three = again.Scene.CloneMe();
        again.World.Gui.Close_Select();
        again.World.Step(3);
        again.World.Control.EditExistingScene(three, _ => { }, null);
        again.World.Step(3);
        Assert.Equal(4, again.Palette.playerNumber);
        again.Ice(-10, 5);
        Assert.Equal([1, 2, 3, 4], again.Scene.SpielerListe.Select(p => (int)p.Nummer));
    }
}
