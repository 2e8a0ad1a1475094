using BenchmarkDotNet.Attributes;
using Xaml.Markup;

namespace Tavro.Bench;

/// <summary>Markup nested far past the loader's limit: how long it takes to be refused, as the nesting grows.</summary>
[MemoryDiagnoser]
public class XamlDepthBenchmarks
{
    private string _markup = "";

    [Params(40_000, 100_000)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup() =>
        _markup = "<StackPanel xmlns=\"http://schemas.microsoft.com/winfx/2006/xaml/presentation\">" + string.Concat(Enumerable.Repeat("<Border>", Depth))
                  + string.Concat(Enumerable.Repeat("</Border>", Depth)) + "</StackPanel>";

    [Benchmark]
    public bool RefuseDeepMarkup()
    {
        try
        {
            XamlLoader.Parse(_markup, "deep.xaml");
            return false;
        }
        catch (XamlLoadException)
        {
            return true;
        }
    }
}
