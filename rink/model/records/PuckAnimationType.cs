/// <summary>The kind of a puck movement; stored by name in the drill file.</summary>
public enum PuckAnimationType
{
    STILL = 0,
    PASS = 1,
    SHOT = 2,
    DUMP = 3,
}
