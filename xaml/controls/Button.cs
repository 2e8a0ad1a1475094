/*
 * Push button that takes its defaults and tints from ButtonLook, while drawing of the chrome stays
 * with the base class. IsDefault and IsCancel are plain flags that cause neither layout nor
 * repaint.
 */
using Xaml.Controls.Primitives;
using Xaml.Media;

namespace Xaml.Controls;

public class Button : ButtonBase
{
    public static readonly DependencyProperty IsDefaultProperty = DependencyProperty.Register(nameof(IsDefault), typeof(bool), typeof(Button), new PropertyMetadata(false));
    public static readonly DependencyProperty IsCancelProperty = DependencyProperty.Register(nameof(IsCancel), typeof(bool), typeof(Button), new PropertyMetadata(false));

    /// <summary>
    /// A static constructor runs before the first instance exists, so each button starts with the
    /// centred defaults.
    /// </summary>
    static Button() => ButtonLook.Register(typeof(Button));

    /// <summary>Enter presses it when the focused element does not take Enter itself.</summary>
    public bool IsDefault { get => (bool)GetValue(IsDefaultProperty)!; set => SetValue(IsDefaultProperty, value); }

    /// <summary>Escape presses it.</summary>
    public bool IsCancel { get => (bool)GetValue(IsCancelProperty)!; set => SetValue(IsCancelProperty, value); }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        // Tints are translucent and must come last; painted earlier, an opaque background would
        // cover them.
        ButtonLook.DrawTints(this, dc);
    }
}
