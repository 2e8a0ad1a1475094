namespace Engine;

public static class ScreenCapture
{
    /// <summary>Writes the whole frame as a PNG to a full path, once the current frame is composed; failures are logged.</summary>
    public static void SavePng(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Path.IsPathFullyQualified(path)) throw new ArgumentException("The screenshot path must be a full path.", nameof(path));
        World.Require().Renderer.RequestCapture(path);
    }
}
