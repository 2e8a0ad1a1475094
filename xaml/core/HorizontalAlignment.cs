/*
 * Tells ArrangeCore how to place an element across its slot's width.
 */
namespace Xaml;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
    Stretch,
}
