/*
 * Checks how player paths are cut for a still picture at a given second, and how an event icon
 * inside a run is replaced by a line. Each test builds its own PassDrill, calls
 * ZeigeAlleSpielerpfadeBisSekunde or EventIconDurchPfadErsetzenFallsMoeglich, and then looks at
 * the renderers, points and arrows. Icons and lines are addressed by index within a player's
 * animation: for player A icon 0 is the start, 1 the pick-up and 2 the pass.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Rink.Model.Field;

[Collection(EngineWorldCollection.Name)]
public class PictureCutTests
{
    // A takes the puck, skates 4 m along +x (line 0) and passes to B; B takes the pass and skates 3 m (line 0).
    private sealed class PassDrill : IDisposable
    {
        public readonly RinkField Rink = new();
        public readonly Spieler A, B;

        /// <summary>
        /// The order builds the drill: A must hold the puck before the run and the pass, and B is
        /// dragged only after the pass has given him his reception.
        /// </summary>
        public PassDrill()
        {
            A = Rink.AddPlayer(0, 0, yaw: 270);
            B = Rink.AddPlayer(12.2f, 0, yaw: 90);
            Rink.AddPuck(1.1f, 0);
            Rink.TakePuck(A);
            Rink.Drag(A, new Vector3(4, 0, 0), release: false);
            Rink.Pass(A, B);
            Rink.Drag(B, new Vector3(12.2f, 0, 3));
        }

        public float PassTime => A.GetSpielerAnimation().GetLetzterWegpunktDM().Timing;

        /// <summary>
        /// First throws if B has no reception, so a drill that was built wrongly fails here and not
        /// in a later assertion.
        /// </summary>
        public float ReceptionTime => B.spielerDM!.SpielerWegpunkte.First(w => w.SpielerEvent.OnIceEventType == OnIceEventType.PUCK_AUFNAHME).Timing;

        /// <summary>
        /// A null object or one without a Renderer counts as not shown.
        /// </summary>
        public static bool Shown(SceneObject? o) => o?.GetComponent<Renderer>()?.Enabled == true;

        public static NotationsLinie Line(Spieler s, int i) => s.GetSpielerAnimation().GetLinie(i)!.GetComponent<NotationsLinie>()!;

        public void Dispose() => Rink.Dispose();
    }

    [Fact]
    public void A_second_inside_a_run_keeps_the_run_up_to_there_with_an_arrow_and_hides_what_follows()
    {
        using var d = new PassDrill();
        SpielerAnimation a = d.A.GetSpielerAnimation();
        // Read before the cut, because the same line is shortened by it.
        int before = PassDrill.Line(d.A, 0).GetAnzahlPunkte();
        List<SpielerWegpunkt> w = d.A.spielerDM!.SpielerWegpunkte;
        // Just after waypoint 4, so the cut falls within the run and not on a waypoint.
        float second = w[4].Timing + 0.01f;

        d.Rink.Field.ZeigeAlleSpielerpfadeBisSekunde(second);

        // Waypoints 2 to 4 of the run lie before the second (0 is the start, 1 the pick-up on the spot); 5 is the cut.
        NotationsLinie line = PassDrill.Line(d.A, 0);
        Assert.Equal(4, line.GetAnzahlPunkte());
        Assert.True(before > 4);
        Assert.NotNull(line.GetPfeil());
        Assert.Equal(w[5].Position.X, line.GetPfeil()!.Position.X, 3);
        Assert.False(PassDrill.Shown(a.GetIcon(2)), "the pass icon after the cut is hidden");
        Assert.True(PassDrill.Shown(a.GetIcon(0)), "the start icon stays");
    }

    [Fact]
    public void A_second_after_the_whole_path_hides_its_last_events_and_puts_an_arrow_on_its_last_run()
    {
        using var d = new PassDrill();
        // 100 seconds lies far beyond the drill. The pass icon is hidden all the same, and the run
        // before it becomes the end of the picture, with an arrow.
        d.Rink.Field.ZeigeAlleSpielerpfadeBisSekunde(100);
        SpielerAnimation a = d.A.GetSpielerAnimation();
        Assert.False(PassDrill.Shown(a.GetIcon(2)));
        Assert.True(PassDrill.Shown(a.GetIcon(0)));
        NotationsLinie line = PassDrill.Line(d.A, 0);
        Assert.NotNull(line.GetPfeil());
        Assert.True(line.Renderer.Enabled);
    }

    [Fact]
    public void A_player_whose_next_waypoint_after_the_second_is_an_event_is_cut_at_that_event()
    {
        using var d = new PassDrill();
        // At this moment B is still waiting at his start. His next waypoint is the reception, so
        // there is no run to shorten, and everything from that event on is hidden.
        d.Rink.Field.ZeigeAlleSpielerpfadeBisSekunde(d.ReceptionTime - 0.05f);
        SpielerAnimation b = d.B.GetSpielerAnimation();
        Assert.True(PassDrill.Shown(b.GetIcon(0)));
        Assert.False(PassDrill.Shown(b.GetIcon(1)), "the reception lies after the second");
        Assert.False(PassDrill.Line(d.B, 0).Renderer.Enabled, "the run after the reception is hidden");
    }

    [Fact]
    public void An_inner_event_reached_from_a_run_gives_way_to_a_gap_line_through_its_spot()
    {
        using var d = new PassDrill();
        SpielerAnimation a = d.A.GetSpielerAnimation();
        // A pick-up in the middle of a run: its icon hides and a gap line joins the runs around it.
        SpielerWegpunkt mid = d.A.spielerDM!.SpielerWegpunkte[4];
        // Turns a plain run point into an event: it leaves its line and borrows the icon of the
        // real pick-up, index 1.
        mid.SpielerEvent.LinienIndex = -1;
        mid.SpielerEvent.IconIndex = 1;
        // Counted beforehand, since the new line is attached as a further child of the icon.
        int children = a.GetIcon(1)!.ChildCount;

        a.EventIconDurchPfadErsetzenFallsMoeglich(4);

        Assert.False(PassDrill.Shown(a.GetIcon(1)));
        SceneObject icon = a.GetIcon(1)!;
        // Only the icon's Renderer is off. The object itself remains as parent of the gap line,
        // which is its last child and has three points.
        Assert.Equal(children + 1, icon.ChildCount);
        Assert.Equal(3, icon.GetChild(icon.ChildCount - 1).GetComponent<NotationsLinie>()!.GetAnzahlPunkte());
    }
}
