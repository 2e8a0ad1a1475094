using Xaml;
using Xaml.Controls;

namespace XamlExtensions.Controls;

/// <summary>A labelled input for templates: the template lays out <see cref="Label"/> and <see cref="Input"/>.</summary>
public class InputField : ContentControl
{
    public static readonly DependencyProperty LabelProperty = DependencyProperty.Register(nameof(Label), typeof(string), typeof(InputField));
    public static readonly DependencyProperty InputProperty = DependencyProperty.Register(nameof(Input), typeof(FrameworkElement), typeof(InputField));

    public string? Label { get => (string?)GetValue(LabelProperty); set => SetValue(LabelProperty, value); }
    public FrameworkElement? Input { get => (FrameworkElement?)GetValue(InputProperty); set => SetValue(InputProperty, value); }
}
