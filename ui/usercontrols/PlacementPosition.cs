namespace Quarn.UI.UserControls;

/// <summary>Where a help marker sits on its target.</summary>
public enum PlacementPosition
{
    Center = 0,
    LeftTop = 1,
    CenterTop = 2,
    RightTop = 3,
    RightCenter = 4,
    RightBottom = 5,
    CenterBottom = 6,
    LeftBottom = 7,
    LeftCenter = 8,
}
