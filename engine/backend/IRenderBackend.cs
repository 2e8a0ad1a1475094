namespace Engine;

/// <summary>Draws a composed frame: the cameras in depth order, then the overlay.</summary>
public interface IRenderBackend
{
    void BeginFrame(int width, int height);
    void FinishComposition();
    void Present();
}
