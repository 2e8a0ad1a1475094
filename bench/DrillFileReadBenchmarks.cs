using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Bench;

/// <summary>
/// The drill file reader, warm, next to its floor: a plain pull-parser pass over the same bytes that takes every
/// text. 30 players make about 2.6 MB, 480 about 42 MB; the reader should stay within 1.2 times the floor at
/// both sizes, that is grow linearly.
/// </summary>
[MemoryDiagnoser]
[DesktopRuntimeJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class DrillFileReadBenchmarks
{
    private static readonly XmlReaderSettings Plain = new();
    private readonly SpielfeldModelSerializer drillFiles = new(NullLogger.Instance);
    private byte[] bytes = null!;

    [Params(30, 480)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        bytes = Encoding.UTF8.GetBytes(XMLSerializer.Serialize(DrillFileBenchScene.Build(Players)));
        Console.WriteLine($"// drill file of {Players} players: {bytes.Length / 1e6:F1} MB");
    }

    [Benchmark]
    public Spielfeld_DataModel ReadDrillFile() => drillFiles.Deserialize2(new MemoryStream(bytes), "bench");

    [Benchmark(Baseline = true)]
    public long PlainParserPass() => PlainPass(bytes);

    /// <summary>Every node of the bytes read, every text taken; the floor of any reader of the drill file.</summary>
    internal static long PlainPass(byte[] bytes)
    {
        using var reader = XmlReader.Create(new MemoryStream(bytes), Plain);
        long characters = 0;
        while (reader.Read())
        {
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.Whitespace)
                characters += reader.Value.Length;
        }
        return characters;
    }
}
