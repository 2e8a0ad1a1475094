/*
 * Checks how a recorded drill plays back: timing, player positions, who holds the puck, the drawn
 * notation and a reload from a copied scene. PassDrill records one run, pass and second run on a
 * RinkField, and its constructor leaves the pucks in play mode. The tests then jump to scene times
 * with MoveTo and compare positions with values worked out from speed and distance. Times are
 * mostly given relative to PassTime and Arrival, which are read from the recorded waypoints.
 */
using System.Numerics;
using Engine;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Animation.Live;

[Collection(EngineWorldCollection.Name)]
public class PlaybackTests
{
    // Player A (FAST) starts at the origin facing +x with the puck at its blade, skates 4 m, passes to B who stands at
    // x 12.2 facing -x; B takes it there and skates on 2 m along +z.
    private sealed class PassDrill : IDisposable
    {
        public readonly RinkField Rink = new();
        public readonly Spieler A, B;
        public readonly Puck Puck;
        public readonly float PassTime, Arrival;

        /// <summary>
        /// The order matters: A takes the puck before the drag so that it skates with it, and the
        /// run is left unreleased for the pass to follow on. Both times come from the last
        /// waypoint, so Arrival has to be read before B's drag adds later ones. The scene's length
        /// is recalculated once everything is recorded.
        /// </summary>
        public PassDrill()
        {
            A = Rink.AddPlayer(0, 0, yaw: 270);
            B = Rink.AddPlayer(12.2f, 0, yaw: 90);
            Puck = Rink.AddPuck(1.1f, 0);
            Rink.TakePuck(A);
            Rink.Drag(A, new Vector3(4, 0, 0), release: false);
            Rink.Pass(A, B);
            PassTime = A.GetSpielerAnimation().GetLetzterWegpunktDM().Timing;
            Arrival = B.GetSpielerAnimation().GetLetzterWegpunktDM().Timing;
            Rink.Drag(B, new Vector3(12.2f, 0, 2));
            Rink.Field.ReCalculateMaxZeitAllerSpielerPucksUndDrawings();
            Rink.Field.SetAllePucksAufPlay(true);
        }

        /// <summary>
        /// Sets the scene time and then runs one frame, so the assertions see the world as it
        /// stands after a frame.
        /// </summary>
        public void MoveTo(float t)
        {
            Rink.Field.BewegeAllesZurZeit(t);
            Rink.Host.Step();
        }

        public void Dispose() => Rink.Dispose();
    }

    [Fact]
    public void The_pass_arrives_when_the_receiver_takes_the_puck_and_the_pass_time_follows_the_run()
    {
        using var d = new PassDrill();
        // 0.1 s to take the puck on the spot, 7 steps of 0.09 s to x 3.5, the pass 0.5 m on at x 4.
        Assert.Equal(0.1f + 8 * 0.09f, d.PassTime, 4);
        // Blade to blade: from x 5.1 to x 11.1 is 6 m: 0.5 + 6 / 60 * 1.5 s.
        Assert.Equal(d.PassTime + 0.65f, d.Arrival, 4);
        // B's last 2 m at 20 km/h, or 5.56 m/s, take 0.36 s. With the pass at 0.82 s and the
        // arrival at 1.47 s the scene ends at 1.83 s.
        Assert.Equal(d.Arrival, d.Rink.Field.maxZeit - 2 / (20 / 3.6f), 3);
    }

