/*
 * Wraps an XmlReader and adds one rule, a limit on element depth, checked in Read as the nodes
 * stream past. The other overrides forward to the inner reader, so a consumer such as
 * XDocument.Load sees the same nodes, names and attributes. Line information is forwarded as well
 * when the inner reader has it. The wrapper disposes the inner reader along with itself, so the
 * caller must not go on using that reader.
 */
using System.Xml;

namespace Xaml.Markup;

/// <summary>
/// Passes another reader's nodes on and fails with an <see cref="XmlException"/> at the first element nested deeper
/// than the limit, while reading, before a tree is built of it: building a deep tree costs far more than reading it.
/// </summary>
public sealed class DepthLimitedXmlReader : XmlReader, IXmlLineInfo
{
    private readonly XmlReader _inner;

    public DepthLimitedXmlReader(XmlReader inner, int maxDepth)
    {
        ArgumentNullException.ThrowIfNull(inner);
        // A limit of 0 would refuse even the root, so the smallest allowed is 1.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxDepth, 1);
        _inner = inner;
        MaxDepth = maxDepth;
    }

    /// <summary>The most levels of elements, the root being level 1.</summary>
    public int MaxDepth { get; }

    public override bool Read()
    {
        if (!_inner.Read()) return false;
        // Depth counts from 0 at the root, hence >= and not >. With MaxDepth 3, elements at depths
        // 0, 1 and 2 pass and one at depth 3 throws. Text and comments are not tested, though they
        // may sit one level below the deepest allowed element.
        if (_inner.NodeType == XmlNodeType.Element && _inner.Depth >= MaxDepth)
        {
            // The inner reader already stands on the offending element, so the exception points at
            // it; the position is 0, 0 when the reader offers no line information.
            var at = _inner as IXmlLineInfo;
            throw new XmlException($"The elements are nested deeper than {MaxDepth} levels.", null, at?.LineNumber ?? 0, at?.LinePosition ?? 0);
        }

        return true;
    }

    /// <summary>
    /// From here on, state and navigation belong to the inner reader; nothing is cached, so the
    /// values always match its current node. Moving among attributes does not go through Read and
    /// needs no depth check.
    /// </summary>
    public override int AttributeCount => _inner.AttributeCount;
    public override string BaseURI => _inner.BaseURI;
    public override int Depth => _inner.Depth;
    public override bool EOF => _inner.EOF;
    public override bool HasValue => _inner.HasValue;
    public override bool IsDefault => _inner.IsDefault;
    public override bool IsEmptyElement => _inner.IsEmptyElement;
    public override string LocalName => _inner.LocalName;
    public override string Name => _inner.Name;
    public override string NamespaceURI => _inner.NamespaceURI;
    public override XmlNameTable NameTable => _inner.NameTable;
    public override XmlNodeType NodeType => _inner.NodeType;
    public override string Prefix => _inner.Prefix;
    public override char QuoteChar => _inner.QuoteChar;
    public override ReadState ReadState => _inner.ReadState;
    public override XmlReaderSettings? Settings => _inner.Settings;
    public override string Value => _inner.Value;
    public override string XmlLang => _inner.XmlLang;
    public override XmlSpace XmlSpace => _inner.XmlSpace;
    public override string GetAttribute(int i) => _inner.GetAttribute(i);
    public override string? GetAttribute(string name) => _inner.GetAttribute(name);
    public override string? GetAttribute(string name, string? namespaceURI) => _inner.GetAttribute(name, namespaceURI);
    public override string? LookupNamespace(string prefix) => _inner.LookupNamespace(prefix);
    public override void MoveToAttribute(int i) => _inner.MoveToAttribute(i);
    public override bool MoveToAttribute(string name) => _inner.MoveToAttribute(name);
    public override bool MoveToAttribute(string name, string? ns) => _inner.MoveToAttribute(name, ns);
    public override bool MoveToElement() => _inner.MoveToElement();
    public override bool MoveToFirstAttribute() => _inner.MoveToFirstAttribute();
    public override bool MoveToNextAttribute() => _inner.MoveToNextAttribute();
    public override bool ReadAttributeValue() => _inner.ReadAttributeValue();
    public override void ResolveEntity() => _inner.ResolveEntity();
    public override bool CanResolveEntity => _inner.CanResolveEntity;

    /// <summary>
    /// Callers should ask this before trusting the two numbers below, which are 0 when the inner
    /// reader does not implement IXmlLineInfo.
    /// </summary>
    public bool HasLineInfo() => _inner is IXmlLineInfo info && info.HasLineInfo();
    public int LineNumber => (_inner as IXmlLineInfo)?.LineNumber ?? 0;
    public int LinePosition => (_inner as IXmlLineInfo)?.LinePosition ?? 0;

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }
}
