/*
 * Places lines within the width; any value but Left makes TextBlock's layout depend on that width.
 */
namespace Xaml.Controls;

public enum TextAlignment
{
    Left,
    Right,
    Center,
    Justify,
}
