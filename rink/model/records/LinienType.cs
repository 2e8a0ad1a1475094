/// <summary>Kinds of notation line; not stored in the drill file.</summary>
public enum LinienType
{
    PUCK_PASS = 0,
    PUCK_BANDEN_PASS = 1,
    PUCK_VORLEGER = 2,
    PUCK_DUMP_IN = 3,
    PUCK_SHOT = 4,
    PLAYER_LAUFEN_MIT_PUCK_VW = 5,
    PLAYER_LAUFEN_MIT_PUCK_RW = 6,
    PLAYER_LAUFEN_OHNE_PUCK_VW = 7,
    PLAYER_LAUFEN_OHNE_PUCK_RW = 8,
}
