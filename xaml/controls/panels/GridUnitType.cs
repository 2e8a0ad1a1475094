/*
 * Tells how a GridLength is sized; Auto is zero, hence the default.
 */
namespace Xaml.Controls;

public enum GridUnitType
{
    Auto,
    Pixel,
    Star,
}
