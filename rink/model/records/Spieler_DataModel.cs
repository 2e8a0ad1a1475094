/// <summary>A player, goaltender or coach of the scene with its timed path.</summary>
public class Spieler_DataModel
{
    private short spielerID;
    private SpielerPosition spielerPosition;
    private short nummer;
    private short block;
    private SpeedSetting defaultSpeedSetting;
    private bool istRechtsHaender;
    private List<SpielerWegpunkt> spielerWegpunkte = [];

    public Spieler_DataModel()
    {
    }

    public Spieler_DataModel(short spielerID, short block, SpeedSetting defaultSpeedSetting, bool istRechtsHaender, SpielerPosition spielerPosition, short nummer)
    {
        this.spielerID = spielerID;
        this.block = block;
        this.defaultSpeedSetting = defaultSpeedSetting;
        this.istRechtsHaender = istRechtsHaender;
        this.spielerPosition = spielerPosition;
        this.nummer = nummer;
    }

    // Declaration order is the drill file's element order.
    public short SpielerID { get => spielerID; set => spielerID = value; }

    public SpielerPosition SpielerPosition { get => spielerPosition; set => spielerPosition = value; }

    /// <summary>A shirt number when positive; 0 or a role code (-1 "C" … -10 "D") when not.</summary>
    public short Nummer { get => nummer; set => nummer = value; }

    public short Block { get => block; set => block = value; }

    public SpeedSetting DefaultSpeedSetting { get => defaultSpeedSetting; set => defaultSpeedSetting = value; }

    public bool IstRechtsHaender { get => istRechtsHaender; set => istRechtsHaender = value; }

    public List<SpielerWegpunkt> SpielerWegpunkte { get => spielerWegpunkte; set => spielerWegpunkte = value; }

    public SpielerWegpunkt GetLetzterWegpunkt() => spielerWegpunkte[^1];

    public float GetTimingBei(int wegpunktIndex) => spielerWegpunkte[wegpunktIndex].Timing;

    // A path without points has no length rather than failing every length calculation.
    public float GetMinZeit() => spielerWegpunkte.Count == 0 ? 0 : spielerWegpunkte[0].Timing;

    public float GetMaxZeit() => spielerWegpunkte.Count == 0 ? 0 : spielerWegpunkte[^1].Timing;

    public OnIceEventType LetzterEventType()
    {
        for (int i = spielerWegpunkte.Count - 1; i >= 0; i--)
        {
            var e = spielerWegpunkte[i].SpielerEvent;
            if (e.GetNotationIstIcon())
                return e.OnIceEventType;
        }
        return OnIceEventType.SKATE;
    }

    /// <summary>
    /// Repairs body yaws that versions before 3 recorded on the skate point before a turn.
    /// A repair at k is seen by the test at k + 1.
    /// </summary>
    public bool DATAMODEL_FIXEN()
    {
        var w = spielerWegpunkte;
        int n = w.Count;
        if (n < 2)
            return false;
        bool changed = false;
        for (int k = 1; k <= n - 2; k++)
        {
            if (w[k].SpielerEvent.OnIceEventType != OnIceEventType.SKATE
                || w[k + 1].SpielerEvent.OnIceEventType != OnIceEventType.DREHEN
                || n < 4
                || MathF.Abs(w[k - 1].KoerperRotation - w[k].KoerperRotation) <= 100)
                continue;
            var richtung = w[k].Vorwaerts ? w[k + 1].Position - w[k].Position : w[k].Position - w[k + 1].Position;
            w[k].KoerperRotation = CalculationHelper.BerechneTranformRotation(richtung);
            changed = true;
        }
        return changed;
    }

    public Spieler_DataModel CloneMe()
    {
        var copy = new Spieler_DataModel(spielerID, block, defaultSpeedSetting, istRechtsHaender, spielerPosition, nummer);
        copy.spielerWegpunkte.Capacity = spielerWegpunkte.Count;
        foreach (var w in spielerWegpunkte)
            copy.spielerWegpunkte.Add(w.CloneMe());
        return copy;
    }
}
