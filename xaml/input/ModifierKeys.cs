/*
 * Holds modifier keys as separate bits that combine: Control with Shift is 2 | 4 = 6.
 */
namespace Xaml.Input;

[Flags]
public enum ModifierKeys
{
    None = 0,
    Alt = 1,
    Control = 2,
    Shift = 4,
}
