using SkiaSharp;

namespace Tavro.Bench;

/// <summary>What the UI benchmarks share: the templated drill row and its thumbnail file.</summary>
internal static class XamlBenchScreen
{
    public const string Namespaces = """xmlns="http://schemas.microsoft.com/winfx/2006/xaml/presentation" xmlns:x="http://schemas.microsoft.com/winfx/2006/xaml" """;

    /// <summary>The row template, keyed "Row": thumbnail, title, minutes and an open button, 40 pixels high.</summary>
    public const string RowTemplate = """
        <DataTemplate x:Key="Row">
          <StackPanel Orientation="Horizontal" Height="40">
            <Image Source="{Binding Thumb}" Width="64" Height="36" Stretch="UniformToFill"/>
            <TextBlock Text="{Binding Title}" Width="360" FontSize="15" Margin="8,0"/>
            <TextBlock Text="{Binding Minutes}" Width="80" Foreground="#FF5A6270"/>
            <Button Content="Open" Background="#FF1E6FD9" Foreground="White" Padding="12,4"/>
          </StackPanel>
        </DataTemplate>
        """;

    /// <summary>A full-window grid on the screen background with the row template in its resources, around a body.</summary>
    public static string Screen(string body) =>
        $"<Grid {Namespaces} Background=\"#FFF4F6F9\"><Grid.Resources>{RowTemplate}</Grid.Resources>{body}</Grid>";

    /// <summary>A 128 × 72 steel-blue PNG in the temporary folder.</summary>
    public static string ThumbnailFile()
    {
        string path = Path.Combine(Path.GetTempPath(), "tavro-bench-thumb.png");
        using var bmp = new SKBitmap(128, 72);
        using (var c = new SKCanvas(bmp)) c.Clear(SKColors.SteelBlue);
        using var data = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 90);
        using var f = File.Create(path);
        data.SaveTo(f);
        return path;
    }
}
