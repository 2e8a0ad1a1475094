/// <summary>The drill play bar as the shell uses it when the coach closes the editor or chooses a tactic view.</summary>
public interface IPlayBar
{
    /// <summary>Closes the play bar's open choices (player camera, paths).</summary>
    void CancelAllSelectDialogs();

    /// <summary>Shows the perspective by number: 1 tactic, 2 stand, 3 first person, 4 third person.</summary>
    void SwitchToCam(int camNr);

    /// <summary>Shows the tactic perspective unless it already shows.</summary>
    void Perspective_Tactic_Select();
}
