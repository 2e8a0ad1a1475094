/// <summary>The start or end of a puck movement, with the player there (or -1 for a free puck).</summary>
public class PuckWegpunkt : Wegpunkt
{
    private short beteiligterSpielerID;
    private short spielerWegpunktIndex;

    public PuckWegpunkt()
    {
    }

    public PuckWegpunkt(float x, float y, float z, float timing, short index, short beteiligterSpielerID, short spielerWegpunktIndex)
        : base(x, y, z, timing, index)
    {
        this.beteiligterSpielerID = beteiligterSpielerID;
        this.spielerWegpunktIndex = spielerWegpunktIndex;
    }

    // Own properties come before the base's in the drill file.
    public short BeteiligterSpielerID { get => beteiligterSpielerID; set => beteiligterSpielerID = value; }

    public short SpielerWegpunktIndex { get => spielerWegpunktIndex; set => spielerWegpunktIndex = value; }

    public PuckWegpunkt CloneMe() =>
        new(Position.X, Position.Y, Position.Z, Timing, Index, beteiligterSpielerID, spielerWegpunktIndex);
}
