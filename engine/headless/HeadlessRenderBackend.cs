namespace Engine.Headless;

/// <summary>Records what would be drawn instead of drawing it.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void BeginFrame(int width, int height) { }
    public void FinishComposition() { }
    public void Present() { }
}
