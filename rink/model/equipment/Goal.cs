/// <summary>A live goal on the ice, bound to its record in the scene.</summary>
public class Goal : RinkEquipment
{
    public Goal_DataModel? goalDM;

    public override IEquipmentRecord? Record => goalDM;

    protected override bool HasRotator => true;

    public Goal_DataModel GetGoalDM() => goalDM!;

    public void MarkGoal(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetGoalFarbeAufSchwarz(bool par) => SetIconBlack(par);

    public void StartRotator(bool par) => SetRotatorOn(par);
}
