/// <summary>The sport the editor's rink shows; values match the user settings' sport.</summary>
public enum Sportmode
{
    EISHOCKEY = 0,
    INLINE = 1,
    RINGETTE = 2,
}
