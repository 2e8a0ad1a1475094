/// <summary>A live stick on the ice, bound to its record in the scene.</summary>
public class Stick : RinkEquipment
{
    public Stick_DataModel? stickDM;

    public override IEquipmentRecord? Record => stickDM;

    protected override string IconPath => "Container/Sprite";

    protected override bool HasRotator => true;

    public void Initialisieren(Stick_DataModel record) => stickDM = record;

    public Stick_DataModel GetStickDM() => stickDM!;

    public void MarkStick(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetGoalFarbeAufSchwarz(bool par) => SetIconBlack(par);

    public void StartRotator(bool par) => SetRotatorOn(par);
}
