using SkiaSharp;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;

namespace Tavro.Tests.Xaml;

/// <summary>
/// A trimmed text in a star column, as in a list row, after its column grew or shrank: it shows what the same text laid
/// out at that width from the start shows, whole where it fits and cut with an ellipsis where it does not.
/// </summary>
public class TrimmedTextTests
{
    private const string Page = """
        <Grid {ns} Background="White">
          <Grid.ColumnDefinitions><ColumnDefinition Width="40"/><ColumnDefinition Width="*"/><ColumnDefinition Width="30"/></Grid.ColumnDefinitions>
          <Grid Grid.Column="1" VerticalAlignment="Center">
            <Grid.RowDefinitions><RowDefinition Height="Auto"/><RowDefinition Height="Auto"/></Grid.RowDefinitions>
            <TextBlock x:Name="Name" Text="{text}" TextTrimming="CharacterEllipsis" TextWrapping="NoWrap"/>
            <TextBlock Grid.Row="1" Text="Drill · 练习" FontSize="11" TextTrimming="CharacterEllipsis"/>
          </Grid>
        </Grid>
        """;

    // The texts measured only at their cell's width: a stack in a column of that width.
    private const string Reference = """
        <Grid {ns} Background="White">
          <Grid.ColumnDefinitions><ColumnDefinition Width="40"/><ColumnDefinition Width="{cell}"/><ColumnDefinition Width="30"/></Grid.ColumnDefinitions>
          <StackPanel Grid.Column="1" VerticalAlignment="Center">
            <TextBlock x:Name="Name" Text="{text}" TextTrimming="CharacterEllipsis" TextWrapping="NoWrap"/>
            <TextBlock Text="Drill · 练习" FontSize="11" TextTrimming="CharacterEllipsis"/>
          </StackPanel>
        </Grid>
        """;

    public static TheoryData<string, int, int> Widths => new()
    {
        { "Drill 12", 300, 120 },
        { "Breakout under pressure with two forwards", 400, 160 },
        { "Breakout under pressure with two forwards", 160, 400 },
        { "Two-on-one rush to the net", 110, 500 },
        { "Two-on-one rush to the net", 500, 110 },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void A_trimmed_text_resized_shows_what_it_shows_laid_out_at_that_width(string text, int from, int to)
    {
        var markup = Page.Replace("{text}", text);
        using var resized = Ui.Host<Grid>(markup, out _, from, 40);
        resized.Resize(to, 40);
        resized.Pump();
        using var fresh = Ui.Host<Grid>(Reference.Replace("{text}", text).Replace("{cell}", (to - 70).ToString(System.Globalization.CultureInfo.InvariantCulture)), out _, to, 40);
        using var a = resized.RenderToBitmap();
        using var b = fresh.RenderToBitmap();
        var diff = SurfaceCopy.FirstDifference(a, b);
        Assert.True(diff == null, $"'{text}' from {from} to {to}: {diff?.A} at ({diff?.X}, {diff?.Y}) where the text laid out at its cell's width gives {diff?.B}");
    }
}
