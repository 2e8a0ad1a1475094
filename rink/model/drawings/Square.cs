public class Square : DrawingComponent
{
    private Square_DataModel? record;

    public override DrawElement Record => record!;

    public Square_DataModel GetSquareDM() => record!;

    public void Initialisieren(Square_DataModel par) => record = par;

    public void ActivateHandle_InitialSetup()
    {
    }

    public override void Blend(float time)
    {
    }

    public override void MakeVisible(bool par, bool alsoAlpha)
    {
    }
}
