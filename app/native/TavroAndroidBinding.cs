namespace Tavro;

/// <summary>
/// Calls into the app's native Android plug-in. The plug-in exists only in Android builds, which this build has not,
/// so every call returns at once as on any other platform; results would come back through <see cref="TavroAndroidManager"/>.
/// </summary>
public static class TavroAndroidBinding
{
    public const string PluginClass = "com.zupr.tavro.customplugin.Utilities";

    public static void promptToCamera(int videoLength, string name)
    {
    }

    public static void getVideoThumbnail(string filePath, string name)
    {
    }

    public static void propmptToVideoFromGallery(string name)
    {
    }

    public static void scaleImageAtPath(string filePath, float scale)
    {
    }

    public static void openPDF(string filePath)
    {
    }

    /// <summary>-1 where the plug-in does not exist.</summary>
    public static float getVideoDurationAtPath(string filePath) => -1.0f;

    public static void convertImageToJpegAtPath(string filePath)
    {
    }
}
