public class DrawText : DrawingComponent
{
    private DrawText_DataModel? record;

    public override DrawElement Record => record!;

    public DrawText_DataModel GetTextDM() => record!;

    public void Initialisieren(DrawText_DataModel par) => record = par;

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
