namespace Engine;

/// <summary>Frame step 9 and the capture part of step 10.</summary>
internal sealed class FrameRenderer(World world)
{
    public void Render()
    {
        world.RenderBackend.BeginFrame(world.ScreenValue.Width, world.ScreenValue.Height);
        world.RenderBackend.FinishComposition();
    }

    public void RunCaptures() { }
}
