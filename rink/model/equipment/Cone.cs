/// <summary>A live cone on the ice, bound to its record in the scene.</summary>
public class Cone : RinkEquipment
{
    public Cone_DataModel? coneDM;

    public override IEquipmentRecord? Record => coneDM;

    public Cone_DataModel GetConeDM() => coneDM!;

    public void MarkCone(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetConeFarbeAufSchwarz(bool par) => SetIconBlack(par);

}
