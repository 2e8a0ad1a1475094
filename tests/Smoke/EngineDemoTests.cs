using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>Draws a scene with every renderer kind in the real window and checks the screenshot where the engine says things are.</summary>
public class EngineDemoTests
{
    [Fact]
    public void Every_renderer_kind_and_the_overlay_show_where_the_engine_puts_them()
    {
        var probes = SceneProgram.Run("EngineDemo", out SKBitmap shot);
        using (shot) Assert.Equal((1280, 720), (shot.Width, shot.Height));

        Assert.True(probes["box"].Red > 100 && probes["box"].Green < 60, $"lit red mesh: {probes["box"]}");
        Assert.True(probes["sprite"].Green > 150 && probes["sprite"].Red < 60, $"green sprite: {probes["sprite"]}");
        Assert.True(probes["gui"].Blue > 180 && probes["gui"].Red < 80, $"GUI camera sprite: {probes["gui"]}");
        Assert.True(probes["overlay"].Red > 200 && probes["overlay"].Green > 180 && probes["overlay"].Blue < 60, $"overlay: {probes["overlay"]}");
        Assert.Equal(new SKColor(217, 217, 230), probes["background"]);
        foreach (string p in new[] { "screen", "screen-corner", "past-stroke" })
            Assert.True(probes[p].Red > 200 && probes[p].Green is > 90 and < 170 && probes[p].Blue < 60, $"textured mesh, {p}: {probes[p]}");
        foreach (string p in new[] { "stroke", "stroke-start", "stroke-end" })
            Assert.True(probes[p].Red > 180 && probes[p].Green < 60 && probes[p].Blue > 180, $"line over the textured mesh, {p}: {probes[p]}");
    }

    // Small text is drawn from a glyph atlas made for a far larger size; its strokes must come out as the large
    // drawing, shrunk, shows them, not broken up where the few texels a pixel samples miss a thin stroke.
    [Fact]
    public void Small_text_keeps_the_strokes_of_the_same_text_drawn_eight_times_as_large()
    {
        string png = Path.Combine(Directory.CreateTempSubdirectory("engine-text-").FullName, "shot.png");
        ProgramRunner.Result r = ProgramRunner.RunDll(ProgramRunner.SiblingDll("EngineDemo"), [png, "text"], timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        using SKBitmap shot = SKBitmap.Decode(png);
        const int scale = 8, width = 100, height = 12;
        double difference = 0, ink = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                double large = 0;
                for (int dy = 0; dy < scale; dy++)
                    for (int dx = 0; dx < scale; dx++)
                        large += 255 - shot.GetPixel(128 + x * scale + dx, 128 + y * scale + dy).Green;
                large /= scale * scale;
                double small = 255 - shot.GetPixel(16 + x, 16 + y).Green;
                difference += Math.Abs(small - large);
                ink += large;
            }
        Assert.True(ink > 20000, $"the large text left almost no ink ({ink:F0}); see {png}");
        Assert.True(difference / ink < 0.4, $"the small text differs from the shrunk large text by {difference / ink:P0} of its ink; see {png}");
    }
}
