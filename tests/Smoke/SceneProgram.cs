using System.Diagnostics;
using SkiaSharp;

namespace Tavro.Smoke;

/// <summary>Runs a test scene program built beside the desktop program and reads its screenshot at the probes it printed.</summary>
internal static class SceneProgram
{
    public static Dictionary<string, SKColor> Run(string project, out SKBitmap shot)
    {
        string program = ProgramRunner.ProgramDll;
        string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(program)!, "..", "..", "..", ".."));
        string config = new DirectoryInfo(Path.GetDirectoryName(program)!).Parent!.Name;
        string dll = Path.Combine(root, "tests", project, "bin", config, "net10.0", project + ".dll");
        string png = Path.Combine(Directory.CreateTempSubdirectory(project + "-").FullName, "shot.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(png);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errors.Result}");
        SKBitmap bitmap = SKBitmap.Decode(png);
        shot = bitmap;
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("probe ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(f => f[1], f => bitmap.GetPixel(int.Parse(f[2]), bitmap.Height - 1 - int.Parse(f[3])));
    }
}
