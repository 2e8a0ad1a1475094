/*
 * Stores the layout as an attached property on the element itself, so the setter and getter keep
 * no state here and work on any DependencyObject.
 */
using Xaml;

namespace Quarn.XamlExtensions;

/// <summary>Names the touch-keyboard layout a text box wants.</summary>
public static class SoftwareKeyboardExtension
{
    /// <summary>
    /// An element on which nothing was set yields Default, so the getter's cast finds a value.
    /// </summary>
    public static readonly DependencyProperty KeyboardTypeProperty = DependencyProperty.RegisterAttached("KeyboardType",
        typeof(SoftwareKeyboardType), typeof(SoftwareKeyboardExtension), new PropertyMetadata(SoftwareKeyboardType.Default));

    public static void SetKeyboardType(DependencyObject element, SoftwareKeyboardType value) => element.SetValue(KeyboardTypeProperty, value);

    public static SoftwareKeyboardType GetKeyboardType(DependencyObject element) => (SoftwareKeyboardType)element.GetValue(KeyboardTypeProperty)!;
}
