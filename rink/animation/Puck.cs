using Engine;

/// <summary>A live puck: rests, flies along its timed movements while free, or hangs on a player's stick blade.</summary>
public class Puck : Behaviour
{
    public Puck_DataModel? puckDM;
    public float zeit;
    public bool frei = true;
    public bool play;

    public void Initialisieren(Puck_DataModel parPuckDM) => puckDM = parPuckDM;

    public short GetPuckID() => puckDM!.PuckID;

    public Puck_DataModel GetPuckDM() => puckDM!;

    public float GetEndTime() => puckDM!.GetLetztePuckAnimation().GetLetzenPuckWegpunkt().Timing;

    public void ResetToStart()
    {
    }

    public void SetPuckAnLetztePosition()
    {
    }

    public int PuckLinieLaden(PuckAnimation parPuckAnimation, LinienType parLinienTyp) => 0;

    public void AlleLinienAusblendenAbStartZeit(float par)
    {
    }
}
