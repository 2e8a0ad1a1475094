/*
 * Keeps one markup element and builds a separate object tree from it on each Build call.
 */
using System.Xml.Linq;

namespace Xaml.Markup;

/// <summary>A template's markup and the resources it could see where it was written.</summary>
internal sealed class TemplateContent
{
    private readonly XElement _element;
    private readonly string? _source;
    private readonly IReadOnlyList<object> _enclosing;

    public TemplateContent(XElement element, string? source, IReadOnlyList<object> enclosing)
    {
        _element = element;
        _source = source;
        _enclosing = enclosing;
    }

    public object Build()
    {
        // Scope and builder are new on each call, so neither is shared between two copies built
        // from the same element.
        var scope = new NameScope();
        var builder = new ObjectBuilder(_source, scope, _enclosing);
        var root = builder.Build(_element, null);
        builder.Finish();
        return root;
    }
}
