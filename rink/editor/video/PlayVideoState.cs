/// <summary>The state of the video playback.</summary>
public enum PlayVideoState
{
    PLAY = 0,
    ZOOM_VIEW = 1,
    PAUSE = 2,
    SLIDER_MOVE = 3,
    START = 4,
    END = 5,
    INTERACTION_FREEZE = 6,
    LOADING = 7,
}
