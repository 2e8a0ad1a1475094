/// <summary>The playback controller's state.</summary>
public enum PlayAnimationState
{
    /// <summary>
    /// The zero value, so oldStatus and beforeFreezeStatus hold PLAY until first written.
    /// </summary>
    PLAY = 0,
    SELECT_PLAYER_FROM_TACTIC_CAM = 1,
    SELECT_PLAYER_FROM_TRIBUNE_CAM = 2,
    SELECT_PLAYER_FOR_PATHS = 3,
    ZOOM_VIEW = 4,
    PAUSE = 5,
    SLIDER_MOVE = 6,
    START = 7,
    END = 8,
    INTERACTION_FREEZE = 9,
}
