/// <summary>The play button's look.</summary>
public enum PlayButtonMode
{
    PLAY = 0,
    PAUSE = 1,
    REWIND = 2,
    RECORD_READY = 3,
    RECORDING = 4,
}
