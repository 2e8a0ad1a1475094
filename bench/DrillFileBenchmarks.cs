/*
 * Compares two ways of writing and reading one large drill: to a string, from memory and through
 * files. Setup builds the drill once, keeps both XML forms as bytes and puts both into a temporary
 * folder that Cleanup deletes; the benchmarks share these inputs and leave them unchanged.
 * XMLSerializer is the drill file writer and XmlSerializer the one from .NET: the names differ
 * only in case, so mind which one a line calls.
 */
using System.Text;
using System.Xml.Serialization;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Bench;

/// <summary>The drill file writer and reader, warm, side by side with XmlSerializer on the same model and medium.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class DrillFileBenchmarks
{
    private readonly SpielfeldModelSerializer drillFiles = new(NullLogger.Instance);
    /// <summary>
    /// Made outside the measured calls, because constructing it inspects the model's types, a cost
    /// that would distort the warm figures.
    /// </summary>
    private readonly XmlSerializer xmlSerializer = new(typeof(Spielfeld_DataModel));
    private Spielfeld_DataModel scene = null!;
    private byte[] drillBytes = null!;
    private byte[] xmlSerializerBytes = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = DrillFileBenchScene.Build();
        drillBytes = Encoding.UTF8.GetBytes(XMLSerializer.Serialize(scene));
        // A stream gives UTF-8 bytes with a matching XML declaration; a StringWriter would make
        // the declaration say UTF-16.
        var stream = new MemoryStream();
        xmlSerializer.Serialize(stream, scene);
        xmlSerializerBytes = stream.ToArray();
        folder = Directory.CreateTempSubdirectory("tavro-bench-").FullName;
        drillFiles.Serialize(Path.Combine(folder, "drill.xml"), scene);
        File.WriteAllBytes(Path.Combine(folder, "xs.xml"), xmlSerializerBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Write")]
    public string Write_XmlSerializer()
    {
        var writer = new StringWriter();
        xmlSerializer.Serialize(writer, scene);
        return writer.ToString();
    }

    [Benchmark, BenchmarkCategory("Write")]
    public string Write_DrillFile() => XMLSerializer.Serialize(scene);

    /// <summary>
    /// Each call needs a new stream, since the previous read moved its position; wrapping the array
    /// copies nothing.
    /// </summary>
    [Benchmark, BenchmarkCategory("Read")]
    public object? Read_XmlSerializer() => xmlSerializer.Deserialize(new MemoryStream(xmlSerializerBytes));

    [Benchmark, BenchmarkCategory("Read")]
    public Spielfeld_DataModel Read_DrillFile() => drillFiles.Deserialize2(new MemoryStream(drillBytes), "bench");

    /// <summary>
    /// Writes straight to its target without a temporary file or an explicit flush to disk, so it
    /// does less disk work than its counterpart below. The output names differ from the files the
    /// read benchmarks use.
    /// </summary>
    [Benchmark, BenchmarkCategory("File")]
    public void WriteFile_XmlSerializer()
    {
        using var stream = new FileStream(Path.Combine(folder, "xs-out.xml"), FileMode.Create);
        xmlSerializer.Serialize(stream, scene);
    }

    // Through a temporary file, flushed to disk, and a rename.
    [Benchmark, BenchmarkCategory("File")]
    public void WriteFile_DrillFile() => drillFiles.Serialize(Path.Combine(folder, "out.xml"), scene);

    [Benchmark, BenchmarkCategory("File")]
    public object? ReadFile_XmlSerializer()
    {
        using var stream = File.OpenRead(Path.Combine(folder, "xs.xml"));
        return xmlSerializer.Deserialize(stream);
    }

    [Benchmark, BenchmarkCategory("File")]
    public Spielfeld_DataModel ReadFile_DrillFile() => drillFiles.Deserialize(Path.Combine(folder, "drill.xml"));
}
