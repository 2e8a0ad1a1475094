/// <summary>A live tire cart on the ice, bound to its record in the scene.</summary>
public class TireCart : RinkEquipment
{
    public TireCart_DataModel? tireCartDM;

    public override IEquipmentRecord? Record => tireCartDM;

    public TireCart_DataModel GetTireCartDM() => tireCartDM!;

    public void MarkTireCart(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetTireCartFarbeAufSchwarz(bool par) => SetIconBlack(par);

}
