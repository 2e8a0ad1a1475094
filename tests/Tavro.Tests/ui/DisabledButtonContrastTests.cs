using Tavro.Tests.Xaml;
using Tavro.UI.Theme;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Media;

namespace Tavro.Tests.UI;

/// <summary>
/// A disabled button draws a light veil over its face: its text, in the colour the theme gives a disabled button, keeps
/// a contrast of at least 3:1 on that veiled face in every button form.
/// </summary>
public class DisabledButtonContrastTests
{
    [Theory]
    [InlineData("SecondaryButtonStyle")]
    [InlineData("PrimaryButtonStyle")]
    [InlineData("DangerButtonStyle")]
    public void A_disabled_button_keeps_its_text_readable(string style)
    {
        var root = new Grid();
        TavroTheme.Install(root.Resources);
        root.Background = (Brush)root.FindResource("PanelBrush");
        var button = new Button { Content = "Publish", IsEnabled = false, Style = (Style)root.FindResource(style) };
        root.Children.Add(button);
        using var host = new XamlHost(200, 60) { Content = root };
        host.Pump();

        var face = ContrastRatio.Over(((SolidColorBrush)button.Background!).Color, ((SolidColorBrush)root.Background).Color);
        var veiled = ContrastRatio.Over(((SolidColorBrush)DisabledLook.Veil).Color, face);
        var text = ((SolidColorBrush)button.Foreground!).Color;
        double ratio = ContrastRatio.Of(text, veiled);
        Assert.True(ratio >= 3.0, $"{style}: text {text} on the veiled face {veiled} has a contrast of {ratio:0.00}");

        button.IsEnabled = true;
        host.Pump();
        Assert.Equal(((SolidColorBrush)root.FindResource("TextBrightBrush")).Color, ((SolidColorBrush)button.Foreground!).Color);
    }
}
