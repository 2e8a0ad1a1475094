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
}
