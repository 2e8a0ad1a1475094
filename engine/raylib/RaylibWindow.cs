using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The raylib window; sizes are framebuffer (render) pixels.</summary>
public sealed class RaylibWindow : IWindowHost
{
    public int FramebufferWidth => GetRenderWidth();
    public int FramebufferHeight => GetRenderHeight();
    public bool CloseRequested => WindowShouldClose();
}
