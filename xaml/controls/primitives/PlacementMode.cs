/*
 * Names the positions Popup.Frame can compute for a popup's child.
 */
namespace Xaml.Controls.Primitives;

public enum PlacementMode
{
    Bottom,
    Top,
    Left,
    Right,
    Center,
    Relative,
    Absolute,
}
