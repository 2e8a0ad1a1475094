using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Tavro.Coach;
using Tavro.UI.Theme;

namespace Tavro.Tests.Desktop;

/// <summary>
/// The coach window shows its design canvas scaled to the window's height, so the type scale decides what a coach reads
/// on a small screen: body text reads at 14 px or more at 1280x720, and no text style and no font size written in the
/// coach markup falls under 12 px there, under 12 px at 1366x768 or under 10 px at 1024x640.
/// </summary>
public sealed partial class ReadableTextTests
{
    private static readonly string Assets = global::Xaml.Markup.XamlLoader.AssetRoot;

    // The fit works out the canvas width from the window's aspect in single precision.
    private const double Rounding = 1e-4;

    [Theory]
    [InlineData(1280, 720, 12.0)]
    [InlineData(1024, 640, 10.0)]
    [InlineData(1366, 768, 12.0)]
    public void The_smallest_text_style_keeps_its_size_on_screen(int windowWidth, int windowHeight, double smallestPixels)
    {
        double scale = Scale(windowWidth, windowHeight);
        foreach (var (name, size) in new[]
                 {
                     ("CaptionFontSize", TavroTheme.CaptionFontSize), ("BodyFontSize", TavroTheme.BodyFontSize),
                     ("HeadingFontSize", TavroTheme.HeadingFontSize), ("TitleFontSize", TavroTheme.TitleFontSize),
                 })
            Assert.True(size * scale >= smallestPixels - Rounding, $"{name} {size} shows as {size * scale:0.00} px at {windowWidth}x{windowHeight}");
    }

    [Fact]
    public void Body_text_reads_at_14_pixels_at_1280x720()
    {
        double shown = TavroTheme.BodyFontSize * Scale(1280, 720);
        Assert.True(shown >= 14.0 - Rounding, $"BodyFontSize {TavroTheme.BodyFontSize} shows as {shown:0.00} px at 1280x720");
    }

    [Fact]
    public void No_font_size_written_in_the_coach_markup_or_the_toolkit_is_under_the_caption_size()
    {
        var files = new[] { "Manager/Views/Coach", "Quarn/UserControls", "Quarn/Themes" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(Assets, "Assets", folder), "*.xaml", SearchOption.AllDirectories)).ToList();
        Assert.NotEmpty(files);
        var small = new List<string>();
        foreach (var file in files)
            foreach (Match m in FontSizeLiteral().Matches(File.ReadAllText(file)))
                if (double.Parse(m.Groups["size"].Value, CultureInfo.InvariantCulture) < TavroTheme.CaptionFontSize)
                    small.Add($"{Path.GetFileName(file)}: {m.Value}");
        Assert.Empty(small);
    }

    [Fact]
    public void Text_without_a_style_of_its_own_takes_the_body_size_from_the_canvas()
    {
        var canvas = RootCanvas();
        Assert.Equal("{DynamicResource BodyFontSize}", (string?)canvas.Attribute("FontSize"));
    }

    // The canvas keeps the markup's height and follows the window's aspect; the view box scales it uniformly to the window.
    private static double Scale(int windowWidth, int windowHeight)
    {
        double height = double.Parse((string)RootCanvas().Attribute("Height")!, CultureInfo.InvariantCulture);
        var (w, h) = CanvasFit.Fit(windowWidth, windowHeight, false, height, 0, 0);
        return Math.Min(windowWidth / w, windowHeight / h);
    }

    private static XElement RootCanvas()
    {
        var root = XDocument.Load(Path.Combine(Assets, Tavro.Desktop.MainScene.RootMarkup(false)));
        XNamespace x = "http://schemas.microsoft.com/winfx/2006/xaml";
        return root.Descendants().Single(e => e.Name.LocalName == "Canvas" && (string?)e.Attribute(x + "Name") == "Canvas");
    }

    [GeneratedRegex("FontSize(\"\\s+Value)?=\"(?<size>[0-9]+(\\.[0-9]+)?)\"")]
    private static partial Regex FontSizeLiteral();
}
