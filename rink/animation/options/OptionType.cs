/// <summary>What an option button of an event icon's panel does.</summary>
public enum OptionType
{
    REMOVE = 0,
    LEFT_TURN = 1,
    RIGHT_TURN = 2,
    SLAP = 3,
    WRIST = 4,
    SNAP = 5,
    BACKHAND = 6,
    FADE_ON = 7,
    FADE_OFF = 8,
}
