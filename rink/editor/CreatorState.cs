/// <summary>The editor's mode; states 0 to 4 show a drill, 5 to 9 a video.</summary>
public enum CreatorState
{
    OBJECT_CREATOR = 0,
    RECORD_ACTION = 1,
    PLAY_ANIMATION = 2,
    PLAYER = 3,
    MOBILE_PLAYER = 4,
    VIDEO_OBJECTS = 5,
    VIDEO_TIMINGS = 6,
    PLAY_VIDEO = 7,
    VIDEO_PLAYER = 8,
    MOBILE_VIDEO_PLAYER = 9,
    OFF = 10,
}
