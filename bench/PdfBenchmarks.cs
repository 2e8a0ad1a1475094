/*
 * Times PdfService on plans built in memory against PdfDirectFloor, which writes the same
 * ten-drill plan. Setup must run first: it makes a temporary folder with the assets linked in,
 * builds the service, both plans and the floor, and writes each plan once. Plan fills the shared
 * _sources with one preview per drill, and both writers read their pictures from there. Each
 * benchmark then overwrites its own file in the folder, which Cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Bench;

/// <summary>
/// Writing plan and drill documents with distinct JPEG previews, fonts and pictures from the shipped resources, next
/// to the floor of a plan of ten drills: the same texts and pictures written straight with PDFsharp.
/// </summary>
[MemoryDiagnoser]
public class PdfBenchmarks
{
    private readonly PdfBenchSources _sources = new();
    private string _folder = "";
    private PdfService _service = null!;
    private Package _plan10 = null!, _plan100 = null!;
    private Scene _drill = null!;
    private PdfDirectFloor _floor = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-pdf-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // A link spares copying the assets into each run's folder. The recursive delete in Cleanup
        // removes the link itself and leaves the assets it points to.
        Directory.CreateSymbolicLink(Path.Combine(_folder, "ApplicationSettings"), AssetsFolder());
        var application = new TavroApplication(new DataStoreBenchPlatform(_folder), "http://127.0.0.1:5000", "1.0", 1, false);
        _service = new PdfService(_sources, application, () => new PdfSharpCanvas());
        _plan10 = Plan(10);
        _plan100 = Plan(100);
        // Taken from the ten-drill plan, so its preview is already in _sources.
        _drill = _plan10.ScenesInPackage[0];
        _floor = new PdfDirectFloor(AssetsFolder(), _sources.GetPreview);
        // Prints the file sizes once, outside the measured calls; the integer division drops the
        // fraction of a KB.
        foreach (var (name, plan) in new[] { ("10", _plan10), ("100", _plan100) })
        {
            string path = Path.Combine(_folder, "plan" + name + ".pdf");
            _service.PackageToPdf(path, plan, null, null);
            Console.WriteLine("// plan of " + name + " drills: " + new FileInfo(path).Length / 1024 + " KB");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark]
    public void PlanOfTenDrills() => _service.PackageToPdf(Path.Combine(_folder, "p10.pdf"), _plan10, null, null);

    [Benchmark]
    public void DirectPdfSharpPlanOfTenDrills() => _floor.Write(Path.Combine(_folder, "f10.pdf"), _plan10);

    [Benchmark]
    public void PlanOfHundredDrills() => _service.PackageToPdf(Path.Combine(_folder, "p100.pdf"), _plan100, null, null);

    [Benchmark]
    public void CompactPlanOfTenDrills() => _service.PackageToPdfCompact(Path.Combine(_folder, "c10.pdf"), _plan10, null, null);

    [Benchmark]
    public void SingleDrill() => _service.SingleDrillToPdf(Path.Combine(_folder, "d.pdf"), _drill, null);

    /// <summary>
    /// Besides returning the plan, this adds its drills to _sources.Previews, so the sources must
    /// exist before the call. Eight lines share seven colours: i % 7 gives the eighth line colour 0
    /// again.
    /// </summary>
    private Package Plan(int drills)
    {
        var package = new Package
        {
            Name = "Bench plan",
            Description = "Power play and breakouts.",
            Keypoints = "Quick passes.",
            Team = new Team
            {
                Name = "Lions",
                Lineup = Enumerable.Range(0, 8).Select(i => new Line { Name = "L" + i, Color = (LineColor)(i % 7), Center = new Player { Number = i + 1 } }).ToList(),
                Players = Enumerable.Range(1, 25).Select(n => new Player { Number = n, FirstName = "First", LastName = "Last" + n }).ToList(),
            },
        };
        for (int i = 0; i < drills; i++)
        {
            var drill = new SceneInPackage("Drill " + i) { Minutes = 10, Description = string.Join(' ', Enumerable.Repeat("Skate to the blue line and pass.", 6)), Keypoints = "Heads up, stick on the ice." };
            package.ScenesInPackage.Add(drill);
            // Ten distinct pictures, as a plan repeats drills: the file grows with the distinct ones only.
            _sources.Previews[drill] = Preview(i % 10);
        }

        return package;
    }

    /// <summary>
    /// Holds one array per seed, shared by both plans. PdfDirectFloor recognises a repeated picture
    /// by array reference, so a newly encoded array for the same seed would go into its file a
    /// second time.
    /// </summary>
    private static readonly Dictionary<int, byte[]> PreviewCache = [];

    /// <summary>
    /// The seed sets only the red part of the background: seeds 0 to 9 give 0 to 180, while 13
    /// would give 260 and no longer fit a byte.
    /// </summary>
    private static byte[] Preview(int seed)
    {
        if (PreviewCache.TryGetValue(seed, out var bytes)) return bytes;
        using var bitmap = new SKBitmap(1024, 576);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor((byte)(20 * seed), 120, 200));
            using var paint = new SKPaint { Color = SKColors.White, StrokeWidth = 6, IsAntialias = true };
            // The lines cross as their ends run in opposite directions: k = 0 goes from x = 0 to
            // 1024, k = 39 from 975 to 244.
            for (int k = 0; k < 40; k++) canvas.DrawLine(k * 25, 0, 1024 - k * 20, 576, paint);
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
        return PreviewCache[seed] = data.ToArray();
    }

    /// <summary>
    /// Climbs from the program's own folder to the root, so it works at whatever depth the build
    /// output lies. An Assets folder without "PDF Fonts" inside is passed over.
    /// </summary>
    internal static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "Assets");
            if (Directory.Exists(Path.Combine(candidate, "PDF Fonts"))) return candidate;
        }

        throw new DirectoryNotFoundException("The Assets folder with the PDF fonts was not found above " + AppContext.BaseDirectory + ".");
    }
}
