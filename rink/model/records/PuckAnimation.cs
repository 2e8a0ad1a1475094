/*
 * Records one puck movement as a type, its indices and a start and an end waypoint with timings
 * and the players involved. The long constructor checks that type, positions and player references
 * fit together before it creates the waypoints. The accessors then read these by fixed position, 0
 * for the start and 1 for the end, so they need a movement that passed the check or was filled
 * through the properties. The value -1 stands for no player, no waypoint or no line.
 */
using System.Numerics;
using Tavro.Rink;

/// <summary>One movement of a puck between exactly two puck waypoints (start index 0, end index 1).</summary>
public class PuckAnimation
{
    private short index;
    private short linienIndex;
    private PuckAnimationType puckAnimationType;
    private List<PuckWegpunkt> wegpunkte = [];

    public PuckAnimation()
    {
    }

    public PuckAnimation(short index, PuckAnimationType type, short linienIndex, IReadOnlyList<Vector3> positions,
        short startSpielerID, short startSpielerWpIndex, short endSpielerID, float startTiming, float endTiming, short endSpielerWpIndex)
    {
        wegpunkte = new List<PuckWegpunkt>(2);
        // A bad type or combination is logged, not thrown: type and indices are still stored
        // below, but the waypoint list stays empty, so GetStartTiming and the like would throw on
        // it.
        if (type is < PuckAnimationType.STILL or > PuckAnimationType.DUMP)
        {
            RinkLog.Line("darf nicht vorkommen");
        }
        else if (!IsValidCombination(type, linienIndex, positions, startSpielerID, startSpielerWpIndex, endSpielerID, endSpielerWpIndex))
        {
            RinkLog.Error("Achtung das darf nie vorkommen!!");
        }
        else
        {
            var start = positions[0];
            // A STILL puck brings one position, used for both ends; its waypoints differ in timing
            // and player data, not in place.
            var end = type == PuckAnimationType.STILL ? positions[0] : positions[1];
            wegpunkte.Add(new PuckWegpunkt(start.X, start.Y, start.Z, startTiming, 0, startSpielerID, startSpielerWpIndex));
            wegpunkte.Add(new PuckWegpunkt(end.X, end.Y, end.Z, endTiming, 1, endSpielerID, endSpielerWpIndex));
        }
        puckAnimationType = type;
        this.linienIndex = linienIndex;
        this.index = index;
    }

    // Declaration order is the drill file's element order.
    public short Index { get => index; set => index = value; }

    public short LinienIndex { get => linienIndex; set => linienIndex = value; }

    public PuckAnimationType PuckAnimationType { get => puckAnimationType; set => puckAnimationType = value; }

    public List<PuckWegpunkt> Wegpunkte { get => wegpunkte; set => wegpunkte = value; }

    public float GetStartTiming() => wegpunkte[0].Timing;

    public float GetEndTiming() => wegpunkte[1].Timing;

    public Vector3 GetStillPos()
    {
        // A wrong type is only logged; the start position is returned all the same.
        if (puckAnimationType != PuckAnimationType.STILL)
            RinkLog.Error("Achtung das darf nie vorkommen!!");
        return wegpunkte[0].Position;
    }

    public Vector3 GetStartKoordinateBeiGerade() => KoordinateBeiGerade(0);

    public Vector3 GetEndKoordinateBeiGerade() => KoordinateBeiGerade(1);

    public Vector3 GetEndPosDUMP_PASS_SHOT_OR_STILL()
    {
        // Covers each declared type, so the zero vector comes back only for a value outside the
        // enum.
        if (puckAnimationType is >= PuckAnimationType.STILL and <= PuckAnimationType.DUMP)
            return wegpunkte[1].Position;
        RinkLog.Error("Achtung: Dies darf nicht vorkommen! Neuer Event wurde nicht beachtet.");
        return Vector3.Zero;
    }

    public PuckWegpunkt GetLetzenPuckWegpunkt() => wegpunkte[^1];

    public PuckAnimation CloneMe()
    {
        var copy = new PuckAnimation { index = index, linienIndex = linienIndex, puckAnimationType = puckAnimationType };
        copy.wegpunkte.Capacity = wegpunkte.Count;
        // Waypoints are mutable, so each is cloned; sharing them would let an edit of the copy
        // move the original.
        foreach (var w in wegpunkte)
            copy.wegpunkte.Add(w.CloneMe());
        return copy;
    }

    private Vector3 KoordinateBeiGerade(int n)
    {
        // The count test also admits a STILL movement, whose two waypoints hold the same position.
        if (puckAnimationType is PuckAnimationType.PASS or PuckAnimationType.SHOT or PuckAnimationType.DUMP || wegpunkte.Count == 2)
            return wegpunkte[n].Position;
        RinkLog.Line("ACHTUNG DIESR FALL WURDE NOCH NICHT BERÜCKSICHTIGT");
        return Vector3.Zero;
    }

    private static bool IsValidCombination(PuckAnimationType type, short linienIndex, IReadOnlyList<Vector3> positions,
        short startSpielerID, short startSpielerWpIndex, short endSpielerID, short endSpielerWpIndex)
    {
        // A moving puck must leave from a known player, waypoint and line. PASS also needs a
        // receiver, SHOT and DUMP must have none, and STILL leaves its end player unchecked.
        bool startsAtPlayer = startSpielerWpIndex != -1 && startSpielerID != -1 && linienIndex != -1;
        return type switch
        {
            PuckAnimationType.STILL => startSpielerWpIndex == -1 && startSpielerID == -1 && linienIndex == -1 && positions.Count == 1,
            PuckAnimationType.PASS => endSpielerWpIndex != -1 && endSpielerID != -1 && startsAtPlayer && positions.Count == 2,
            _ => endSpielerID == -1 && endSpielerWpIndex == -1 && startsAtPlayer && positions.Count == 2,
        };
    }
}
