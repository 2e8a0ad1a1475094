/*
 * Decides whether an ended timeline leaves its last value on the property or removes it.
 */
namespace Xaml.Media.Animation;

public enum FillBehavior
{
    HoldEnd,
    Stop,
}
