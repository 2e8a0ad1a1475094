/*
 * Turns recorder input into changes on one player: dragging, turning, taking a puck, passing,
 * shooting and dumping. The puck actions pair a change of the blade through puckAnKelleKleben or
 * PuckLosLassen with an event handed to spielerAnimation, and their order decides which puck ID is
 * recorded. FreePuckCheck prepares PuckAufnehmen: while puckAmStockID is -1, puckAmStock may name
 * a puck that is merely within reach.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

public partial class Spieler
{
    /// <summary>Turns the body toward the drag once the player has moved more than 0.5 m.</summary>
    public void BodyAnDragAnpassen()
    {
        Vector3 p = Transform.LocalPosition;
        // oldPosition stays put below the threshold, so small steps add up: two drags of 0.3 m in
        // one direction turn the body on the second.
        if (Vector3.Distance(p, oldPosition) <= 0.5f) return;
        // Skating backward reverses the difference, so the body faces away from its travel.
        if (bodyTr != null)
            bodyTr.LocalEulerAngles = new Vector3(0, CalculationHelper.BerechneTranformRotation(vorwaertsFahren ? p - oldPosition : oldPosition - p), 0);
        oldPosition = p;
    }

    public void setOldPositionToLocalPosition() => oldPosition = Transform.LocalPosition;

    public void FreePuckCheck()
    {
        if (puckAmStockID != -1) return;
        puckAmStock = spielfeldScript?.CheckObFreierPuckInDerNaehe(Transform.LocalPosition);
        amPuckAufnehmen = puckAmStock != null;
    }

    public void AktiviereGUInachSpielerActions() =>
        raGUI?.Enable_Buttons_ByAvailableActions(selected, puckAmStockID != -1, vorwaertsFahren, spielerDM!.DefaultSpeedSetting, amPuckAufnehmen);

    public SpielerWegpunkt? IsAnyEventWegpunktNearTouch(Vector3 pos)
    {
        // The first match in list order wins, not the nearest one.
        foreach (SpielerWegpunkt w in spielerDM!.SpielerWegpunkte)
            if (w.SpielerEvent.GetNotationIstIcon() && Vector3.Distance(w.Position, pos) < 1) return w;
        return null;
    }

    public void SpielerDrehen() => vorwaertsFahren = !vorwaertsFahren;

    public void SpielerTiming()
    {
        spielerAnimation!.Action_Timing();
        if (selected) AktiviereGUInachSpielerActions();
    }

    public void PuckAufnehmen()
    {
        if (puckAmStock == null) return;
        // Attaching comes first because it sets puckAmStockID, which the recorded event reads;
        // before it the ID is still -1.
        puckAnKelleKleben(true, puckAmStock.SceneObject);
        spielerAnimation!.Action_PuckAufnehmen(puckAmStockID);
        AktiviereGUInachSpielerActions();
    }

    public void PassDenPuckAn(Spieler parSpieler, short puckID)
    {
        if (puckID != puckAmStockID) RinkLog.Line("Achtung hier ist was falsch");
        PuckLosLassen();
        spielerAnimation!.Action_PassDenPuck(puckID, parSpieler.GetSpielerID());
    }

    public void PassAnnehmen(short parPuckID, SpielerWegpunkt parVonWegpunkt, float annahmeTiming)
    {
        spielerAnimation!.Action_PassAnnehmen(parPuckID, annahmeTiming, parVonWegpunkt);
        Transform? puck = spielfeldScript?.GetPuck(parPuckID);
        if (puck != null) puckAnKelleKleben(true, puck.SceneObject);
    }

    public void SchussAufTor(SceneObject parTorOderTiny)
    {
        if (puckAmStock == null) return;
        Vector3 target = parTorOderTiny.FindChild("Container/ZielOrt")?.Transform.Position ?? parTorOderTiny.Transform.Position;
        SceneObject puck = puckAmStock.SceneObject;
        // Kept before the release, which resets puckAmStockID to -1.
        short id = puckAmStockID;
        puck.Transform.Position = target;
        spielerAnimation!.Action_SchussAufTor(id, target);
        puckAnKelleKleben(false, puck);
    }

    public void DumpIn(List<Vector3> stellen)
    {
        if (puckAmStock == null || stellen.Count == 0) return;
        SceneObject puck = puckAmStock.SceneObject;
        // Recorded while the puck is still held, as the release clears its ID.
        spielerAnimation!.Action_DumpIn(puckAmStockID, stellen);
        puck.Transform.Position = stellen[^1];
        puckAnKelleKleben(false, puck);
    }
}
