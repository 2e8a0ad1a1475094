public class StraightLine : DrawingComponent
{
    private StraightLine_DataModel? record;

    public override DrawElement Record => record!;

    public StraightLine_DataModel GetLinieDM() => record!;

    public void Initialisieren(StraightLine_DataModel par) => record = par;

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
