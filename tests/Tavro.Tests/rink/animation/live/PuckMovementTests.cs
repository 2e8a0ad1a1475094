/*
 * Checks how long the puck travels when a player passes, shoots or dumps it in. Each row builds a
 * fresh rink, hands the puck to a player, triggers one action and reads the recorded puck
 * animations without stepping a frame. Passes and dump-ins are expected at 24 m/s (30 m in 1.25
 * s), shots at 22.222 m/s, and a pass over no distance still takes 0.5 s.
 */
using System.Numerics;
using Tavro.Tests.Engine;
using Tavro.Tests.Rink.Model.Field;

namespace Tavro.Tests.Rink.Animation.Live;

[Collection(EngineWorldCollection.Name)]
public class PuckMovementTests
{
    public enum Kind { Pass, Shot, DumpIn }

    // Distances are between stick blades for the pass and from the blade for the shot and the dump-in.
    [Theory]
    [InlineData(Kind.Pass, 30f, 1.25f)]
    [InlineData(Kind.Pass, 0f, 0.5f)]
    [InlineData(Kind.Shot, 11.111f, 0.5f)]
    [InlineData(Kind.Shot, 22.222f, 1f)]
    [InlineData(Kind.DumpIn, 30f, 1.25f)]
    public void Flight_times_of_passes_shots_and_dump_ins(Kind kind, float distance, float seconds)
    {
        using var rink = new RinkField();
        // Yaw 270 faces +x: the blade lies 1.1 m further along x.
        Spieler giver = rink.AddPlayer(0, 0, yaw: 270);
        Puck puck = rink.AddPuck(1.1f, 0);
        rink.TakePuck(giver);
        // Read before the action, so that waypoints it adds cannot shift the reference. An event
        // on the spot of the last waypoint comes 0.1 s after it.
        float start = giver.GetSpielerAnimation().GetLetzterWegpunktDM().Timing + 0.1f;
        switch (kind)
        {
            case Kind.Pass:
                // Yaw 90 turns the receiver's blade back towards the giver, so the two reaches of
                // 1.1 m leave exactly the row's distance between the blades.
                Spieler receiver = rink.AddPlayer(distance + 2.2f, 0, yaw: 90);
                rink.Pass(giver, receiver);
                break;
            case Kind.Shot:
                giver.GetSpielerAnimation().Action_SchussAufTor(puck.GetPuckID(), new Vector3(1.1f + distance, 0, 0));
                break;
            case Kind.DumpIn:
                giver.DumpIn([new Vector3(1.1f, 0, 0), new Vector3(11.1f, 0, 0), new Vector3(11.1f, 0, 20)]);
                break;
        }

        PuckAnimation flight = puck.GetPuckDM().PuckAnimationen.First(a => a.PuckAnimationType != PuckAnimationType.STILL);
        PuckAnimation last = puck.GetPuckDM().PuckAnimationen.Last(a => a.PuckAnimationType != PuckAnimationType.STILL);
        Assert.Equal(start, flight.GetStartTiming(), 4);
        Assert.Equal(start + seconds, last.GetEndTiming(), 3);
        // The corner lies 10 m into the 30 m path, so the first leg ends after 1.25 / 30 * 10 =
        // 0.417 s.
        if (kind == Kind.DumpIn) Assert.Equal(start + 1.25f / 30 * 10, flight.GetEndTiming(), 3);
        if (kind != Kind.Pass)
        {
            // After a shot or dump-in the puck rests at its end point until 1 s after it arrives.
            PuckAnimation rest = puck.GetPuckDM().GetLetztePuckAnimation();
            Assert.Equal(PuckAnimationType.STILL, rest.PuckAnimationType);
            Assert.Equal(last.GetEndPosDUMP_PASS_SHOT_OR_STILL(), rest.GetStillPos());
            Assert.Equal(last.GetEndTiming(), rest.GetStartTiming(), 4);
            Assert.True(rink.Field.maxZeit >= last.GetEndTiming(), $"{rink.Field.maxZeit} {last.GetEndTiming()}");
        }
    }
}
