/// <summary>
/// Over a video the object creator draws shapes with the video palette: its shape panel, free-drawing panel, tab
/// buttons, text input and help stand where the object creator's own stand. Parts of the object creator's other
/// tabs have no place over a video.
/// </summary>
public static class VideoPalettePaths
{
    private static readonly (string Creator, string Video)[] Routes =
    [
        ("OC_DRAWING_FREE", "VO_DRAWING_FREE"),
        ("OC_DRAWING/OC_TEXT_INPUT", "VO_DRAWING/VO_TEXT_INPUT"),
        ("OC_DRAWING", "VO_DRAWING"),
        ("OC_HELP", "VO_HELP"),
        ("OC_Tabs/6_Drawing_TabButton", "VO_Tabs/1_Drawing_TabButton"),
        ("OC_Tabs/7_DrawingFree_TabButton", "VO_Tabs/2_DrawingFree_TabButton"),
    ];

    /// <summary>The GUI path over a video of a path below "NORMAL/DRILL/OBJECT_CREATOR/", or none.</summary>
    public static string? Of(string creatorPath)
    {
        foreach (var (creator, video) in Routes)
            if (creatorPath.StartsWith(creator, StringComparison.Ordinal)
                && (creatorPath.Length == creator.Length || creatorPath[creator.Length] == '/'))
                return VideoObjectsGUI.Root + video + creatorPath[creator.Length..];
        return null;
    }
}
