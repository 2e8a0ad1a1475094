/*
 * Extends a path point with the player's event, skating direction and body yaw, from which the
 * stick blade's position is derived.
 */
using System.Numerics;

/// <summary>A point of a player's path with the event that happens there.</summary>
public class SpielerWegpunkt : Wegpunkt
{
    private SpielerEvent spielerEvent;
    private bool vorwaerts;
    private float koerperRotation;

    public SpielerWegpunkt()
    {
        // A fresh event has type START and -1 in its other fields, so SpielerEvent is not null
        // after this constructor.
        spielerEvent = new();
    }

    public SpielerWegpunkt(short index, float x, float y, float z, float koerperRotation, bool vorwaerts, float timing, SpielerEvent spielerEvent)
        : base(x, y, z, timing, index)
    {
        this.koerperRotation = koerperRotation;
        this.vorwaerts = vorwaerts;
        this.spielerEvent = spielerEvent;
    }

    // Own properties come before the base's in the drill file.
    public SpielerEvent SpielerEvent { get => spielerEvent; set => spielerEvent = value; }

    public bool Vorwaerts { get => vorwaerts; set => vorwaerts = value; }

    public float KoerperRotation { get => koerperRotation; set => koerperRotation = value; }

    /// <summary>
    /// Calculated on each call from the current position and body yaw, so it follows changes to
    /// either.
    /// </summary>
    public Vector3 GetKellenPosition() => Position + CalculationHelper.GetGlobaleKellenPositionDurchLokaleRotation(koerperRotation);

    public SpielerWegpunkt CloneMe()
    {
        var e = spielerEvent;
        // The event is mutable, so it is rebuilt field by field; a field added to SpielerEvent
        // must be added here too.
        var copy = new SpielerEvent(e.OnIceEventType, e.BeteiligtePuckID, e.IconIndex, e.LinienIndex, e.BlickRotation);
        return new SpielerWegpunkt(Index, Position.X, Position.Y, Position.Z, koerperRotation, vorwaerts, Timing, copy);
    }
}
