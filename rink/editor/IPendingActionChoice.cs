/// <summary>
/// The action recorder's pending pass, shot or dump target as the shell closes it before the coach changes the
/// view: cancel drops the pending choice, OK brings back the player's action buttons.
/// </summary>
public interface IPendingActionChoice
{
    void RA_Cancel_Select();

    void RA_OK_Select();
}
