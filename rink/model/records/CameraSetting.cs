/// <summary>Tactic camera view with which the editor opens a drill; stored by name in the drill file.</summary>
public enum CameraSetting
{
    DEFAULT = 0,
    PERIOD_DEF = 1,
    PERIOD_NEUT = 2,
    PERIOD_OFF = 3,
    HALF_ICE_DEF = 4,
    HALF_ICE_OFF = 5,
    MOBILE_LANDSCAPE = 6,
    VIDEO_CREATOR = 7,
    VIDEO_PLAYER = 8,
}
