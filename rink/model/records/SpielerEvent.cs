/*
 * Describes what a player does at a waypoint: the event type, the puck involved, the notation
 * shown as icon or line, and an optional view direction. In the ID, index and view fields -1 means
 * none, and the query methods are tests against that value or against the type. EndEventAnhaengen
 * and EndEventWiederInSkate switch an event between SKATE and ENDE as a path's end is set or taken
 * back.
 */
using Tavro.Rink;

/// <summary>The event at a player waypoint. Exactly one of <see cref="IconIndex"/> and <see cref="LinienIndex"/> is -1.</summary>
public class SpielerEvent
{
    private OnIceEventType onIceEventType = OnIceEventType.START;
    private short beteiligtePuckID = -1;
    private short iconIndex = -1;
    private short linienIndex = -1;
    private float blickRotation = -1;

    public SpielerEvent()
    {
    }

    public SpielerEvent(OnIceEventType type, short beteiligtePuckID, short iconIndex, short linienIndex, float blickRotation)
    {
        // The rule is reported but not enforced: the values are stored below whatever the check
        // finds.
        if (iconIndex == -1 && linienIndex == -1)
            RinkLog.Line("Achtung, entweder Linie oder Icon, nicht keines!");
        else if (iconIndex != -1 && linienIndex != -1)
            RinkLog.Line("Achtung, entweder Linie oder Icon, nicht beide!");
        onIceEventType = type;
        this.beteiligtePuckID = beteiligtePuckID;
        this.iconIndex = iconIndex;
        this.linienIndex = linienIndex;
        this.blickRotation = blickRotation;
    }

    public OnIceEventType OnIceEventType { get => onIceEventType; set => onIceEventType = value; }

    public short BeteiligtePuckID { get => beteiligtePuckID; set => beteiligtePuckID = value; }

    public short IconIndex { get => iconIndex; set => iconIndex = value; }

    public short LinienIndex { get => linienIndex; set => linienIndex = value; }

    public float BlickRotation { get => blickRotation; set => blickRotation = value; }

    public bool GetNotationIstIcon() => iconIndex != -1;

    public bool GetIstEnde() => onIceEventType == OnIceEventType.ENDE;

    public bool GetIstTurn() => onIceEventType == OnIceEventType.DREHEN;

    public bool HatPuck() => beteiligtePuckID != -1;

    /// <summary>
    /// Since -1 marks no view focus, a yaw of exactly -1 reads as none.
    /// </summary>
    public bool GetHatBlickFokus() => blickRotation != -1;

    public void SetBlickRotationToDefault() => blickRotation = -1;

    public bool IstPuckAbgabeEvent() => IsKnownType() && GibtPuckAb(onIceEventType);

    /// <summary>
    /// Picking up counts here as well as giving away, whereas IstPuckAbgabeEvent is true only for
    /// giving away.
    /// </summary>
    public bool IstPuckEvent() => IsKnownType() && (onIceEventType == OnIceEventType.PUCK_AUFNAHME || GibtPuckAb(onIceEventType));

    /// <summary>
    /// Works on a SKATE event only; any other type is logged and left unchanged.
    /// </summary>
    public void EndEventAnhaengen(short iconIndex)
    {
        if (onIceEventType != OnIceEventType.SKATE)
        {
            RinkLog.Line("Achtung dies darf nicht vorkommen!!!");
            return;
        }
        onIceEventType = OnIceEventType.ENDE;
        this.iconIndex = iconIndex;
    }

    /// <summary>
    /// Takes an ENDE event back to SKATE. The icon index must return to -1, or GetNotationIstIcon
    /// would still report an icon.
    /// </summary>
    public void EndEventWiederInSkate(short linienIndex)
    {
        if (onIceEventType != OnIceEventType.ENDE)
        {
            RinkLog.Line("Achtung dies darf nicht vorkommen!!!");
            return;
        }
        onIceEventType = OnIceEventType.SKATE;
        this.linienIndex = linienIndex;
        iconIndex = -1;
    }

    /// <summary>
    /// A value outside the enum's range is logged and makes both puck queries answer false.
    /// </summary>
    private bool IsKnownType()
    {
        if (onIceEventType is >= OnIceEventType.START and <= OnIceEventType.ENDE)
            return true;
        RinkLog.Line("Achtung dieser type muss noch gehandelt werden!!");
        return false;
    }

    private static bool GibtPuckAb(OnIceEventType type) => type is OnIceEventType.PUCK_DROP or OnIceEventType.PUCK_DUMP_IN
        or OnIceEventType.PASS or OnIceEventType.SCHUSS_GEZOGEN or OnIceEventType.SCHUSS_SNAP
        or OnIceEventType.SCHUSS_SLAP or OnIceEventType.SCHUSS_BACKHAND;
}
