/*
 * Checks that converters can be created as resources in markup and reached from bindings through
 * StaticResource. The test parses a panel, sets its data context only afterwards, pumps the host,
 * and reads the converted values from the two text blocks.
 */
using Quarn.Converters;
using Tavro.Tests.Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Visibility = Xaml.Visibility;

namespace Tavro.Tests.UI.Converters;

public class ConverterMarkupTests
{
    /// <summary>
    /// The markup refers to this assembly by namespace, so it has to be registered before the first
    /// parse.
    /// </summary>
    static ConverterMarkupTests() => XamlTypeRegistry.Register(typeof(ToUpperCaseConverter).Assembly);

    [Fact]
    public void Markup_creates_the_converters_as_resources_and_bindings_use_them()
    {
        using var host = Ui.Host<StackPanel>("""
            <StackPanel {ns} xmlns:c="clr-namespace:Quarn.Converters;assembly=Tavro.UI" xmlns:u="clr-namespace:Tavro.UI.Converters;assembly=Tavro.UI">
              <StackPanel.Resources>
                <c:ToUpperCaseConverter x:Key="Upper"/>
                <c:BoolToCollapsedVisibilityConverter x:Key="Shown"/>
                <u:SupportedDateFromatToDisplayConverter x:Key="DateFormat"/>
              </StackPanel.Resources>
              <TextBlock x:Name="Title" Text="{Binding Name, Converter={StaticResource Upper}}"/>
              <TextBlock x:Name="Format" Text="{Binding DateFormat, Converter={StaticResource DateFormat}}"
                         Visibility="{Binding IsShown, Converter={StaticResource Shown}}"/>
            </StackPanel>
            """, out var panel);

        // IsShown is false, so the second block collapses, yet its text must still be converted.
        panel.DataContext = new { Name = "Blue Hawks", DateFormat = "M. d. yyyy", IsShown = false };
        host.Pump();

        Assert.Equal("BLUE HAWKS", panel.FindName<TextBlock>("Title")!.Text);
        var format = panel.FindName<TextBlock>("Format")!;
        Assert.Equal(("mm/dd/yy", Visibility.Collapsed), (format.Text, format.Visibility));
    }
}
