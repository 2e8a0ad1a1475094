using BenchmarkDotNet.Attributes;
using Quarn.Localization;
using Tavro.Models;
using Tavro.Utilities.Pdf;

namespace Tavro.Bench;

/// <summary>
/// A plan of one drill whose Chinese description has no blank at all, in the Chinese interface: the whole text is
/// one word broken into lines, so time and memory show how wrapping grows with the length of the text.
/// </summary>
[MemoryDiagnoser]
public class PdfTextScalingBenchmarks
{
    private readonly PdfBenchSources _sources = new() { Language = LanguageTag.zh_CN };
    private string _folder = "";
    private PdfService _service = null!;
    private Package _plan = null!;

    [Params(30_000, 100_000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tavro-pdf-text-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Directory.CreateSymbolicLink(Path.Combine(_folder, "ApplicationSettings"), PdfBenchmarks.AssetsFolder());
        var application = new TavroApplication(new DataStoreBenchPlatform(_folder), "http://127.0.0.1:5000", "1.0", 1, false);
        _service = new PdfService(_sources, application, () => new PdfSharpCanvas());
        const string run = "两名球员在蓝线之间快速传球然后射门";
        string description = string.Concat(Enumerable.Repeat(run, Characters / run.Length + 1))[..Characters];
        _plan = new Package { Name = "长文本", Description = description, Keypoints = description };
        _plan.ScenesInPackage.Add(new SceneInPackage("传球") { Minutes = 10, Description = description, Keypoints = description });
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark]
    public void PlanWithDescriptionWithoutBlanks() => _service.PackageToPdf(Path.Combine(_folder, "long.pdf"), _plan, null, null);
}