    /// <summary>
    /// At 0.1 s A is still taking the puck on the spot. At 0.5 s it has skated 0.4 s at 5.56 m/s,
    /// which is 2.2222 m. 9 s lies past the end, where both players stay at their last points.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f, 0f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.5f, 2.2222f, 0f)]
    [InlineData(1.7f, 4f, 0.5f)]
    [InlineData(9f, 4f, 2f)]
    public void Players_stand_where_their_paths_say_at_each_scene_time(float t, float ax, float bz)
    {
        using var d = new PassDrill();
        float bStarts = d.Arrival;
        // 1.7 only marks a row: it is replaced by 0.09 s after the arrival, by which time B has
        // skated 0.5 m.
        d.MoveTo(t == 1.7f ? bStarts + 0.09f : t);
        Assert.Equal(ax, d.A.Transform.LocalPosition.X, 3);
        Assert.Equal(12.2f, d.B.Transform.LocalPosition.X, 3);
        Assert.Equal(bz, d.B.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void The_carried_puck_rides_on_the_blade_flies_on_the_pass_and_is_handed_to_the_receiver()
    {
        using var d = new PassDrill();

        d.MoveTo(0.5f);
        Assert.Equal(d.Puck.GetPuckID(), d.A.puckAmStockID);
        Assert.False(d.Puck.frei);
        // A faces +x, so its blade lies 1.1 m further along x than the player, where the puck was
        // first placed.
        Vector3 blade = d.A.Transform.LocalPosition + new Vector3(1.1f, 0, 0);
        Assert.Equal(blade.X, d.Puck.Transform.Position.X, 3);
        Assert.Equal(0, d.Puck.Transform.Position.Z, 3);

        float middle = d.PassTime + (d.Arrival - d.PassTime) / 2;
        d.MoveTo(middle);
        // During the flight neither player holds the puck, which both report as -1.
        Assert.Equal(-1, d.A.puckAmStockID);
        Assert.Equal(-1, d.B.puckAmStockID);
        Assert.True(d.Puck.frei);
        // Halfway in time is halfway in distance: the pass runs from x 5.1 to 11.1, whose middle
        // is 8.1.
        Assert.Equal(8.1f, d.Puck.Transform.LocalPosition.X, 2);

        d.MoveTo(d.Arrival + 0.2f);
        Assert.Equal(d.Puck.GetPuckID(), d.B.puckAmStockID);
        // Holding the puck also means that it hangs below the receiver's stick position in the
        // scene tree.
        Assert.Same(d.B.SceneObject.FindChild("Container/Body/KellenPosition"), d.Puck.SceneObject.Parent);

        // Back to the start: the puck lies at its start point and the passer is at its start again.
        d.Rink.Field.SetzeAllesAufStart();
        d.MoveTo(0);
        Assert.Equal(new Vector3(1.1f, 0, 0), d.Puck.Transform.Position);
    }

    [Fact]
    public void Each_path_has_a_line_per_run_and_an_icon_per_event_and_each_puck_movement_its_line()
    {
        using var d = new PassDrill();
        SpielerAnimation a = d.A.GetSpielerAnimation();
        SpielerAnimation b = d.B.GetSpielerAnimation();

        // A's path ends with the pass and has no end icon, while B skates on after taking the puck
        // and gets one.
        Assert.Equal([OnIceEventType.START, OnIceEventType.PUCK_AUFNAHME, OnIceEventType.PASS], a.notationsIconsListe.Select(i => i.type));
        Assert.Equal([LinienType.PLAYER_LAUFEN_MIT_PUCK_VW], a.notationsLinienListe.Select(l => l.GetLinienTyp()));
        Assert.Equal(7, a.notationsLinienListe[0].GetAnzahlPunkte());
        Assert.Equal([OnIceEventType.START, OnIceEventType.PUCK_AUFNAHME, OnIceEventType.ENDE], b.notationsIconsListe.Select(i => i.type));
        Assert.Equal([LinienType.PLAYER_LAUFEN_MIT_PUCK_VW], b.notationsLinienListe.Select(l => l.GetLinienTyp()));
        NotationsLinie pass = Assert.Single(d.Puck.notationsLinien);
        Assert.Equal(LinienType.PUCK_PASS, pass.GetLinienTyp());
        // 6 m pass: drawn 5 m with an arrow head of pass size at its end.
        Vector3 end = pass.Renderer.GetPosition(1);
        Assert.Equal(10.1f, end.X, 4);
        Assert.Equal(0.2f, end.Y, 4);
        Assert.Equal(0f, end.Z, 4);
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), pass.GetPfeil()!.LocalScale);
        Assert.Equal("9", a.notationsIconsListe[0].SceneObject.FindChild("Nummer(Clone)")!.GetComponent<TextMeshRenderer>()!.Text);

        d.Rink.Field.AlleIconsUndNotationenEinblenden(false);
        // The one call must hide the pass line, which belongs to the puck, as well as the players'
        // run lines.
        Assert.False(pass.Renderer.Enabled);
        Assert.False(a.notationsLinienListe[0].Renderer.Enabled);
        Assert.False(d.Rink.Field.AnyNotationOn());
    }

    [Fact]
    public void A_reloaded_drill_rebuilds_the_same_notation_and_plays_the_same()
    {
        Spielfeld_DataModel copy;
        float arrival;
        // The copy and the arrival time are taken while the drill lives; its world is disposed
        // before the second rink is made.
        using (var d = new PassDrill())
        {
            copy = d.Rink.Scene.CloneMe();
            arrival = d.Arrival;
        }
        using var rink = new RinkField();
        // Capturing starts before the load, so an error logged while loading is seen.
        using var log = new Model.RinkLogCapture();

        rink.Field.SzeneLaden(copy);

        Assert.DoesNotContain(log.Logger.Messages, m => m.Contains("Fehler beim Laden"));
        // Index 1 is player B, which the drill added second.
        Spieler b = rink.Field.spielerReferenzenListe[1];
        Assert.Equal(3, b.GetSpielerAnimation().notationsIconsListe.Count);
        Assert.Equal(copy.PuckListe[0].PuckID, b.puckAmStockID); // the editor state: the puck on the blade of its last holder
        rink.Field.SetAllePucksAufPlay(true);
        // Just after the arrival time of the first drill B must hold the puck, so the reloaded
        // scene keeps the same timing.
        rink.Field.BewegeAllesZurZeit(arrival + 0.05f);
        rink.Host.Step();
        Assert.Equal(copy.PuckListe[0].PuckID, b.puckAmStockID);
    }
}
