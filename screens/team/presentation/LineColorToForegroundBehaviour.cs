/*
 * Keeps the foreground of the attached control in step with a line colour. Both attaching and a
 * change of Color lead to Apply, which looks up the brush under the name from BrushKey.
 * LineupsView uses the same names for its colour display.
 */
using Tavro.Models;
using Xaml;
using Xaml.Controls;
using Xaml.Interactivity;
using Xaml.Media;

namespace Tavro.UI.Behaviours;

/// <summary>Colours a control's text with the brush resource of a line colour, or lets it inherit for none.</summary>
public class LineColorToForegroundBehaviour : Behavior<Control>
{
    public static readonly DependencyProperty ColorProperty = DependencyProperty.Register(nameof(Color), typeof(LineColor),
        typeof(LineColorToForegroundBehaviour), new PropertyMetadata(LineColor.None, OnColorChanged));

    public LineColor Color
    {
        get => (LineColor)GetValue(ColorProperty)!;
        set => SetValue(ColorProperty, value);
    }

    /// <summary>
    /// The names must match the brush keys in the markup; note Grey against "PlayerGray". Null
    /// means that the colour has no brush.
    /// </summary>
    public static string? BrushKey(LineColor color) => color switch
    {
        LineColor.Blue => "PlayerBlue",
        LineColor.Green => "PlayerGreen",
        LineColor.Yellow => "PlayerYellow",
        LineColor.Grey => "PlayerGray",
        LineColor.Red => "PlayerRed",
        LineColor.White => "PlayerWhite",
        _ => null,
    };

    protected override void OnAttached() => Apply();

    private static void OnColorChanged(DependencyObject d, DependencyPropertyChangedEventArgs e) => ((LineColorToForegroundBehaviour)d).Apply();

    private void Apply()
    {
        // Color may be set before the behaviour is attached; nothing happens then, and OnAttached
        // applies it later.
        if (AssociatedObject is not Control control) return;
        var key = BrushKey(Color);
        if (key != null && control.TryFindResource(key) is Brush brush) control.Foreground = brush;
        else control.ClearValue(FrameworkElement.ForegroundProperty);
    }
}
