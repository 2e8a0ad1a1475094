/*
 * Names how overlong text is cut; None is the default value.
 */
namespace Xaml.Controls;

public enum TextTrimming
{
    None,
    CharacterEllipsis,
    WordEllipsis,
}
