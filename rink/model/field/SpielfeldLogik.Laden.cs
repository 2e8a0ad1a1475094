/*
 * Turns data records into live objects, one method per kind. Each method instantiates the kind's
 * template with the list that the delete and lookup methods search, sets the rotation where the
 * kind has one, binds the record and returns the new Transform. The bodies here do not add the
 * record to spielfeldDM, so they also suit records that are already in the scene.
 */
using System.Numerics;
using Engine;

public partial class SpielfeldLogik
{
    /// <summary>
    /// Place and rotation come from the caller, not from the record as with the equipment.
    /// </summary>
    public Transform FeldspielerLaden(Spieler_DataModel parSpielerDM, Vector3 startPos, float startRotation)
    {
        Spieler live = Instantiate(FeldspielerTemplate, startPos, spielerReferenzenListe);
        Turn(live, "Container/Body", startRotation);
        // The rotator is turned separately and points opposite the body: a start rotation of 90
        // gives the body 90 and the rotator -90.
        Turn(live, "Rotator", startRotation - 180);
        live.Initialisieren(parSpielerDM);
        return live.Transform;
    }

    public Transform PuckLaden(Puck_DataModel parPuckDM)
    {
        Puck live = Instantiate(PuckTemplate, Start(parPuckDM.StartX, parPuckDM.StartZ), puckReferenzenListe);
        live.Initialisieren(parPuckDM);
        return live.Transform;
    }

    public Transform ConeLaden(Cone_DataModel parConeDM)
    {
        Cone live = Instantiate(ConeTemplate, Start(parConeDM.StartX, parConeDM.StartZ), coneReferenzenListe);
        // Lookups and deletes read the ID through coneDM, so it must be set before either reaches
        // this cone.
        live.coneDM = parConeDM;
        return live.Transform;
    }

    public Transform GoalLaden(Goal_DataModel parGoalDM)
    {
        Goal live = Instantiate(GoalTemplate, Start(parGoalDM.StartX, parGoalDM.StartZ), goalReferenzenListe);
        Turn(live, "Container", parGoalDM.Rotation);
        // Adding 180 gives the same opposite direction as the player's minus 180: a goal at 90 has
        // its rotator at 270, which equals -90.
        Turn(live, "Rotator", parGoalDM.Rotation + 180);
        live.goalDM = parGoalDM;
        return live.Transform;
    }

    public Transform GoalTinyLaden(GoalTiny_DataModel parGoalTinyDM)
    {
        GoalTiny live = Instantiate(GoalTinyTemplate, Start(parGoalTinyDM.StartX, parGoalTinyDM.StartZ), goalTinyReferenzenListe);
        Turn(live, "Container", parGoalTinyDM.Rotation);
        Turn(live, "Rotator", parGoalTinyDM.Rotation + 180);
        live.Initialisieren(parGoalTinyDM);
        return live.Transform;
    }

    public Transform StickLaden(Stick_DataModel parStickDM)
    {
        Stick live = Instantiate(StickTemplate, Start(parStickDM.StartX, parStickDM.StartZ), stickReferenzenListe);
        Turn(live, "Container", parStickDM.Rotation);
        // Stick and divider give the rotator the same angle as the container, without the half
        // turn of the goals.
        Turn(live, "Rotator", parStickDM.Rotation);
        live.Initialisieren(parStickDM);
        return live.Transform;
    }

    public Transform TireLaden(Tire_DataModel parTireDM)
    {
        Tire live = Instantiate(TireTemplate, Start(parTireDM.StartX, parTireDM.StartZ), tireReferenzenListe);
        live.tireDM = parTireDM;
        return live.Transform;
    }

    public Transform TireCartLaden(TireCart_DataModel parTireCartDM)
    {
        TireCart live = Instantiate(TireCartTemplate, Start(parTireCartDM.StartX, parTireCartDM.StartZ), tireCartReferenzenListe);
        live.tireCartDM = parTireCartDM;
        return live.Transform;
    }

    public Transform RinkDivLaden(RinkDiv_DataModel parRinkDivDM)
    {
        RinkDiv live = Instantiate(RinkDivTemplate, Start(parRinkDivDM.StartX, parRinkDivDM.StartZ), rinkDivReferenzenListe);
        Turn(live, "Container", parRinkDivDM.Rotation);
        Turn(live, "Rotator", parRinkDivDM.Rotation);
        live.Initialisieren(parRinkDivDM);
        return live.Transform;
    }

    public Transform LinieLaden(StraightLine_DataModel parLinieDM)
    {
        // No place is passed: a drawing is created at the origin, and the rest is left to
        // Initialisieren with its record.
        StraightLine live = Instantiate(LinieTemplate, Vector3.Zero, linieReferenzenListe);
        live.Initialisieren(parLinieDM);
        return live.Transform;
    }

    public Transform SquareLaden(Square_DataModel parSquareDM)
    {
        Square live = Instantiate(SquareTemplate, Vector3.Zero, squareReferenzenListe);
        live.Initialisieren(parSquareDM);
        return live.Transform;
    }

    public Transform CircleLaden(Circle_DataModel parCircleDM)
    {
        Circle live = Instantiate(CircleTemplate, Vector3.Zero, circleReferenzenListe);
        live.Initialisieren(parCircleDM);
        return live.Transform;
    }

    public Transform DrawTextLaden(DrawText_DataModel parTextDM)
    {
        DrawText live = Instantiate(DrawTextTemplate, Vector3.Zero, textReferenzenListe);
        live.Initialisieren(parTextDM);
        return live.Transform;
    }
}
