/// <summary>A live tire on the ice, bound to its record in the scene.</summary>
public class Tire : RinkEquipment
{
    public Tire_DataModel? tireDM;

    public override IEquipmentRecord? Record => tireDM;

    public Tire_DataModel GetTireDM() => tireDM!;

    public void MarkTire(bool par, bool ocMode) => Mark(par, ocMode);

    public void SetTireFarbeAufSchwarz(bool par) => SetIconBlack(par);

}
