using System.Diagnostics;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>Draws a scene with every renderer kind in the real window and checks the screenshot where the engine says things are.</summary>
public class EngineDemoTests
{
    private static string DemoDll => ProgramRunner.TestHostDll("EngineDemo");

    [Fact]
    public void Every_renderer_kind_and_the_overlay_show_where_the_engine_puts_them()
    {
        string png = Path.Combine(Directory.CreateTempSubdirectory("engine-demo-").FullName, "demo.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(DemoDll);
        psi.ArgumentList.Add(png);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errors}");

        using var shot = SKBitmap.Decode(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var probes = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => shot.GetPixel(int.Parse(f[2]), shot.Height - 1 - int.Parse(f[3])));

        Assert.True(probes["box"].Red > 100 && probes["box"].Green < 60, $"lit red mesh: {probes["box"]}");
        Assert.True(probes["sprite"].Green > 150 && probes["sprite"].Red < 60, $"green sprite: {probes["sprite"]}");
        Assert.True(probes["gui"].Blue > 180 && probes["gui"].Red < 80, $"GUI camera sprite: {probes["gui"]}");
        Assert.True(probes["overlay"].Red > 200 && probes["overlay"].Green > 180 && probes["overlay"].Blue < 60, $"overlay: {probes["overlay"]}");
        Assert.Equal(new SKColor(217, 217, 230), probes["background"]);
    }
}
