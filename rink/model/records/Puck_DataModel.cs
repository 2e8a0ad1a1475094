/*
 * Holds a puck's ID, its start on the ice and its list of movements. Movements are taken off at
 * the end only, so the remaining ones stay an unbroken run from the first, and CloneMe copies the
 * whole tree down to the waypoints.
 */
using Tavro.Rink;

/// <summary>A puck (a ring in ringette) with its movements in time order.</summary>
public class Puck_DataModel
{
    private List<PuckAnimation> puckAnimationen = [];
    private float startX;
    private float startZ;
    private short puckID;

    public Puck_DataModel()
    {
    }

    public Puck_DataModel(short puckID, float startX, float startZ)
    {
        this.puckID = puckID;
        this.startX = startX;
        this.startZ = startZ;
    }

    // Declaration order is the drill file's element order: the movements first, the ID last.
    public List<PuckAnimation> PuckAnimationen { get => puckAnimationen; set => puckAnimationen = value; }

    public float StartX { get => startX; set => startX = value; }

    public float StartZ { get => startZ; set => startZ = value; }

    public short PuckID { get => puckID; set => puckID = value; }

    /// <summary>
    /// Needs at least one movement; on an empty list the index throws.
    /// </summary>
    public PuckAnimation GetLetztePuckAnimation() => puckAnimationen[^1];

    /// <summary>Removes movement <paramref name="n"/> only when it is the last one.</summary>
    public void PuckAnimationEntfernen(int n)
    {
        if (n != puckAnimationen.Count - 1)
        {
            RinkLog.Line("Achtung dies ist nicht die letzte Puckanimation!!");
            return;
        }
        puckAnimationen.RemoveAt(n);
    }

    /// <summary>
    /// Compares each player ID with the first one found and stops at the first that differs.
    /// Waypoint players -1, 3, 3, 5 give true; -1, 3, 3 give false, as do no movements.
    /// </summary>
    public bool WirdVonMehrerernSpielernVerwendet()
    {
        short? first = null;
        foreach (var animation in puckAnimationen)
        {
            foreach (var w in animation.Wegpunkte)
            {
                if (w.BeteiligterSpielerID == -1)
                    continue;
                if (first is null)
                    first = w.BeteiligterSpielerID;
                else if (first != w.BeteiligterSpielerID)
                    return true;
            }
        }
        return false;
    }

    public Puck_DataModel CloneMe()
    {
        var copy = new Puck_DataModel(puckID, startX, startZ);
        copy.puckAnimationen.Capacity = puckAnimationen.Count;
        // Each movement clones its own waypoints, so the copy shares no mutable object with this
        // puck.
        foreach (var a in puckAnimationen)
            copy.puckAnimationen.Add(a.CloneMe());
        return copy;
    }
}
