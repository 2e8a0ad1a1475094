using Engine;

/// <summary>What the field manager asks of every drawing: its record, the time window and the visibility.</summary>
public abstract class DrawingComponent : Behaviour
{
    public abstract DrawElement Record { get; }

    public abstract void Blend(float time);

    public abstract void MakeVisible(bool par, bool alsoAlpha);

    public DrawObjectBehaviour? GetDrawObjectBehaviour() => GetComponent<DrawObjectBehaviour>();
}
