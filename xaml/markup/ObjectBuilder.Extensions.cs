/*
 * Turns parsed markup extensions into the objects they stand for while a tree is being built.
 * Evaluate picks the case by name and hands bindings, relative sources and resource keys to
 * helpers, which call it again for nested extensions. Static resources are found at once through
 * LookupStatic, so they must already be in a dictionary it can reach, whereas a dynamic resource
 * becomes an expression holding its key. Failures are mostly raised through Error with the node
 * being read, so that the message can be tied to a place in the markup.
 */
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Xaml.Data;

namespace Xaml.Markup;

internal sealed partial class ObjectBuilder
{
    private object? Evaluate(MarkupExtensionNode node, XElement el, Type expected, XObject? where = null)
    {
        where ??= el;
        // The "x:" prefix is optional: "{x:Type T}" and "{Type T}" take the same case. Messages
        // keep the name as written.
        var name = node.Name.StartsWith("x:", StringComparison.Ordinal) ? node.Name[2..] : node.Name;
        // Accepts text only: a missing argument or a nested extension at that position is an
        // error.
        string Arg(int i) => node.Positional.Count > i && node.Positional[i] is string s ? s : throw Error(where, $"{{{node.Name}}} needs a value.");
        switch (name)
        {
            case "Binding":
                return BuildBinding(node, el, where);
            case "TemplateBinding":
                // Until control templates exist this reads the templated parent like any binding.
                return new Binding(Arg(0)) { RelativeSource = RelativeSource.TemplatedParent };
            case "StaticResource" or "StaticResourceExtension":
            {
                var key = Key(node, el, where);
                // A stored null counts as found, because success is told by the return value and
                // not by v.
                if (LookupStatic(key, out var v)) return v;
                throw Error(where, $"The resource \"{key}\" was not found.");
            }
            case "DynamicResource" or "DynamicResourceExtension":
                // Nothing is looked up here, so a missing key does not fail at this point; source
                // and line go along with the expression.
                return new DynamicResourceExpression(Key(node, el, where), _source, ((IXmlLineInfo)where).LineNumber);
            case "RelativeSource":
                return BuildRelativeSource(node, el, where);
            case "Type" or "TypeExtension":
                return ResolveTypeName(Arg(0), where);
            case "Null" or "NullExtension":
                // Null is a legal result, so callers that cannot use it must check, as Key does.
                return null;
            case "Static" or "StaticExtension":
            {
                var text = Arg(0);
                // Splits at the last dot, so the type part may hold dots itself: "A.B.C" gives the
                // type "A.B" and the member "C".
                int dot = text.LastIndexOf('.');
                if (dot < 0) throw Error(where, $"{{x:Static {text}}} needs Type.Member.");
                var type = ResolveTypeName(text[..dot], where);
                var member = text[(dot + 1)..];
                // Fields come first, which covers constants and enum members; properties follow.
                // These binding flags do not find static members inherited from a base class.
                if (type.GetField(member, BindingFlags.Public | BindingFlags.Static) is { } f) return f.GetValue(null);
                if (type.GetProperty(member, BindingFlags.Public | BindingFlags.Static) is { } p) return p.GetValue(null);
                throw Error(where, $"{type.Name} has no static member \"{member}\".");
            }
            default:
                throw Error(where, $"The markup extension {{{node.Name}}} is unknown.");
        }
    }

    private object Key(MarkupExtensionNode node, XElement el, XObject where)
    {
        // The positional key wins over ResourceKey=. With neither, FirstOrDefault yields a default
        // pair whose Value is null, which ends in the "needs a key" error, as does an empty
        // string.
        var raw = node.Positional.FirstOrDefault() ?? node.Named.FirstOrDefault(kv => kv.Key == "ResourceKey").Value;
        return raw switch
        {
            string s when s.Length > 0 => s,
            MarkupExtensionNode n => Evaluate(n, el, typeof(object), where) ?? throw Error(where, "A resource key must not be null."),
            _ => throw Error(where, $"{{{node.Name}}} needs a key."),
        };
    }

