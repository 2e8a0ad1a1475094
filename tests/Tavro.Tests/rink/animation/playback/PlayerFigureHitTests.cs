using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Editor;

namespace Tavro.Tests.Rink.Animation.Playback;

/// <summary>Picking a player from the stands by its figure, not only by the disc at its feet.</summary>
[Collection(EngineWorldCollection.Name)]
public class PlayerFigureHitTests
{
    [Fact]
    public void A_ray_through_a_figure_picks_it_the_nearest_of_two_in_line_and_one_past_every_figure_none()
    {
        using var w = new EditorWorld();
        w.Control.EditExistingScene(Spielfeld_DataModel.GetDetaultDatamodel(), _ => { }, null);
        w.Step(2);
        var r = new RinkDrillRecorder(w.Field);
        Spieler near = r.AddPlayer(0, -5, nummer: 4), far = r.AddPlayer(0, 5, nummer: 5);
        var stand = new Vector3(0, 8, -30);
        Ray ToChestOf(Vector3 at) => new(stand, at + new Vector3(0, 1.2f, 0) - stand);

        Assert.Same(near, PlayerFigureHit.Nearest(ToChestOf(near.Transform.Position), w.Field.spielerReferenzenListe));
        // Over the near player's head to the far one's chest.
        Assert.Same(far, PlayerFigureHit.Nearest(ToChestOf(far.Transform.Position), w.Field.spielerReferenzenListe));
        Assert.Null(PlayerFigureHit.Nearest(ToChestOf(near.Transform.Position + new Vector3(3, 0, 0)), w.Field.spielerReferenzenListe));
        // Something the ray meets before the figure hides it.
        Assert.Null(PlayerFigureHit.Nearest(ToChestOf(near.Transform.Position), w.Field.spielerReferenzenListe, before: 5));
    }
}
