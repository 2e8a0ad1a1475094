using System.Runtime.CompilerServices;
using System.Xml.Linq;

namespace Xaml.Markup;

/// <summary>
/// What a parsed element says independently of any one build: its type, its attributes read and resolved, its content
/// nodes with the ignorable ones dropped and the text collapsed. A file or a template is built many times from the same
/// parsed tree (every row of a list builds its template); each element is read this way once, on its first build, and
/// every later build goes straight to creating objects and setting their properties.
/// </summary>
internal sealed class ElementFacts
{
    private static readonly ConditionalWeakTable<XElement, ElementFacts> Known = new();

    public ElementFacts(Type type, AttributeFacts[] attributes, ContentNode[] children, bool textCandidate)
    {
        Type = type;
        Attributes = attributes;
        Children = children;
        TextCandidate = textCandidate;
    }

    public Type Type { get; }
    public AttributeFacts[] Attributes { get; }
    public ContentNode[] Children { get; }
    /// <summary>No child element and no attribute but x:Key: the element may stand for a value written as its text.</summary>
    public bool TextCandidate { get; }

    public static bool TryGet(XElement el, out ElementFacts facts) => Known.TryGetValue(el, out facts!);

    public static void Remember(XElement el, ElementFacts facts) => Known.AddOrUpdate(el, facts);
}

/// <summary>A property element ("Grid.ColumnDefinitions") read once: the type and property it names, its children that count.</summary>
internal sealed class PropertyElementFacts
{
    private static readonly ConditionalWeakTable<XElement, PropertyElementFacts> Known = new();

    public PropertyElementFacts(Type owner, string property, IReadOnlyList<XElement> children)
    {
        Owner = owner;
        Property = property;
        Children = children;
    }

    public Type Owner { get; }
    public string Property { get; }
    public IReadOnlyList<XElement> Children { get; }

    public static bool TryGet(XElement el, out PropertyElementFacts facts) => Known.TryGetValue(el, out facts!);

    public static void Remember(XElement el, PropertyElementFacts facts) => Known.AddOrUpdate(el, facts);
}

/// <summary>One content node of an element: a child element, a property element, or text already collapsed.</summary>
internal readonly record struct ContentNode(XElement? Element, bool IsPropertyElement, string? Text, XText? TextNode);

internal enum AttributeKind
{
    Name,
    Member,

    /// <summary>An attribute that fails the load wherever it is built; its message is in <see cref="AttributeFacts.Text"/>.</summary>
    Fault,
}

/// <summary>
/// One attribute as the builder reads it. The member it sets is resolved against the type of the element it was last
/// built on, and a text value that converts to an immutable value (a number, an enum, a thickness, a string) is
/// converted once and shared; a brush or a geometry is made anew for every element, as it may be changed on one.
/// </summary>
internal sealed class AttributeFacts
{
    public AttributeFacts(XAttribute attribute, AttributeKind kind, Type? owner, string name, string text, MarkupExtensionNode? extension)
    {
        Attribute = attribute;
        Kind = kind;
        Owner = owner;
        Name = name;
        Text = text;
        Extension = extension;
    }

    public XAttribute Attribute { get; }
    public AttributeKind Kind { get; }

    /// <summary>The type named before the dot of "Owner.Prop", before it is found to be the element's own type.</summary>
    public Type? Owner { get; }
    public string Name { get; }

    /// <summary>The value unescaped; for a name, the name.</summary>
    public string Text { get; }
    public MarkupExtensionNode? Extension { get; }

    /// <summary>
    /// The member resolved for one instance type; another type (a control loading markup of its base) resolves again.
    /// Replaced whole, never changed, so builds on two threads see one resolution or the other.
    /// </summary>
    public Resolution? Resolved { get; set; }

    public static bool Shareable(object? value) => value is null or string or ValueType or Type;
}

/// <summary>What an attribute sets on elements of one type, and the value it converts to when that value is shared.</summary>
internal sealed class Resolution
{
    public Resolution(Type type, Type? owner, DependencyProperty? property, Type? expectedType)
    {
        Type = type;
        Owner = owner;
        Property = property;
        ExpectedType = expectedType;
    }

    public Type Type { get; }
    public Type? Owner { get; }
    public DependencyProperty? Property { get; }
    public Type? ExpectedType { get; }

    /// <summary>The converted value once known to be immutable; null until then.</summary>
    public System.Runtime.CompilerServices.StrongBox<object?>? Shared { get; set; }
}
