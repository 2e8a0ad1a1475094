using System.Text;
using System.Xml;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quarn;

namespace Tavro.Bench;

/// <summary>
/// The drill file writer, warm, next to its floor: a plain writer that puts out the same elements, attributes and
/// texts, recorded beforehand from the written file. 30 players make about 2.6 MB, 480 about 42 MB; the writer
/// should stay within 1.2 times the floor at both sizes.
/// </summary>
[MemoryDiagnoser]
[DesktopRuntimeJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class DrillFileWriteBenchmarks
{
    private Spielfeld_DataModel _scene = null!;
    private List<(XmlNodeType Type, string Prefix, string Name, string Namespace, string Value)> _nodes = [];
    private int _length;

    [Params(30, 480)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = DrillFileBenchScene.Build(Players);
        var text = XMLSerializer.Serialize(_scene);
        _length = text.Length;
        Console.WriteLine($"// drill file of {Players} players: {Encoding.UTF8.GetByteCount(text) / 1e6:F1} MB");
        using var reader = XmlReader.Create(new StringReader(text));
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    _nodes.Add((XmlNodeType.Element, reader.Prefix, reader.LocalName, reader.NamespaceURI, ""));
                    while (reader.MoveToNextAttribute()) _nodes.Add((XmlNodeType.Attribute, reader.Prefix, reader.LocalName, reader.NamespaceURI, reader.Value));
                    reader.MoveToElement();
                    if (reader.IsEmptyElement) _nodes.Add((XmlNodeType.EndElement, "", "", "", ""));
                    break;
                case XmlNodeType.EndElement:
                    _nodes.Add((XmlNodeType.EndElement, "", "", "", ""));
                    break;
                case XmlNodeType.Text:
                    _nodes.Add((XmlNodeType.Text, "", "", "", reader.Value));
                    break;
            }
        }
    }

    [Benchmark]
    public string WriteDrillFile() => XMLSerializer.Serialize(_scene);

    /// <summary>The earlier floor, kept for comparison: its text grows from an empty builder, slower than the writer it floors.</summary>
    [Benchmark]
    public string PlainWriterPass() => Write(new StringBuilder());

    /// <summary>The floor: the same nodes into a builder sized for the whole text.</summary>
    [Benchmark(Baseline = true)]
    public string PlainWriterPassSized() => Write(new StringBuilder(_length));

    private string Write(StringBuilder text)
    {
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Indent = false }))
        {
            writer.WriteStartDocument();
            foreach (var (type, prefix, name, ns, value) in _nodes)
            {
                switch (type)
                {
                    case XmlNodeType.Element: writer.WriteStartElement(prefix, name, ns); break;
                    case XmlNodeType.Attribute: writer.WriteAttributeString(prefix, name, ns, value); break;
                    case XmlNodeType.EndElement: writer.WriteEndElement(); break;
                    case XmlNodeType.Text: writer.WriteString(value); break;
                }
            }
        }
        return text.ToString();
    }
}
