using Tavro.Theme;
using Xaml;
using Xaml.Markup;
using Xaml.Media;

namespace Tavro.UI.Theme;

/// <summary>
/// The toolkit's one resource dictionary: a brush and a colour for every palette entry ("AccentBrush",
/// "AccentColor"), the type scale, the spacing steps and corner radii, and the control styles of
/// "Assets/Quarn/Themes/TavroTheme.xaml". The styles name the palette through DynamicResource, so the
/// dictionary must sit where element lookups reach it: the application resources or the root element's.
/// </summary>
public static class TavroTheme
{
    public const string StylesPath = "Assets/Quarn/Themes/TavroTheme.xaml";

    // The window shows the 1080-high design canvas scaled by its height, by 2/3 at 1280x720: body 21 reads as 14 px
    // there and caption 18, the smallest size, as 12 px (and as 10.7 px at 1024x640), so no text a coach must read uses less.
    public const double TitleFontSize = 32;
    public const double HeadingFontSize = 25;
    public const double BodyFontSize = 21;
    public const double CaptionFontSize = 18;

    public static IReadOnlyList<double> SpacingSteps { get; } = [4, 8, 12, 16, 24];

    public const double ControlCornerRadius = 6;
    public const double DialogCornerRadius = 10;

    /// <summary>The dimming under popup windows and dialogs.</summary>
    public static readonly Xaml.Media.Color ScreenOverlay = Xaml.Media.Color.FromArgb(170, 4, 8, 16);

    public static Xaml.Media.Color ToXaml(Engine.Color c) =>
        Xaml.Media.Color.FromArgb(ToByte(c.A), ToByte(c.R), ToByte(c.G), ToByte(c.B));

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    /// <summary>The palette, the scale and the metrics, without the styles.</summary>
    public static ResourceDictionary CreateValues()
    {
        var d = new ResourceDictionary();
        foreach (var (name, value) in TavroPalette.All)
        {
            var color = ToXaml(value);
            d.Add(name + "Color", color);
            d.Add(name + "Brush", new SolidColorBrush(color));
        }
        d.Add("ScreenOverlayBrush", new SolidColorBrush(ScreenOverlay));
        // The dim caption reads too faintly on the accent of a selected row, and bright text too faintly on the light veil
        // over a disabled control's face: both take the dark bar colour there.
        d.Add("SelectedRowCaptionBrush", new SolidColorBrush(ToXaml(TavroPalette.Bar)));
        d.Add("DisabledTextBrush", new SolidColorBrush(ToXaml(TavroPalette.Panel)));
        d.Add("TitleFontSize", TitleFontSize);
        d.Add("HeadingFontSize", HeadingFontSize);
        d.Add("BodyFontSize", BodyFontSize);
        d.Add("CaptionFontSize", CaptionFontSize);
        foreach (var step in SpacingSteps)
        {
            d.Add("Space" + step, step);
            d.Add("Gap" + step, new Thickness(step));
        }
        d.Add("ButtonPadding", new Thickness(16, 8, 16, 8));
        d.Add("FieldPadding", new Thickness(8, 6, 8, 6));
        d.Add("DialogPadding", new Thickness(24));
        d.Add("ControlCornerRadius", new CornerRadius(ControlCornerRadius));
        d.Add("DialogCornerRadius", new CornerRadius(DialogCornerRadius));
        return d;
    }

    /// <summary>The whole theme: the values with the styles merged in.</summary>
    public static ResourceDictionary Create()
    {
        // The styles name the toolkit's own controls.
        XamlTypeRegistry.Register(typeof(TavroTheme).Assembly);
        var theme = CreateValues();
        theme.MergedDictionaries.Add((ResourceDictionary)XamlLoader.Load(StylesPath));
        return theme;
    }

    /// <summary>
    /// Merges the theme into <paramref name="resources"/> (the application's, or a root element's) once; later calls
    /// find it there.
    /// </summary>
    public static ResourceDictionary Install(ResourceDictionary resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var merged in resources.MergedDictionaries)
            if (merged.Contains("AccentBrush") && merged.Contains("PrimaryButtonStyle")) return merged;
        var theme = Create();
        resources.MergedDictionaries.Add(theme);
        return theme;
    }
}
