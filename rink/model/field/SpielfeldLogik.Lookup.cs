/*
 * Finds live players, pucks, equipment and drawings by ID, number or position. The Get methods
 * that return a Transform go through Lookup, which logs a miss and returns null; the methods for
 * player data call IndexOf themselves and return null silently. Searches run linearly over the
 * live lists, so a record without a live object is not found, and the earliest entry wins when
 * several match.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class SpielfeldLogik
{
    private const string NotFound = "Achtung, man darf nicht hierher vorkommen!!!";
    private const string PuckNotFound = "Achtung, dies darf nicht vorkommen!!!";

    public Transform? GetSpieler(short parSpielerID) => Lookup(spielerReferenzenListe, static s => s.GetSpielerID(), parSpielerID, NotFound);

    public Transform? GetPuck(short parPuckID) => Lookup(puckReferenzenListe, static p => p.GetPuckID(), parPuckID, PuckNotFound);

    /// <summary>
    /// The record is read without a null check, so a cone still lacking its coneDM makes the search
    /// throw rather than miss.
    /// </summary>
    public Transform? GetCone(short parConeID) => Lookup(coneReferenzenListe, static c => c.coneDM!.ConeID, parConeID, NotFound);

    public Transform? GetGoal(short parGoalID) => Lookup(goalReferenzenListe, static g => g.goalDM!.GoalID, parGoalID, NotFound);

    public Transform? GetGoalTiny(short parGoalTinyID) => Lookup(goalTinyReferenzenListe, static g => g.goalTinyDM!.GoalTinyID, parGoalTinyID, NotFound);

    public Transform? GetStick(short parStickID) => Lookup(stickReferenzenListe, static s => s.stickDM!.StickID, parStickID, NotFound);

    public Transform? GetTire(short parTireID) => Lookup(tireReferenzenListe, static t => t.tireDM!.TireID, parTireID, NotFound);

    public Transform? GetTireCart(short parTireCartID) => Lookup(tireCartReferenzenListe, static t => t.tireCartDM!.TireCartID, parTireCartID, NotFound);

    public Transform? GetRinkDiv(short parRinkDivID) => Lookup(rinkDivReferenzenListe, static r => r.rinkDivDM!.RinkDivID, parRinkDivID, NotFound);

    public Transform? GetDrawLine(short parID) => Lookup(linieReferenzenListe, static l => l.GetLinieDM().DrawingID, parID, NotFound);

    public Transform? GetSquare(short parID) => Lookup(squareReferenzenListe, static s => s.GetSquareDM().DrawingID, parID, NotFound);

    public Transform? GetCircle(short parID) => Lookup(circleReferenzenListe, static c => c.GetCircleDM().DrawingID, parID, NotFound);

    public Transform? GetDrawText(short parID) => Lookup(textReferenzenListe, static t => t.GetTextDM().DrawingID, parID, NotFound);

    /// <summary>
    /// Returns the component itself where GetPuck returns its Transform; a miss is logged in the
    /// same way.
    /// </summary>
    public Puck? GetPuckScript(short parPuckID)
    {
        int i = IndexOf(puckReferenzenListe, static p => p.GetPuckID(), parPuckID);
        if (i >= 0) return puckReferenzenListe[i];
        RinkLog.Line(PuckNotFound);
        return null;
    }

    public SpielerAnimation? GetSpielerAnimation(short parID)
    {
        int i = IndexOf(spielerReferenzenListe, static s => s.GetSpielerID(), parID);
        return i >= 0 ? spielerReferenzenListe[i].GetSpielerAnimation() : null;
    }

    public Spieler_DataModel? GetSpielerDataModelByID(short parID)
    {
        int i = IndexOf(spielerReferenzenListe, static s => s.GetSpielerID(), parID);
        return i >= 0 ? spielerReferenzenListe[i].GetSpielerDM() : null;
    }

    /// <summary>
    /// Matches the player's Nummer, not the ID. If two players share a number, the one earlier in
    /// the list is returned.
    /// </summary>
    public Spieler_DataModel? GetSpielerDataModelByNr(short parNummer)
    {
        int i = IndexOf(spielerReferenzenListe, static s => s.GetSpielerDM().Nummer, parNummer);
        return i >= 0 ? spielerReferenzenListe[i].GetSpielerDM() : null;
    }

    /// <summary>
    /// Takes the last waypoint's Index plus one as a player's count, which relies on indices
    /// running from 0 without gaps: last indices 3 and 0 give 4 + 1 = 5.
    /// </summary>
    public int GetTotalWaypointsCount()
    {
        int total = 0;
        foreach (Spieler s in spielerReferenzenListe)
            total += s.GetSpielerDM().GetLetzterWegpunkt().Index + 1;
        return total;
    }

    /// <summary>The first free puck within 1.5 m of the point (relative to the field), or none.</summary>
    public Transform? CheckObFreierPuckInDerNaehe(Vector3 vonPosition)
    {
        foreach (Puck p in puckReferenzenListe)
        {
            if (!p.frei) continue;
            // The given point is in the field's own space, so the puck's world position is
            // converted before measuring.
            Vector3 local = Transform.InverseTransformPoint(p.Transform.Position);
            // Takes the first hit in list order, not the nearest: a puck at 1.4 listed before one
            // at 0.2 is returned. Exactly 1.5 still counts.
            if (Vector3.Distance(local, vonPosition) <= 1.5f) return p.Transform;
        }
        return null;
    }

    /// <summary>
    /// Asks the players in list order and stops at the first with an event waypoint near the point;
    /// null means none has one.
    /// </summary>
    public Spieler? IsAnyPlayersEventWegpunktNearTouch(Vector3 pos)
    {
        foreach (Spieler s in spielerReferenzenListe)
            if (s.IsAnyEventWegpunktNearTouch(pos) != null) return s;
        return null;
    }

    private static Transform? Lookup<T>(List<T> list, Func<T, short> id, short wanted, string missing) where T : Component
    {
        int i = IndexOf(list, id, wanted);
        if (i >= 0) return list[i].Transform;
        RinkLog.Line(missing);
        return null;
    }

    /// <summary>
    /// Returns -1 for an empty list or no match, so callers must test the result before indexing.
    /// </summary>
    private static int IndexOf<T>(List<T> list, Func<T, short> id, short wanted)
    {
        for (int i = 0; i < list.Count; i++)
            if (id(list[i]) == wanted) return i;
        return -1;
    }
}
