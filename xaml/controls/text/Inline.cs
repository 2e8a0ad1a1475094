/*
 * Base for the pieces of a text block, which reuses the element's own font and foreground
 * properties through AddOwner, so one property key reads a value from a block or a piece. A piece
 * reaches its block through the inheritance context that InlineCollection sets and clears. Each
 * property change on it is passed to that block, which drops its layout.
 */
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>A piece of a text block's content; unset font values come from the text block.</summary>
public abstract class Inline : DependencyObject
{
    public static readonly DependencyProperty ForegroundProperty = FrameworkElement.ForegroundProperty.AddOwner(typeof(Inline));
    public static readonly DependencyProperty FontFamilyProperty = FrameworkElement.FontFamilyProperty.AddOwner(typeof(Inline));
    public static readonly DependencyProperty FontSizeProperty = FrameworkElement.FontSizeProperty.AddOwner(typeof(Inline));
    public static readonly DependencyProperty FontWeightProperty = FrameworkElement.FontWeightProperty.AddOwner(typeof(Inline));

    public Brush? Foreground { get => (Brush?)GetValue(ForegroundProperty); set => SetValue(ForegroundProperty, value); }
    public FontFamily FontFamily { get => (FontFamily)GetValue(FontFamilyProperty)!; set => SetValue(FontFamilyProperty, value); }
    public double FontSize { get => (double)GetValue(FontSizeProperty)!; set => SetValue(FontSizeProperty, value); }
    public FontWeight FontWeight { get => (FontWeight)GetValue(FontWeightProperty)!; set => SetValue(FontWeightProperty, value); }

    /// <summary>
    /// Null while the piece is in no TextBlock; changes made then notify nobody, and the collection
    /// reports the later insertion itself.
    /// </summary>
    internal TextBlock? Owner => InheritanceContext as TextBlock;

    protected override void OnPropertyChanged(DependencyPropertyChangedEventArgs e)
    {
        base.OnPropertyChanged(e);
        Owner?.OnInlineChanged();
    }
}
