/*
 * Runs the ModelShowcase scene once and checks the shot's size, then tells each model by the
 * colour probed under its name, comparing channels with each other as well as with fixed limits.
 */
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>The procedural skater, goaltender and coach standing on the ice, and a skater mid-stride, in the real window.</summary>
public class ModelShowcaseTests
{
    [Fact]
    public void The_models_stand_on_the_ice_in_their_colours()
    {
        var probes = SceneProgram.Run("ModelShowcase", out SKBitmap shot);
        // The shot is disposed here; the checks below need only the probed colours.
        using (shot) Assert.Equal((1280, 720), (shot.Width, shot.Height));

        Assert.True(probes["skater"].Red > 70 && probes["skater"].Red > 3 * probes["skater"].Green, $"red jersey: {probes["skater"]}");
        Assert.True(probes["goalie"].Blue > 70 && probes["goalie"].Blue > 2 * probes["goalie"].Red, $"blue goalie jersey: {probes["goalie"]}");
        Assert.True(probes["coach"].Red < 110 && Math.Abs(probes["coach"].Red - probes["coach"].Blue) < 40, $"dark coach jacket: {probes["coach"]}");
        // Yellow needs red and green together with little blue: at green 60, blue may reach 29.
        Assert.True(probes["striding"].Red > 70 && probes["striding"].Green > 50 && probes["striding"].Blue * 2 < probes["striding"].Green, $"yellow jersey: {probes["striding"]}");
    }
}
