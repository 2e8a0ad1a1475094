/// <summary>A player's role on the rink.</summary>
public enum SpielerPosition
{
    STURM = 0,
    VERTEIDIGUNG = 1,
    TORHUETER = 2,
    COACH = 3,
}
