/*
 * Copies its Width to the attached Border, both on attaching and when the property changes, and
 * logs attaching and detaching in Calls.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Interactivity;

namespace Tavro.Tests.Xaml;

/// <summary>Sets its element's width from a bindable value while attached.</summary>
public sealed class WidthBehavior : Behavior<Border>
{
    public static readonly DependencyProperty WidthProperty = DependencyProperty.Register(nameof(Width), typeof(double), typeof(WidthBehavior),
        new PropertyMetadata(double.NaN, (d, e) => ((WidthBehavior)d).Apply()));

    public double Width { get => (double)GetValue(WidthProperty)!; set => SetValue(WidthProperty, value); }

    public List<string> Calls { get; } = new();

    protected override void OnAttached()
    {
        Calls.Add("attached " + AssociatedObject!.Name);
        Apply();
    }

    protected override void OnDetaching() => Calls.Add("detaching " + AssociatedObject!.Name);

    private void Apply()
    {
        // The property can change while nothing is attached; that value is not lost, since
        // OnAttached applies it later.
        if (AssociatedObject != null) AssociatedObject.Width = Width;
    }
}
