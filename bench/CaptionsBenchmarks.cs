using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using XamlExtensions.Controls;

namespace Tavro.Bench;

/// <summary>Reading WebVTT captions of many cues, every tenth overlapping the next, so the reader's growth with the cue count shows.</summary>
[MemoryDiagnoser]
public class CaptionsBenchmarks
{
    private byte[] _text = [];

    [Params(8_000, 64_000)]
    public int Cues { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("WEBVTT\n\n");
        for (int i = 0; i < Cues; i++)
        {
            long start = i * 1000L, end = start + (i % 10 == 0 ? 1500 : 800);
            text.Append(Time(start)).Append(" --> ").Append(Time(end)).Append("\nCue ").Append(i).Append("\n\n");
        }

        _text = Encoding.UTF8.GetBytes(text.ToString());
    }

    [Benchmark]
    public int Read() => Captions.LoadSrtFromMemory(new MemoryStream(_text)).Tracks.Count;

    private static string Time(long ms) => TimeSpan.FromMilliseconds(ms).ToString(@"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
}
