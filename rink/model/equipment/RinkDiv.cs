/// <summary>A live rink divider on the ice, bound to its record in the scene.</summary>
public class RinkDiv : RinkEquipment
{
    public RinkDiv_DataModel? rinkDivDM;

    public override IEquipmentRecord? Record => rinkDivDM;

    protected override bool HasRotator => true;

    public void Initialisieren(RinkDiv_DataModel record) => rinkDivDM = record;

    public RinkDiv_DataModel GetRinkDivDM() => rinkDivDM!;

    public void MarkRinkDiv(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetRinkDivFarbeAufSchwarz(bool par) => SetIconBlack(par);

    public void StartRotator(bool par) => SetRotatorOn(par);
}
