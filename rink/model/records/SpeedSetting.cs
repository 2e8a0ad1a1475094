/// <summary>The speed at which a player's new path segments are timed (10, 14 and 20 km/h).</summary>
public enum SpeedSetting
{
    SLOW = 0,
    MEDIUM = 1,
    FAST = 2,
}
