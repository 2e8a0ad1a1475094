/*
 * Holds the measures, colours and switches from which RinkMarkingsBuilder draws one sport's rink.
 */
using Engine;

/// <summary>The markings of one sport's rink.</summary>
public sealed record RinkMarkingsStyle(float CornerRadius, Color CentreLine, Color ZoneLine, Color Circles, float ZoneLineX,
    bool HasCentreLine, bool HasZoneLines, float CreaseRadius, bool EndCircles)
{
    public static readonly RinkMarkingsStyle IceHockey =
        new(8.5f, EditorLook.RinkRed, EditorLook.RinkBlue, EditorLook.RinkRed, 7.14f, true, true, 1.83f, true);

    /// <summary>
    /// Without zone lines the ZoneLineX of 0 goes unread.
    /// </summary>
    public static readonly RinkMarkingsStyle Inline =
        new(6f, EditorLook.InlineLine, EditorLook.InlineLine, EditorLook.InlineLine, 0, true, false, 1.83f, true);

    /// <summary>
    /// The centre line is left out, yet its colour still counts: the goal lines are drawn in it.
    /// </summary>
    public static readonly RinkMarkingsStyle Ringette =
        new(8.5f, EditorLook.RinkRed, EditorLook.RinkBlue, EditorLook.RinkRed, 9.5f, false, true, 2.6f, true);
}
