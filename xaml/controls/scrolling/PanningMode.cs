/*
 * Names the axes along which ScrollViewer.Pan lets a finger scroll.
 */
namespace Xaml.Controls;

public enum PanningMode
{
    None,
    VerticalOnly,
    HorizontalOnly,
    Both,
}
