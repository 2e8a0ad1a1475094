using Xaml.Controls;

namespace Xaml;

public partial class FrameworkElement
{
    public static readonly DependencyProperty StyleProperty = DependencyProperty.Register(nameof(Style), typeof(Style), typeof(FrameworkElement),
        new PropertyMetadata(null, (d, _) => ((FrameworkElement)d).UpdateStyle()));

    private StyleState? _styleState;

    /// <summary>The explicit style; without one, a style keyed by the element's exact type found up the tree applies.</summary>
    public Style? Style { get => (Style?)GetValue(StyleProperty); set => SetValue(StyleProperty, value); }

    /// <summary>The style that applies now, explicit or implicit.</summary>
    internal Style? AppliedStyle => _styleState?.Style;

    internal override void OnConnected()
    {
        base.OnConnected();
        UpdateStyle();
    }

    /// <summary>Finds the explicit or implicit style and the theme style again and applies what changed.</summary>
    internal void UpdateStyle()
    {
        var style = Style ?? ImplicitStyle();
        var theme = ThemeStyle();
        if (style == null && theme == null && _styleState == null) return;
        (_styleState ??= new StyleState(this)).Apply(style, theme);
    }

    private Style? ImplicitStyle()
    {
        // Parts of a template keep their template's look; only controls among them take implicit styles.
        if (TemplatedParent != null && this is not Control) return null;
        if (!ResourceDictionary.AnyTypeKeys) return null;
        return ResourceLookup.Find(this, GetType(), out var v, themes: false) ? v as Style : null;
    }

    /// <summary>The base layer under every style: for controls, the theme style of the nearest type up the inheritance chain.</summary>
    private protected virtual Style? ThemeStyle() => null;
}
