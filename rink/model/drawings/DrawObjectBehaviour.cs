using Engine;

/// <summary>The part every drawing shares: centre handle with its hand, selection marker, delete button, carrying.</summary>
public class DrawObjectBehaviour : Behaviour
{
    public void CenterHandleActivate(bool par)
    {
    }

    public void SetOrientierungNachOben(bool par)
    {
    }
}
