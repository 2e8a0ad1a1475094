/// <summary>The tactic camera as the shell uses it: it places itself for a tactic view.</summary>
public interface ITacticCamera
{
    void SetView(CameraSetting view);

    CameraSetting current2Dview { get; }
}
