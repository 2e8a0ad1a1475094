namespace Xaml.Markup;

/// <summary>A parsed "{Name positional, Key=Value}"; values are strings or nested nodes.</summary>
internal sealed class MarkupExtensionNode
{
    public MarkupExtensionNode(string name) => Name = name;

    public string Name { get; }
    public List<object> Positional { get; } = new();
    public List<KeyValuePair<string, object>> Named { get; } = new();
}
