/*
 * Turns parsed markup elements into live objects, recursively. Build wraps BuildCore with error
 * reporting; BuildCore creates or adopts the instance, applies its attributes and then its
 * children, and each child element goes back through Build. What is read from an element is
 * remembered as facts, so later builds of it skip that work. Objects under construction sit on
 * _stack, which tells the root from the rest and shows nested parts what encloses them. A
 * template's content is not built here but stored with a snapshot of those objects. Finish must
 * follow Build to complete the root.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Xaml.Controls;
using Xaml.Data;

namespace Xaml.Markup;

/// <summary>Builds the objects of one markup file (or one template instance) from its parsed elements.</summary>
internal sealed partial class ObjectBuilder
{
    private const string MarkupCompatibility = "http://schemas.openxmlformats.org/markup-compatibility/2006";

    /// <summary>
    /// The type Create is constructing on this thread. If its constructor loads markup into the new
    /// object, BuildCore recognises the type and leaves initialisation to the outer build. Without
    /// a value per thread, parallel builds would overwrite each other's.
    /// </summary>
    [ThreadStatic] private static Type? _creatingFromMarkup;

    private readonly string? _source;
    private readonly NameScope _scope;
    /// <summary>
    /// The objects around a template's content, innermost last, searched after _stack.
    /// </summary>
    private readonly IReadOnlyList<object> _outerEnclosing;
    /// <summary>
    /// The objects being built, outermost first. When it is empty, the next element is the root.
    /// </summary>
    private readonly List<object> _stack = new();
    private readonly List<DependencyObject> _elementNameTargets = new();
    /// <summary>
    /// Stays null when the root is no FrameworkElement or when an outer build initialises it.
    /// </summary>
    private FrameworkElement? _rootAwaitingInit;

    /// <summary>
    /// Runs once, before the first builder exists, and sets a static hook: type names in property
    /// paths are looked up in the presentation namespace only.
    /// </summary>
    static ObjectBuilder() => PropertyPath.ResolveType = name => XamlTypeRegistry.Resolve(XamlTypeRegistry.PresentationNamespace, name);

    public ObjectBuilder(string? source, NameScope scope, IReadOnlyList<object> outerEnclosing)
    {
        _source = source;
        _scope = scope;
        _outerEnclosing = outerEnclosing;
    }

    /// <summary>
    /// Binds again what referred to names declared further down the file, then completes the root's initialisation,
    /// so that its Initialized handlers find every name of the file.
    /// </summary>
    public void Finish()
    {
        foreach (var t in _elementNameTargets)
            foreach (var e in t.Expressions()) e.OnTargetContextChanged();
        // Cleared before EndInit, so a repeated call to Finish cannot end the initialisation
        // twice.
        var root = _rootAwaitingInit;
        _rootAwaitingInit = null;
        root?.EndInit();
    }

    public object Build(XElement el, object? into)
    {
        // A XamlLoadException from a nested Build already holds the position closest to the cause
        // and passes unchanged. Other exceptions, except running out of memory, get this element's
        // position, and one reflection wrapper is removed so that the message is that of the real
        // failure.
        try
        {
            return BuildCore(el, into);
        }
        catch (XamlLoadException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
            throw Error(el, inner.Message, inner);
        }
    }

    private object BuildCore(XElement el, object? into)
    {
        var facts = Facts(el);
        var type = facts.Type;
        // The existing object may be of a type derived from the root element's, but not the other
        // way round.
        if (into != null && !type.IsInstanceOfType(into))
            throw Error(el, $"The root element <{el.Name.LocalName}> is not the type {into.GetType().Name} or one of its bases.");
        // Both shortcuts are for new objects only and return before the name scope, _stack or
        // BeginInit come into play.
        if (into == null && typeof(FrameworkTemplate).IsAssignableFrom(type)) return BuildTemplate(el, type);
        if (into == null && facts.TextCandidate && TryBuildFromText(el, type, out var converted)) return converted!;

        object instance;
        bool deferredInit = false;
        if (into != null)
        {
            instance = into;
            // A control created by an outer file finishes its initialisation there, after the outer attributes.
            deferredInit = _creatingFromMarkup == into.GetType();
            // Cleared at once, so that another object of the same type loaded during this build is
            // not mistaken for the one under construction.
            if (deferredInit) _creatingFromMarkup = null;
        }
        else instance = Create(type, el);
        if (instance is Media.Animation.Storyboard sb) sb.DeclaringScope = _scope;
        var fe = instance as FrameworkElement;
        // Must be read before the instance is pushed below.
        bool isRoot = _stack.Count == 0;
        // The root owns the file's names from the start, so lookups made while the file builds find those already read.
        if (isRoot && fe != null) fe.OwnNameScope = _scope;
        if (!deferredInit) fe?.BeginInit();
        _stack.Add(instance);
        try
        {
            // Attributes go first, so that a TargetType is already set when nested setters and
            // triggers look for it.
            ApplyAttributes(instance, facts);
            ApplyChildren(instance, facts);
        }
        finally
        {
            _stack.RemoveAt(_stack.Count - 1);
        }
        // A nested element ends its initialisation here, before its parent receives it; the root
        // waits for Finish. If building throws, EndInit is not reached.
        if (!deferredInit)
        {
            if (isRoot) _rootAwaitingInit = fe;
            else fe?.EndInit();
        }
        return instance;
    }

    private object Create(Type type, XElement el)
    {
        // GetConstructor also returns null for a struct that declares no parameterless
        // constructor, so such a type can be written in markup only as text that converts to it.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw Error(el, $"<{el.Name.LocalName}> cannot be created: it has no public parameterless constructor.");
        // Saved and restored because constructors nest: one may load markup whose elements come
        // through here again.
        var saved = _creatingFromMarkup;
        _creatingFromMarkup = type;
        try
        {
            return Activator.CreateInstance(type)!;
        }
        finally
        {
            _creatingFromMarkup = saved;
        }
    }

    private object BuildTemplate(XElement el, Type type)
    {
        var template = (FrameworkTemplate)Create(type, el);
        _stack.Add(template);
        try
        {
            ApplyAttributes(template, Facts(el));
            XElement? content = null;
            // Property elements are applied now, while the one other element is kept as markup.
            // Loose text in a template is not looked at, since Elements yields elements only.
            foreach (var c in el.Elements())
            {
                if (IsIgnorable(c.Name.Namespace, c)) continue;
                if (c.Name.LocalName.Contains('.'))
                {
                    ApplyPropertyElement(template, c);
                    continue;
                }
                if (content != null) throw Error(c, "A template holds exactly one root element.");
                content = c;
            }
            if (content != null)
            {
                // A copy, because _stack is popped on the way out. Outer objects come first and
                // this template last, which is the order EnclosingTargetType relies on.
                var enclosing = new List<object>(_outerEnclosing);
                enclosing.AddRange(_stack);
                template.Content = new TemplateContent(content, _source, enclosing);
            }
        }
        finally
        {
            _stack.RemoveAt(_stack.Count - 1);
        }
        return template;
    }

    /// <summary>An element holding only text, of a type that text converts to, such as a geometry resource.</summary>
    private bool TryBuildFromText(XElement el, Type type, out object? value)
    {
        value = null;
        // False sends the element down the usual path. Once it qualifies as text, a failed parse
        // is an error and there is no fallback to the constructor.
        if (el.HasElements || el.Attributes().Any(a => !a.IsNamespaceDeclaration && a.Name != KeyDirective)) return false;
        // A type with a content property takes the text as content instead. Only string passes
        // regardless, and only for string is empty text a value.
        if (ContentPropertyOf(type) != null && type != typeof(string)) return false;
        var text = el.Value.Trim();
        if (text.Length == 0 && type != typeof(string)) return false;
        if (!ValueConversion.TryParse(text, type, out value)) throw Error(el, $"\"{Shorten(text)}\" is not a valid {type.Name}.");
        return true;
    }

    private void ApplyChildren(object instance, ElementFacts facts)
    {
        if (facts.Children.Length == 0) return;
        // Holds values meant for a content property that is not a collection. They wait until the
        // loop ends, when it is known whether there is more than one.
        var single = new List<(object Value, XObject Where)>();
        var contentName = ContentPropertyOf(instance.GetType());
        foreach (var node in facts.Children)
        {
            if (node.Element is { } c)
            {
                if (node.IsPropertyElement)
                {
                    ApplyPropertyElement(instance, c);
                    continue;
                }
                var value = Build(c, null);
                AddContent(instance, contentName, value, c, single);
            }
            else AddContent(instance, contentName, node.Text!, node.TextNode!, single);
        }
        if (single.Count == 0) return;
        if (single.Count > 1) throw Error(single[1].Where, $"{instance.GetType().Name}.{contentName} takes one child only.");
        // Even a text node is passed as a built value, so it is coerced and not parsed. The
        // content name cannot be null here, because without one AddContent stores the value in the
        // instance or throws.
        SetMember(instance, null, contentName!, single[0].Value, fromText: false, single[0].Where);
    }

    /// <summary>The element read once (see <see cref="ElementFacts"/>); its type unknown is a load error every time.</summary>
    private ElementFacts Facts(XElement el)
    {
        if (ElementFacts.TryGet(el, out var known)) return known;
        var type = ResolveElementType(el);
        var attributes = new List<AttributeFacts>();
        bool textCandidate = !el.HasElements;
        foreach (var a in el.Attributes())
        {
            if (a.IsNamespaceDeclaration) continue;
            // x:Key concerns the enclosing dictionary and not the object, so it is the one
            // attribute an element built from text may carry.
            if (a.Name != KeyDirective) textCandidate = false;
            if (ReadAttribute(a, el) is { } f) attributes.Add(f);
        }
        bool preserve = PreservesSpace(el);
        var children = new List<ContentNode>();
        foreach (var node in el.Nodes())
        {
            if (node is XElement c)
            {
                if (IsIgnorable(c.Name.Namespace, c)) continue;
                children.Add(new ContentNode(c, c.Name.LocalName.Contains('.'), null, null));
            }
            else if (node is XText t)
            {
                // Indentation collapses to an empty string and is dropped, but under
                // xml:space="preserve" it becomes content. CDATA sections are XText too and are
                // treated alike.
                var text = preserve ? t.Value : CollapseSpace(t.Value);
                if (text.Length > 0) children.Add(new ContentNode(null, false, text, t));
            }
        }
        var facts = new ElementFacts(type, attributes.ToArray(), children.ToArray(), textCandidate);
        // Stored last, so an exception while reading leaves nothing half-read behind.
        ElementFacts.Remember(el, facts);
        return facts;
    }

    private static readonly XName KeyDirective = XName.Get("Key", XamlTypeRegistry.XamlNamespace);

    private void AddContent(object instance, string? contentName, object value, XObject where, List<(object, XObject)> single)
    {
        // Without a content property, the instance itself must be the collection.
        if (contentName == null)
        {
            if (instance is IDictionary dict) { AddKeyed(dict, value, where); return; }
            if (instance is IList list) { list.Add(value); return; }
            throw Error(where, $"{instance.GetType().Name} takes no content.");
        }
        var collection = ReadMember(instance, contentName);
        if (collection is IDictionary d) { AddKeyed(d, value, where); return; }
        if (collection is IList l && collection is not string)
        {
            // Loose text is wrapped in a Run, so it joins the other items of the list in document
            // order.
            if (value is string s && instance is TextBlock) value = new Run(s);
            l.Add(value);
            return;
        }
        // Not a collection, or null: ApplyChildren sets it once all children are seen.
        single.Add((value, where));
    }

    private void ApplyPropertyElement(object instance, XElement el)
    {
        var local = el.Name.LocalName;
        if (!PropertyElementFacts.TryGet(el, out var facts))
        {
            // Callers have checked that the name contains a dot. Grid.RowDefinitions splits at
            // index 4 into owner Grid and property RowDefinitions.
            int dot = local.IndexOf('.');
            var owner = XamlTypeRegistry.Resolve(el.Name.NamespaceName, local[..dot]) ?? throw Error(el, $"The type \"{local[..dot]}\" is unknown.");
            var kept = new List<XElement>();
            foreach (var c in el.Elements())
                if (!IsIgnorable(c.Name.Namespace, c)) kept.Add(c);
            facts = new PropertyElementFacts(owner, local[(dot + 1)..], kept);
            PropertyElementFacts.Remember(el, facts);
        }
        var ownerType = facts.Owner;
        var prop = facts.Property;
        // Null when the instance is of the owner's type, so the name means a member of its own;
        // otherwise the property is attached.
        Type? attachedOwner = ownerType.IsInstanceOfType(instance) ? null : ownerType;
        // The current value decides what follows: a dictionary or list is filled in place, while
        // for anything else, null included, a single child is set as the value.
        var existing = attachedOwner == null ? ReadMember(instance, prop) : ReadAttached(instance, attachedOwner, prop);
        var children = facts.Children;
        if (children.Count == 0)
        {
            // Text alone is parsed like an attribute's value; blank text leaves the property as it
            // is.
            var text = el.Value.Trim();
            if (text.Length > 0) SetMember(instance, attachedOwner, prop, text, fromText: true, el);
            return;
        }
        if (existing is ResourceDictionary rd && !(children.Count == 1 && children[0].Name.LocalName == nameof(ResourceDictionary) && children[0].Attribute(KeyDirective) == null))
        {
            foreach (var c in children) AddKeyed(rd, Build(c, null), c);
            return;
        }
        if (existing is IDictionary dict)
        {
            foreach (var c in children) AddKeyed(dict, Build(c, null), c);
            return;
        }
        if (existing is IList list && existing is not string)
        {
            foreach (var c in children) list.Add(Build(c, null));
            return;
        }
        if (children.Count > 1) throw Error(children[1], $"{local} takes one child only.");
        SetMember(instance, attachedOwner, prop, Build(children[0], null), fromText: false, children[0]);
    }

    private void AddKeyed(IDictionary dict, object value, XObject where)
    {
        // An x:Key wins over an implied key, and if its extension yields null there is no falling
        // back. Without one, a DataTemplate is keyed by its DataType and a Style by its
        // TargetType, the type object itself.
        object? key = null;
        if (where is XElement el && el.Attribute(KeyDirective) is { } k)
            key = MarkupExtensionParser.IsExtension(k.Value) ? Evaluate(MarkupExtensionParser.Parse(k.Value), el, typeof(object)) : k.Value;
        else if (value is DataTemplate { DataType: { } dt }) key = new DataTemplateKey(dt);
        else if (value is Style { TargetType: { } st }) key = st;
        if (key == null) throw Error(where, $"A {value.GetType().Name} in a dictionary needs an x:Key.");
        try
        {
            dict.Add(key, value);
        }
        catch (ArgumentException)
        {
            throw Error(where, $"The key \"{key}\" is used twice in one dictionary.");
        }
    }

    private Type ResolveElementType(XElement el)
    {
        var ns = el.Name.NamespaceName;
        // These four names in the XAML namespace map straight to .NET types; other names go
        // through the registry.
        if (ns == XamlTypeRegistry.XamlNamespace && el.Name.LocalName is "String" or "Double" or "Int32" or "Boolean")
            return el.Name.LocalName switch { "String" => typeof(string), "Double" => typeof(double), "Int32" => typeof(int), _ => typeof(bool) };
        return XamlTypeRegistry.Resolve(ns, el.Name.LocalName) ?? throw Error(el, $"The element <{el.Name.LocalName}> is unknown{(ns.Length > 0 ? $" in \"{ns}\"" : "")}.");
    }

    private static bool PreservesSpace(XElement el)
    {
        // The nearest xml:space decides, so an inner "default" cancels an outer "preserve".
        for (var e = el; e != null; e = e.Parent)
            if (e.Attribute(XNamespace.Xml + "space") is { } a) return a.Value == "preserve";
        return false;
    }

    /// <summary>Runs of white space as one blank, none at the ends; the indentation between elements comes out empty.</summary>
    private static string CollapseSpace(string s)
    {
        // For example, "  a \n  b " is trimmed, the run between the letters sets blank once, and
        // the result is "a b". A non-breaking space counts as white space here and is collapsed
        // too.
        if (string.IsNullOrWhiteSpace(s)) return "";
        var sb = new System.Text.StringBuilder(s.Length);
        bool blank = false;
        foreach (char c in s.AsSpan().Trim())
        {
            if (char.IsWhiteSpace(c))
            {
                blank = true;
                continue;
            }
            if (blank) sb.Append(' ');
            blank = false;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool IsIgnorable(XNamespace ns, XElement context)
    {
        if (ns.NamespaceName == MarkupCompatibility) return true;
        // Ignorable lists prefixes, and each is resolved at the element that carries the list,
        // since a prefix may mean something else further down. A prefix not declared there gives
        // null and matches nothing.
        for (var e = context; e != null; e = e.Parent)
            if (e.Attribute(XName.Get("Ignorable", MarkupCompatibility)) is { } ign)
                foreach (var prefix in ign.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (e.GetNamespaceOfPrefix(prefix) == ns) return true;
        return false;
    }

    /// <summary>
    /// Null, for a type without the attribute, is cached like any other answer.
    /// </summary>
    private static string? ContentPropertyOf(Type type) => ContentProperties.GetOrAdd(type, FindContentProperty);

    // Asked for every element of every file and template instance: the attribute search costs more than the build.
    private static readonly ConcurrentDictionary<Type, string?> ContentProperties = new();

    private static readonly Func<Type, string?> FindContentProperty = t => t.GetCustomAttribute<ContentPropertyAttribute>(inherit: true)?.Name;

    private XamlLoadException Error(XObject where, string message, Exception? inner = null)
    {
        // Returns the exception for the caller to throw, which lets it stand in throw expressions.
        // Line and position are 0 if the document was loaded without line information.
        var li = (IXmlLineInfo)where;
        return new XamlLoadException(message, _source, li.LineNumber, li.LinePosition, inner);
    }

    /// <summary>
    /// Keeps messages readable: text of 41 characters or more is cut to its first 40 plus an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string t) => t.Length > 40 ? t[..40] + "…" : t;
}
