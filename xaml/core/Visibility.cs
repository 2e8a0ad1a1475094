/*
 * Names three display states; Visible is zero, the default value.
 */
namespace Xaml;

public enum Visibility
{
    Visible,
    Hidden,
    Collapsed,
}
