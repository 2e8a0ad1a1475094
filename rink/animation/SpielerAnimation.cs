using Engine;

/// <summary>The recorded, timed path of one player, working on the waypoints of its record.</summary>
public class SpielerAnimation : Behaviour
{
    public Spieler? spielerScript;
    public Spieler_DataModel? spielerDM;
    public SpielfeldLogik? spielfeldScript;

    public void Initialisieren(SpielfeldLogik parSpielfeldScript, Spieler parSpielerScript)
    {
        spielfeldScript = parSpielfeldScript;
        spielerScript = parSpielerScript;
        spielerDM = parSpielerScript.spielerDM;
    }

    public void SpielerWegpunktLaden(SpielerWegpunkt w)
    {
    }

    public void AlleEventIconsBoldAnzeigen(bool par)
    {
    }
}
