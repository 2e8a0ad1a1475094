/// <summary>What happens at a player waypoint; stored by name in the drill file.</summary>
public enum OnIceEventType
{
    START = 0,
    PUCK_AUFNAHME = 1,
    PUCK_DROP = 2,
    PUCK_DUMP_IN = 3,
    SKATE = 4,
    PASS = 5,
    SCHUSS_GEZOGEN = 6,
    SCHUSS_SNAP = 7,
    SCHUSS_SLAP = 8,
    SCHUSS_BACKHAND = 9,
    BREMSEN = 10,
    DREHEN = 11,
    DREHEN_LINKS = 12,
    DREHEN_RECHTS = 13,
    BODYCHECK = 14,
    BODYCHECK_BEKOMMEN = 15,
    BLOCK = 16,
    BLOCK_LIEGEND = 17,
    TIMING_PUNKT = 18,
    ENDE = 19,
}
