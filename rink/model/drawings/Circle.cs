public class Circle : DrawingComponent
{
    private Circle_DataModel? record;

    public override DrawElement Record => record!;

    public Circle_DataModel GetCircleDM() => record!;

    public void Initialisieren(Circle_DataModel par) => record = par;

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
