/*
 * Tells which shape, text or state change an overlay command holds.
 */
namespace Engine;

public enum OverlayCommandKind
{
    FillRect,
    StrokeRect,
    FillPolygon,
    StrokePolyline,
    FillEllipse,
    StrokeEllipse,
    Image,
    Text,
    PushClip,
    PopClip,
    PushOpacity,
    PopOpacity,
}
