/// <summary>A live tiny goal on the ice, bound to its record in the scene.</summary>
public class GoalTiny : RinkEquipment
{
    public GoalTiny_DataModel? goalTinyDM;

    public override IEquipmentRecord? Record => goalTinyDM;

    protected override string IconPath => "Container/Sprite";

    protected override bool HasRotator => true;

    public void Initialisieren(GoalTiny_DataModel record) => goalTinyDM = record;

    public GoalTiny_DataModel GetGoalTinyDM() => goalTinyDM!;

    public void MarkGoalTiny(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetGoalFarbeAufSchwarz(bool par) => SetIconBlack(par);

    public void StartRotator(bool par) => SetRotatorOn(par);
}
