/*
 * Decides per axis whether ScrollViewer scrolls and shows a thumb.
 */
namespace Xaml.Controls;

public enum ScrollBarVisibility
{
    Disabled,
    Auto,
    Hidden,
    Visible,
}
