using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

/// <summary>
/// Text is laid out with the metrics of the fonts that draw it: a CJK font found by name is the face of its region,
/// and a line is as tall as the tallest font that draws one of its characters, fallbacks included.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class FontMetricsTests
{
    [Fact]
    public void A_family_in_a_collection_loads_its_own_face_and_names_it()
    {
        using var host = new HeadlessHost();
        PinnedFont noto = PinnedFont.NotoSansCjkSc;
        var match = FontConfigLocator.Instance.Match(noto.Family);
        Assert.Equal((noto.Family, noto.File, noto.Index), match);
        Font sc = Font.FromOsNames([noto.Family]);
        Assert.Equal(noto.Family, sc.Family);
        // The first face of the file is the Japanese one, whose forms of many characters differ.
        Assert.Equal("Noto Sans CJK JP", Font.Load(noto.File)?.Family);
        Assert.Null(Font.Load(noto.File, null, null, 99));
        Assert.Null(Font.Load(PinnedFont.DroidSansFallback.File, null, null, 1));
    }

    // Line heights in em: DejaVu Sans 1.164, Noto Sans CJK 1.448, Droid Sans Fallback 1.3086, WenQuanYi Micro Hei 1.172.
    [Theory]
    [InlineData("Noto Sans CJK SC", "Справка", 1.448f)]
    [InlineData("Noto Sans CJK SC", "帮助 12", 1.448f)]
    [InlineData("Droid Sans Fallback", "帮助", 1.3086f)]
    [InlineData("Droid Sans Fallback", "帮助 12", 1.3086f)]
    // Droid Sans Fallback has neither Cyrillic nor digits: DejaVu Sans draws them, and the lines are as tall as its.
    [InlineData("Droid Sans Fallback", "Справка 12", 1.164f)]
    [InlineData("Droid Sans Fallback", "  ", 1.3086f)]
    // A machine with none of the editor's fonts: DejaVu Sans, and the Chinese from the fallback.
    [InlineData("WenQuanYi Micro Hei", "Справка", 1.164f)]
    [InlineData("WenQuanYi Micro Hei", "帮助", 1.172f)]
    public void A_line_is_as_tall_as_the_fonts_that_draw_it(string family, string text, float emHeight)
    {
        using var host = new HeadlessHost();
        PinnedFontLocator locator = PinnedFontLocator.For(PinnedFont.Named(family));
        Font font = Font.FromOsNames(["Noto Sans CJK SC", "PingFang HK", "Droid Sans Fallback"], 64, locator);
        Assert.Equal(emHeight, font.LineMetrics(text, 1).LineHeight, 3);

        var t = new SceneObject("label").AddComponent<TextMeshRenderer>();
        (t.Font, t.CharacterSize, t.Text, t.Anchor) = (font, 0.2f, text + "\n" + text, TextAnchor.UpperLeft);
        Assert.Equal(2 * 0.2f * emHeight, t.Bounds.Size.Y, 3);
        Assert.Equal(2 * 0.2f * emHeight, font.Measure(t.Text, 0.2f).Y, 3);
        // Every glyph sits on the first baseline, one ascent of the fonts that draw the line below its top.
        float ascent = font.LineMetrics(text, 0.2f).Ascent;
        Assert.All(t.Glyphs.Take(text.Replace(" ", "").Length), g => Assert.Equal(-ascent, g.Origin.Y, 4));
    }
}
