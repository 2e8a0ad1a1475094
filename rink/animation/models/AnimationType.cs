/// <summary>The clip chosen for a scene time: actions (0 to 5) play on layer 1, skating and standing on layer 0.</summary>
public enum AnimationType
{
    SHOOT_WRIST = 0,
    SHOOT_SNAP = 1,
    SHOOT_SLAP = 2,
    SHOOT_BACK = 3,
    PASS_LEFT = 4,
    PASS_RIGHT = 5,
    NONE = 6,
    SKATE_FWD_WITH_PUCK = 7,
    SKATE_FWD_WITHOUT_PUCK = 8,
    SKATE_BWD_WITH_PUCK = 9,
    SKATE_BWD_WITHOUT_PUCK = 10,
    STAND_READY = 11,
    STAND_READY_WITH_PUCK = 12,
}
