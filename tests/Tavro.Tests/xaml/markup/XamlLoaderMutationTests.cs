/*
 * Feeds 2,500 mutations of one valid markup text to XamlLoader.Parse and sorts them into built and
 * refused. Only XamlLoadException is caught, so any other exception leaves the loop and fails the
 * test.
 */
using Tavro.Tests.App.Fakes;
using Xaml.Markup;

namespace Tavro.Tests.Xaml.Markup;

/// <summary>Thousands of mutated markup texts: each builds or fails with <see cref="XamlLoadException"/>, nothing else.</summary>
public class XamlLoaderMutationTests
{
    /// <summary>
    /// Mixes resources, templates, attached properties, nested extensions and inline text, so that
    /// mutations reach many paths of the loader. The {ns} mark must be replaced by the namespace
    /// declarations before parsing.
    /// </summary>
    private const string Good = """
        <Grid {ns}>
          <Grid.Resources>
            <SolidColorBrush x:Key="Accent" Color="#FF3366"/>
            <DataTemplate x:Key="Row"><Border x:Name="Popup" Background="{StaticResource Accent}"/></DataTemplate>
          </Grid.Resources>
          <Grid.ColumnDefinitions><ColumnDefinition Width="2*"/><ColumnDefinition Width="Auto"/></Grid.ColumnDefinitions>
          <StackPanel Grid.Column="1" Margin="10,5" Orientation="Horizontal">
            <TextBlock x:Name="Title" Text="Hello" FontWeight="Bold"><Run Text="Fitness"/> and <Run>Technics</Run></TextBlock>
            <Border BorderBrush="{StaticResource Accent}" Width="NaN" Height="Auto" HorizontalAlignment="Right"
                    Tag="{Binding Path=Count, Converter={x:Static t:Converters.Suffix}, ConverterParameter='!'}">
              <Border.DataContext><t:ViewModel Count="3"/></Border.DataContext>
            </Border>
          </StackPanel>
          <ItemsControl x:Name="List" ItemTemplate="{StaticResource Row}"><t:ViewModel/></ItemsControl>
        </Grid>
        """;

    [Fact]
    public void Mutated_markup_builds_or_fails_with_the_loaders_own_error()
    {
        var markup = Good.Replace("{ns}", Ui.Ns);
        // The unchanged text has to load first; otherwise refusals could come from the sample and
        // not from the mutations.
        Ui.Parse<object>(Good);
        int built = 0, refused = 0;

        // The seed is fixed, so a failing input comes up again on the next run.
        foreach (var input in MutatedInputs.OfText(markup, seed: 7300, count: 2500))
        {
            try
            {
                XamlLoader.Parse(input, "mutated.xaml");
                built++;
            }
            catch (XamlLoadException)
            {
                refused++;
            }
        }

        // Guards the test itself: mutations that nearly all build, or nearly all fail, would
        // exercise only one side.
        Assert.True(built > 50 && refused > 50, $"{built} built, {refused} refused");
    }
}
