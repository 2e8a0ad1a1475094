/*
 * Drives one click through a fresh CreatorDesk and checks that the player reaches both the stored
 * scene and the field's reference list, with a matching history record.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Editor.ObjectCreator;

[Collection(EngineWorldCollection.Name)]
public class PlacingTests
{
    [Fact]
    public void A_click_on_the_ice_places_a_player()
    {
        using var d = new CreatorDesk();
        Assert.Equal(ObjectCreatorState.CREATE_PLAYER, d.Logic.ocStatus);
        d.Ice(5, 3);
        Assert.Single(d.Scene.SpielerListe);
        Assert.Single(d.Field.spielerReferenzenListe);
        Assert.Equal(RecordType.CREATE_PLAYER, d.LastRecord);
    }
}
