/*
 * Adds a bindable Geometry to a button, and leaves the drawing to the template.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace XamlExtensions.Controls;

/// <summary>A button whose template draws <see cref="Icon"/>.</summary>
public class ButtonWithIcon : Button
{
    public static readonly DependencyProperty IconProperty = DependencyProperty.Register(nameof(Icon), typeof(Geometry), typeof(ButtonWithIcon));

    /// <summary>
    /// No default is registered, so readers must accept null.
    /// </summary>
    public Geometry? Icon { get => (Geometry?)GetValue(IconProperty); set => SetValue(IconProperty, value); }
}
