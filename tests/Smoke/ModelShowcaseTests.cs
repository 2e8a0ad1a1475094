using System.Diagnostics;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>The procedural skater, goaltender and coach standing on the ice, and a skater mid-stride, in the real window.</summary>
public class ModelShowcaseTests
{
    private static string ShowcaseDll
    {
        get
        {
            string program = ProgramRunner.ProgramDll;
            string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(program)!, "..", "..", "..", ".."));
            string config = new DirectoryInfo(Path.GetDirectoryName(program)!).Parent!.Name;
            return Path.Combine(root, "tests", "ModelShowcase", "bin", config, "net10.0", "ModelShowcase.dll");
        }
    }

    [Fact]
    public void The_models_stand_on_the_ice_in_their_colours()
    {
        string png = Path.Combine(Directory.CreateTempSubdirectory("model-showcase-").FullName, "models.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ShowcaseDll);
        psi.ArgumentList.Add(png);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errors}");

        using var shot = SKBitmap.Decode(png);
        var probes = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => shot.GetPixel(int.Parse(f[2]), shot.Height - 1 - int.Parse(f[3])));

        Assert.True(probes["skater"].Red > 70 && probes["skater"].Red > 3 * probes["skater"].Green, $"red jersey: {probes["skater"]}");
        Assert.True(probes["goalie"].Blue > 70 && probes["goalie"].Blue > 2 * probes["goalie"].Red, $"blue goalie jersey: {probes["goalie"]}");
        Assert.True(probes["coach"].Red < 110 && Math.Abs(probes["coach"].Red - probes["coach"].Blue) < 40, $"dark coach jacket: {probes["coach"]}");
        Assert.True(probes["striding"].Red > 70 && probes["striding"].Green > 50 && probes["striding"].Blue * 2 < probes["striding"].Green, $"yellow jersey: {probes["striding"]}");
    }
}
