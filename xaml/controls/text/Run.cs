/*
 * A stretch of text with its own font values; changing Text reaches the owning block through
 * Inline.OnPropertyChanged, which makes it lay out again.
 */
using Xaml.Markup;

namespace Xaml.Controls;

[ContentProperty(nameof(Text))]
public class Run : Inline
{
    public static readonly DependencyProperty TextProperty = DependencyProperty.Register(nameof(Text), typeof(string), typeof(Run), new PropertyMetadata(""));

    public Run() { }

    public Run(string text) => Text = text;

    public string Text { get => (string)GetValue(TextProperty)!; set => SetValue(TextProperty, value); }

    /// <summary>Named runs register like elements, so views can find them.</summary>
    public string Name { get; set; } = "";
}
