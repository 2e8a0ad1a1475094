/*
 * Names how lines break; text boxes scroll sideways only under NoWrap.
 */
namespace Xaml.Controls;

public enum TextWrapping
{
    NoWrap,
    Wrap,
    WrapWithOverflow,
}
