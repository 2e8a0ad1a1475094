/*
 * Shows one notation picture and holds it at a stored world position. Init and ResetType set the
 * event type and pick the sprite through SetupIconStyle, while InitAsPfeilIcon turns the same
 * component into an arrow head with a fixed rotation. OnLateUpdate then applies startPos again,
 * and ea for arrows, as long as on is true, which undoes any movement a parent made earlier in the
 * frame.
 */
using System.Numerics;
using Engine;
using Tavro.Rink;

/// <summary>
/// An event icon on a player's path, plain or in the recorder's button look, or an arrow head at a line's end. It
/// keeps its world position (an arrow also its world rotation) whatever its parent does.
/// </summary>
public class NotationsIcon : Behaviour
{
    [SceneSetting] public Sprite? StartIcon, TurnIcon, TimingIcon, SchussIcon, PuckAufnahmeIcon, DumpInIcon, PassIcon, EndeIcon, TurnLeftIcon, TurnRightIcon;
    [SceneSetting] public Sprite? StartIcon_asButton, TurnIcon_asButton, TimingIcon_asButton, SchussIcon_asButton, PuckAufnahmeIcon_asButton,
        DumpInIcon_asButton, PassIcon_asButton, EndeIcon_asButton, TurnLeftIcon_asButton, TurnRightIcon_asButton;
    [SceneSetting] public Sprite? PfeilIcon;
    [SceneSetting] public SceneObject? NotationsLinieTemplate;
    private short index;
    public Vector3 startPos;
    public bool on = true;
    public bool istPfeil;
    private Vector3 ea;
    public OnIceEventType type;

    public short Index { get => index; set => index = value; }

    /// <summary>
    /// Picks the button look and only stores the position; the transform moves there at the next
    /// OnLateUpdate while on is true.
    /// </summary>
    public void Init(Vector3 parStartPos, OnIceEventType parType, short parIndex)
    {
        startPos = parStartPos;
        index = parIndex;
        type = parType;
        SetupIconStyle(true);
    }

    public void ResetType(OnIceEventType par)
    {
        type = par;
        SetupIconStyle(true);
    }

    /// <summary>
    /// A type without an icon logs a line and keeps the sprite it had. An unassigned picture falls
    /// back to NotationArt: a ring for START and ENDE, a disc for the rest.
    /// </summary>
    public void SetupIconStyle(bool asButton)
    {
        if (type == OnIceEventType.SKATE)
        {
            RinkLog.Line("Achtung dieser Event hat kein Icon!!!");
            return;
        }
        if (!HasIcon(type))
        {
            RinkLog.Line("Dies darf nicht vorkommen, denn ansonsten wurde der Falsche konstruktor verwendet!!");
            return;
        }
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r != null) r.Sprite = SpriteFor(type, asButton) ?? NotationArt.For(type);
    }

    public const float ArrowSize = 5;

    public void InitAsPfeilIcon(Vector3 parRotation, Vector3 parPos)
    {
        // X is 270 whatever parRotation.X holds; only Y and Z come from the caller.
        ea = new Vector3(270, parRotation.Y, parRotation.Z);
        startPos = parPos;
        istPfeil = true;
        if (GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = PfeilIcon ?? NotationArt.Wedge();
            // The line scales its arrow by 0.2 (pass) or 0.3 (shot): a head of 1 m or 1.5 m, as wide as a shot's lines.
            r.Size = new Vector2(ArrowSize, ArrowSize);
        }
        // Placed at once, so the arrow is in position before the first OnLateUpdate and also while
        // on is false.
        Pin();
    }

    public void AddNotationsLinieForGap(bool vorwaerts, bool hatPuck, Vector3 koor1, Vector3 koor2, Vector3 koor3, float laengeDerVorherigenLinie)
    {
        if (NotationsLinieTemplate == null) return;
        SceneObject gap = World.Instantiate(NotationsLinieTemplate, Transform.Position, Quaternion.Identity, SceneObject);
        // Direction is tested before the puck, so a backward gap gets PLAYER_LAUFEN_OHNE_PUCK_RW
        // even when hatPuck is true. The picture is the same either way, because ApplyRunLook
        // gives both backward kinds one texture and width.
        LinienType t = !vorwaerts ? LinienType.PLAYER_LAUFEN_OHNE_PUCK_RW
            : hatPuck ? LinienType.PLAYER_LAUFEN_MIT_PUCK_VW : LinienType.PLAYER_LAUFEN_OHNE_PUCK_VW;
        gap.GetComponent<NotationsLinie>()?.MacheGapLinie(t, koor1, koor2, koor3, laengeDerVorherigenLinie);
    }

    /// <summary>
    /// Switches only the pinning: when off, the icon stays visible but moves with its parent again.
    /// </summary>
    public void SetOn(bool par) => on = par;

    public void ReSetStartPos(Vector3 par) => startPos = par;

    protected override void OnLateUpdate()
    {
        if (on) Pin();
    }

    private void Pin()
    {
        Transform.Position = startPos;
        if (istPfeil) Transform.EulerAngles = ea;
    }

    public static bool HasIcon(OnIceEventType t) => t switch
    {
        OnIceEventType.START or OnIceEventType.PUCK_AUFNAHME or OnIceEventType.PUCK_DUMP_IN or OnIceEventType.PASS
            or OnIceEventType.SCHUSS_GEZOGEN or OnIceEventType.SCHUSS_SNAP or OnIceEventType.SCHUSS_SLAP
            or OnIceEventType.SCHUSS_BACKHAND or OnIceEventType.DREHEN or OnIceEventType.DREHEN_LINKS
            or OnIceEventType.DREHEN_RECHTS or OnIceEventType.TIMING_PUNKT or OnIceEventType.ENDE => true,
        _ => false,
    };

    /// <summary>
    /// The four shot types share the default arm, and SetupIconStyle asks HasIcon first so that no
    /// other type reaches it. A new event type needs an entry in both switches, or it gets no
    /// picture or the shot picture.
    /// </summary>
    private Sprite? SpriteFor(OnIceEventType t, bool b) => t switch
    {
        OnIceEventType.START => b ? StartIcon_asButton : StartIcon,
        OnIceEventType.PUCK_AUFNAHME => b ? PuckAufnahmeIcon_asButton : PuckAufnahmeIcon,
        OnIceEventType.PUCK_DUMP_IN => b ? DumpInIcon_asButton : DumpInIcon,
        OnIceEventType.PASS => b ? PassIcon_asButton : PassIcon,
        OnIceEventType.DREHEN => b ? TurnIcon_asButton : TurnIcon,
        OnIceEventType.DREHEN_LINKS => b ? TurnLeftIcon_asButton : TurnLeftIcon,
        OnIceEventType.DREHEN_RECHTS => b ? TurnRightIcon_asButton : TurnRightIcon,
        OnIceEventType.TIMING_PUNKT => b ? TimingIcon_asButton : TimingIcon,
        OnIceEventType.ENDE => b ? EndeIcon_asButton : EndeIcon,
        _ => b ? SchussIcon_asButton : SchussIcon,
    };
}
