using Engine;
using Xaml;

namespace Tavro.Desktop;

/// <summary>
/// The work a scripted run (a fixed frame count, a run until a screen is shown, the input echo) adds before each
/// frame: ending the run on its last frame and capturing that frame. A coach's run, with none of these, gets no
/// callback at all, so its frames walk no tree and test nothing.
/// </summary>
public static class ScriptedRun
{
    public static Action<int>? BeforeFrame(CommandLine options, Func<UIElement?> root, InputEcho? echo)
    {
        if (options.Frames == null && options.UntilShown == null) return echo == null ? null : _ => echo.Report();
        int? lastFrame = options.UntilShown == null ? options.Frames : null;
        return frame =>
        {
            echo?.Report();
            if (frame > lastFrame)
            {
                Engine.Application.Quit();
                return;
            }
            // The screen was laid out and drawn in the frame before: this frame, the last, is captured.
            if (lastFrame == null && options.UntilShown != null && ShownScreen.IsShown(root(), options.UntilShown)) lastFrame = frame;
            if ((frame == lastFrame || lastFrame == null && frame == options.Frames) && options.ScreenshotPath != null)
                ScreenCapture.SavePng(options.ScreenshotPath);
        };
    }
}
