/*
 * Sets up a PdfService that tests can run for real: a temporary folder, an application over a fake
 * platform and a resource folder taken from the test output. A test sets Sources, calls a method
 * of Service and then reads Canvas, which holds the calls of the latest canvas the service asked
 * for. The static helpers build pictures and model objects, and run pdfinfo and pdftotext to read
 * a written file back. Dispose removes the folder with the documents in it.
 */
using System.Diagnostics;
using SkiaSharp;
using Tavro.Models;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Screens.Packages.Pdf;

/// <summary>A PDF service over the shipped fonts and pictures, recording what each document draws.</summary>
internal sealed class PdfHarness : IDisposable
{
    /// <summary>
    /// By default ApplicationSettings is a link to the shared assets, so deleting a file through it
    /// would delete the asset itself. With ownResourceCopy the jpg files are real copies and may be
    /// removed, but "PDF Fonts" is still a link.
    /// </summary>
    public PdfHarness(bool ownResourceCopy = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavro-pdf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        string settings = Path.Combine(Folder, "ApplicationSettings");
        if (ownResourceCopy)
        {
            // A folder of its own, so a test may remove files from it.
            Directory.CreateDirectory(settings);
            foreach (var file in Directory.GetFiles(assets, "*.jpg")) File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
            Directory.CreateSymbolicLink(Path.Combine(settings, "PDF Fonts"), Path.Combine(assets, "PDF Fonts"));
        }
        else
        {
            Directory.CreateSymbolicLink(settings, assets);
        }

        Application = new TavroApplication(new FakePlatform(Folder), "http://127.0.0.1:5000", "1.0", 1, false);
        Service = new PdfService(Sources, Application, () =>
        {
            Canvas = new RecordingCanvas();
            return Canvas;
        });
    }

    public string Folder { get; }
    public FakePdfSources Sources { get; } = new();
    public TavroApplication Application { get; }
    public PdfService Service { get; }
    /// <summary>
    /// Null until the service first asks for a canvas, so read it only after a document was
    /// written; the next canvas replaces it.
    /// </summary>
    public RecordingCanvas Canvas { get; private set; } = null!;

    public string NewPath(string name) => Path.Combine(Folder, name + ".pdf");

    /// <summary>Copies a written document to TAVRO_PDF_OUT when set, to look at its pages by hand.</summary>
    public static void Keep(string pdf)
    {
        // An unset or empty variable makes this do nothing; a file of the same name is
        // overwritten.
        if (Environment.GetEnvironmentVariable("TAVRO_PDF_OUT") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(pdf, Path.Combine(folder, Path.GetFileName(pdf)), true);
        }
    }

    public void Dispose()
    {
        // The recursive delete removes the links, not the assets they point to. An IOException is
        // ignored, so that a file still in use does not fail a finished test.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    public static byte[] Jpeg(int width, int height, SKColor? color = null)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(color ?? SKColors.SteelBlue);
            // The stroke grows with the picture but stays at least 2 wide: width 400 gives 8,
            // width 60 gives 2 instead of 1.2.
            using var paint = new SKPaint { Color = SKColors.White, StrokeWidth = Math.Max(2, width / 50f) };
            canvas.DrawLine(0, 0, width, height, paint);
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }

    /// <summary>A text that formats into exactly n short lines.</summary>
    public static string Lines(int n, string word = "Line") => string.Join("\n", Enumerable.Range(1, n).Select(i => word + " " + i));

    public static SceneInPackage Drill(string name, int minutes = 10, string description = "Skate hard.", string keypoints = "Heads up.") =>
        new(name) { Minutes = minutes, Description = description, Keypoints = keypoints, Id = Guid.NewGuid() };

    public static Player Player(int number, string first = "Petr", string last = "Horak") => new() { Id = Guid.NewGuid(), Number = number, FirstName = first, LastName = last };

    /// <summary>
    /// Takes six numbers in a row: firstNumber 10 makes the goaltender 10 and the right wing 15.
    /// </summary>
    public static Line Line(string name, LineColor color, int firstNumber) => new()
    {
        Id = Guid.NewGuid(), Name = name, Color = color,
        Goaltender = Player(firstNumber), LeftDefender = Player(firstNumber + 1), RightDefender = Player(firstNumber + 2),
        LeftWing = Player(firstNumber + 3), Center = Player(firstNumber + 4), RightWing = Player(firstNumber + 5),
    };

    public static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Output is read before waiting, because a tool that has filled the pipe would block and
        // not exit.
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException(tool + " failed: " + error);
        return output;
    }

    /// <summary>
    /// Single throws unless exactly one line starts with "Pages:".
    /// </summary>
    public static int PageCount(string pdf) =>
        int.Parse(Run("pdfinfo", pdf).Split('\n').Single(l => l.StartsWith("Pages:", StringComparison.Ordinal))["Pages:".Length..].Trim());

    /// <summary>
    /// Pages count from 1; the same number for -f and -l limits the output to that page, and "-"
    /// sends it to standard output.
    /// </summary>
    public static string PageText(string pdf, int page) => Run("pdftotext", "-layout", "-f", page.ToString(), "-l", page.ToString(), pdf, "-");
}
