using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>Runs a test scene program built beside the desktop program and reads its screenshot at the probes it printed.</summary>
internal static class SceneProgram
{
    public static Dictionary<string, SKColor> Run(string project, out SKBitmap shot)
    {
        string png = Path.Combine(Directory.CreateTempSubdirectory(project + "-").FullName, "shot.png");
        ProgramRunner.Result r = ProgramRunner.RunDll(ProgramRunner.SiblingDll(project), [png], timeoutSeconds: 60);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        SKBitmap bitmap = SKBitmap.Decode(png);
        shot = bitmap;
        return r.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => bitmap.GetPixel(int.Parse(f[2]), bitmap.Height - 1 - int.Parse(f[3])));
    }
}
