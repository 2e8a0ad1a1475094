namespace Tavro.Coach;

/// <summary>
/// The size of the root canvas for a screen: the phone edition keeps a fixed height in landscape and a fixed width in
/// portrait; the coach edition keeps the markup's height and follows the screen's aspect with its width.
/// </summary>
public static class CanvasFit
{
    public static (double Width, double Height) Fit(int screenWidth, int screenHeight, bool mobile, double canvasHeight, int portraitModeWidth, int landscapeModeHeight)
    {
        float ratio = (float)screenWidth / screenHeight;
        if (!mobile) return (ratio * canvasHeight, canvasHeight);
        return screenWidth > screenHeight
            ? (ratio * landscapeModeHeight, landscapeModeHeight)
            : (portraitModeWidth, portraitModeWidth / ratio);
    }
}
