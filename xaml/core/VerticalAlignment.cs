/*
 * Names four vertical placements; Top is zero, the default value.
 */
namespace Xaml;

public enum VerticalAlignment
{
    Top,
    Center,
    Bottom,
    Stretch,
}
