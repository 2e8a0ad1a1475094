/*
 * Picks the axis along which StackPanel and WrapPanel line up children.
 */
namespace Xaml.Controls;

public enum Orientation
{
    Horizontal,
    Vertical,
}
