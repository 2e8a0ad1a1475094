using System.Text;
using System.Xml.Serialization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Bench;

/// <summary>
/// The first write and the first read in a fresh process with the desktop program's runtime settings: type
/// metadata, JIT and all. The first read of the 2.6 MB drill should take under 60 ms; its floor is a first plain
/// pull-parser pass over the same bytes in a fresh process.
/// </summary>
[DesktopRuntimeJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1)]
public class DrillFileColdStartBenchmarks
{
    private Spielfeld_DataModel scene = null!;
    private byte[] bytes = null!;

    [GlobalSetup(Targets = [nameof(FirstWrite_DrillFile), nameof(FirstWrite_XmlSerializer)])]
    public void SetupWrite() => scene = DrillFileBenchScene.Build();

    // Writing the text warms the writer only; the reader under test stays cold.
    [GlobalSetup(Targets = [nameof(FirstRead_DrillFile), nameof(FirstRead_PlainParserPass)])]
    public void SetupRead() => bytes = Encoding.UTF8.GetBytes(XMLSerializer.Serialize(DrillFileBenchScene.Build()));

    [Benchmark]
    public string FirstWrite_DrillFile() => XMLSerializer.Serialize(scene);

    [Benchmark]
    public string FirstWrite_XmlSerializer()
    {
        var writer = new StringWriter();
        new XmlSerializer(typeof(Spielfeld_DataModel)).Serialize(writer, scene);
        return writer.ToString();
    }

    [Benchmark]
    public Spielfeld_DataModel FirstRead_DrillFile() =>
        new SpielfeldModelSerializer(NullLogger.Instance).Deserialize2(new MemoryStream(bytes), "bench");

    [Benchmark(Baseline = true)]
    public long FirstRead_PlainParserPass() => DrillFileReadBenchmarks.PlainPass(bytes);
}
