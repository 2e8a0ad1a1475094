using System.Numerics;

/// <summary>
/// Records a drill on a field the way the object creator and the action recorder do, from a script instead of the
/// pointer: placing players and pucks, dragging a player, taking the puck and passing.
/// </summary>
public sealed class RinkDrillRecorder(SpielfeldLogik rink)
{
    public Spielfeld_DataModel Scene => rink.spielfeldDM;

    public Spieler AddPlayer(float x, float z, SpeedSetting speed = SpeedSetting.FAST, float yaw = 0,
        SpielerPosition position = SpielerPosition.STURM, short nummer = 9)
    {
        var record = new Spieler_DataModel(Scene.NaechsteSpielerID, 1, speed, true, position, nummer);
        Scene.AddNewPlayer(record);
        Spieler live = rink.FeldspielerLaden(record, new Vector3(x, 0, z), yaw).SceneObject.GetComponent<Spieler>()!;
        live.GetSpielerAnimation().Create_ErstenPunktSetzen(new Vector3(x, 0, z), yaw);
        record.DefaultSpeedSetting = speed;
        return live;
    }

    /// <summary>A puck with its first resting movement up to the scene length.</summary>
    public Puck AddPuck(float x, float z)
    {
        var record = new Puck_DataModel(Scene.NaechstePuckID, x, z);
        Scene.AddNewPuck(record);
        rink.PuckLaden(record);
        Puck live = rink.GetPuckScript(record.PuckID)!;
        live.RuheZeitAnimationHinzufuegen(new Vector3(x, 0, z), rink.maxZeit);
        return live;
    }

    /// <summary>Drags the player toward the point in frames of the given length, then ends the run unless told not to.</summary>
    public void Drag(Spieler player, Vector3 to, float step = 0.2f, bool release = true)
    {
        Vector3 from = player.Transform.LocalPosition;
        int frames = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        SpielerAnimation path = player.GetSpielerAnimation();
        for (int i = 1; i <= frames; i++)
        {
            player.Transform.LocalPosition = Vector3.Lerp(from, to, (float)i / frames);
            player.BodyAnDragAnpassen();
            path.Action_LaufwegFortsetzen();
        }
        if (release && !path.GetLetzterWegpunktDM().SpielerEvent.GetNotationIstIcon()) path.Action_LaufAbschliessen();
    }

    public void TakePuck(Spieler player)
    {
        player.FreePuckCheck();
        player.PuckAufnehmen();
    }

    /// <summary>The passer's pass, then the receiver's reception when the puck arrives.</summary>
    public void Pass(Spieler from, Spieler to)
    {
        short puck = from.puckAmStockID;
        from.PassDenPuckAn(to, puck);
        SpielerWegpunkt passWaypoint = from.GetSpielerAnimation().GetLetzterWegpunktDM();
        float arrival = rink.GetPuckScript(puck)!.GetPuckDM().GetLetztePuckAnimation().GetEndTiming();
        to.PassAnnehmen(puck, passWaypoint, arrival);
    }
}