    private Binding BuildBinding(MarkupExtensionNode node, XElement el, XObject where)
    {
        var b = new Binding();
        // "{Binding Name}" sets the path from the first positional argument; "{Binding}" leaves
        // Path as the constructor set it. A Path= setting is handled later and replaces the
        // positional one.
        if (node.Positional.Count > 0) b.Path = new PropertyPath(node.Positional[0] as string ?? throw Error(where, "A binding path must be text."));
        foreach (var (key, raw) in node.Named)
        {
            // Nested extensions are evaluated before the setting is chosen, so a failing one stops
            // the build even under a setting that is otherwise ignored.
            object? value = raw is MarkupExtensionNode n ? Evaluate(n, el, typeof(object), where) : raw;
            switch (key)
            {
                case "Path": b.Path = new PropertyPath((string)value!); break;
                // Case is ignored, so "oneway" is read as OneWay.
                case "Mode": b.Mode = Enum.TryParse<BindingMode>((string)value!, true, out var m) ? m : throw Error(where, $"\"{value}\" is not a binding mode."); break;
                case "Converter": b.Converter = value as IValueConverter ?? throw Error(where, "Converter must be an IValueConverter."); break;
                case "ConverterParameter": b.ConverterParameter = value; break;
                case "ElementName": b.ElementName = (string)value!; break;
                case "RelativeSource": b.RelativeSource = value as RelativeSource ?? throw Error(where, "RelativeSource must be {RelativeSource …}."); break;
                case "Source": b.Source = value; break;
                case "StringFormat": b.StringFormat = (string?)value; break;
                case "FallbackValue": b.FallbackValue = value; break;
                case "TargetNullValue": b.TargetNullValue = value; break;
                // These settings are accepted without effect, so markup that uses them still
                // loads; an unknown name is an error.
                case "UpdateSourceTrigger" or "NotifyOnSourceUpdated" or "NotifyOnTargetUpdated" or "ValidatesOnDataErrors" or "ValidatesOnExceptions": break;
                default: throw Error(where, $"A binding has no setting \"{key}\".");
            }
        }
        // Records where the binding was written; the line is 0 if the XML was loaded without line
        // information.
        b.MarkupSource = _source;
        b.MarkupLine = ((IXmlLineInfo)where).LineNumber;
        return b;
    }

    private RelativeSource BuildRelativeSource(MarkupExtensionNode node, XElement el, XObject where)
    {
        var rs = new RelativeSource();
        // The mode may come positionally, as in "{RelativeSource Self}", or as Mode=, which is
        // applied later and wins.
        if (node.Positional.FirstOrDefault() is string mode)
            rs.Mode = Enum.TryParse<RelativeSourceMode>(mode, true, out var m) ? m : throw Error(where, $"\"{mode}\" is not a relative source mode.");
        foreach (var (key, raw) in node.Named)
            switch (key)
            {
                case "Mode": rs.Mode = Enum.Parse<RelativeSourceMode>((string)raw, true); break;
                // Takes either a nested {x:Type T} or the bare type name.
                case "AncestorType": rs.AncestorType = raw is MarkupExtensionNode n ? (Type?)Evaluate(n, el, typeof(Type), where) : ResolveTypeName((string)raw, where); break;
                // The invariant culture makes the number read the same on every machine.
                case "AncestorLevel": rs.AncestorLevel = int.Parse((string)raw, System.Globalization.CultureInfo.InvariantCulture); break;
                default: throw Error(where, $"RelativeSource has no setting \"{key}\".");
            }
        // Self needs no other setting, so the common RelativeSource.Self replaces the instance
        // just filled in.
        if (rs.Mode == RelativeSourceMode.Self) return RelativeSource.Self;
        return rs;
    }

    /// <summary>Static lookup: the enclosing elements' dictionaries already parsed, then the application's.</summary>
    private bool LookupStatic(object key, out object? value)
    {
        // Runs from the last entry down, so the most recently pushed holder of a key hides earlier
        // ones. _outerEnclosing is searched the same way afterwards, and the application's
        // resources come last.
        for (int i = _stack.Count - 1; i >= 0; i--)
            if (Holds(_stack[i], key, out value)) return true;
        for (int i = _outerEnclosing.Count - 1; i >= 0; i--)
            if (Holds(_outerEnclosing[i], key, out value)) return true;
        // CurrentOrNull lets the lookup run without an application; the key then simply counts as
        // not found.
        if (Application.CurrentOrNull is { } app && app.Resources.TryGetValue(key, out value)) return true;
        value = null;
        return false;
    }

    /// <summary>
    /// Tests one object from the lookup lists: a dictionary is searched directly, an element
    /// through its resources. An element whose ResourcesOrNull is null fails the pattern and holds
    /// nothing, as do objects of other types.
    /// </summary>
    private static bool Holds(object o, object key, out object? value)
    {
        value = null;
        return o switch
        {
            ResourceDictionary rd => rd.TryGetValue(key, out value),
            FrameworkElement { ResourcesOrNull: { } r } => r.TryGetValue(key, out value),
            _ => false,
        };
    }
}
