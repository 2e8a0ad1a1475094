using Engine;

/// <summary>Hides its object's renderer when the object starts, then leaves: art seen in the scene's design only.</summary>
public class RemoveRenderInStart : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<Renderer>() is { } r) r.Enabled = false;
        Destroy();
    }
}
