/// <summary>The desktop window watch: watching the size, waiting for a resize to settle, or off.</summary>
public enum WindowModeState
{
    DEFAULT = 0,
    RESIZING = 1,
    OFF = 2,
}
