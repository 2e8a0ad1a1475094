/*
 * Writes the members of an object under construction, starting from the attributes of its markup
 * element. ApplyAttributes walks the attributes as ReadAttribute classified them, resolves each
 * against the instance's runtime type and sets it, either directly or through SetMember. SetMember
 * tries style members, then dependency properties, then static Set methods, then CLR properties,
 * with Convert fitting the value to the member's type; it also serves child content and property
 * elements. Relative property names in setters and triggers are looked up through the shared
 * _stack, so the enclosing objects must already be on it.
 */
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Xaml.Data;

namespace Xaml.Markup;

internal sealed partial class ObjectBuilder
{
    /// <summary>
    /// Attributes are applied in document order, and an error stops the loop with the earlier ones
    /// already set. The facts belong to the element and outlive this build, so nothing tied to one
    /// instance may be stored in them.
    /// </summary>
    private void ApplyAttributes(object instance, ElementFacts facts)
    {
        foreach (var a in facts.Attributes)
        {
            switch (a.Kind)
            {
                // Both cases leave the loop body from inside the switch; an attribute of another
                // kind runs on to the code below.
                case AttributeKind.Name:
                    RegisterName(instance, a.Text, a.Attribute);
                    continue;
                case AttributeKind.Fault:
                    throw Error(a.Attribute, a.Text);
            }
            var type = instance.GetType();
            // The resolution is reused only while the runtime type matches. A root built into an
            // existing object may be of a type derived from the element's, so one attribute can
            // meet different types and is then resolved again.
            var r = a.Resolved is { } known && known.Type == type ? known : a.Resolved = Resolve(a, instance);
            var owner = r.Owner;
            var name = a.Name;
            // A plain Name acts like x:Name when the instance has a public string property of that
            // name, which enters it in the name scope too. Otherwise it is set as an ordinary
            // member.
            if (name == "Name" && owner == null && instance.GetType().GetProperty("Name")?.PropertyType == typeof(string))
            {
                RegisterName(instance, a.Text, a.Attribute);
                continue;
            }
            if (a.Extension is { } node)
            {
                object? value;
                try
                {
                    // An extension is evaluated anew for each instance, and its result is not kept
                    // in Shared. The member's type, or object when none was found, is passed along
                    // as the expected type.
                    value = Evaluate(node, a.Attribute.Parent!, r.ExpectedType ?? typeof(object), a.Attribute);
                }
                catch (FormatException ex)
                {
                    // Without this, Build would report the position of the element instead of the
                    // attribute's.
                    throw Error(a.Attribute, ex.Message);
                }
                SetMember(instance, owner, name, value, fromText: false, a.Attribute);
            }
            else if (r.Property is { } dp && instance is DependencyObject d && instance is not (Setter or Trigger))
            {
                // The usual case: a text value on a dependency property, converted once when the value cannot change.
                if (dp.ReadOnly) throw Error(a.Attribute, $"{dp} is read-only.");
                // Setter and Trigger are kept out of this branch because SetMember must first
                // offer their Property and Value to TrySetStyleMember.
                object? value;
                // The box tells a stored null from nothing stored yet. A value that Shareable
                // refuses is converted again for each instance.
                if (r.Shared is { } shared) value = shared.Value;
                else
                {
                    value = Convert(a.Text, dp.PropertyType, fromText: true, a.Attribute);
                    if (AttributeFacts.Shareable(value)) r.Shared = new System.Runtime.CompilerServices.StrongBox<object?>(value);
                }
                d.SetValue(dp, value);
            }
            else SetMember(instance, owner, name, a.Text, fromText: true, a.Attribute);
        }
    }

    /// <summary>Reads one attribute for every later build; null for what the builder passes over.</summary>
    private AttributeFacts? ReadAttribute(XAttribute a, XElement el)
    {
        // Errors found here are returned as faults instead of thrown, so they are remembered with
        // the element and ApplyAttributes can raise them on each build at the attribute's own
        // position.
        var ns = a.Name.NamespaceName;
        var local = a.Name.LocalName;
        if (ns == XamlTypeRegistry.XamlNamespace)
        {
            // x:Key yields null because AddKeyed reads it from the element itself.
            return local switch
            {
                "Name" => new AttributeFacts(a, AttributeKind.Name, null, local, a.Value, null),
                "Key" or "Class" or "ClassModifier" or "FieldModifier" or "Uid" or "Shared" => null,
                _ => new AttributeFacts(a, AttributeKind.Fault, null, local, $"The directive x:{local} is not supported.", null),
            };
        }
        if (ns == XNamespace.Xml.NamespaceName || ns == MarkupCompatibility || (ns.Length > 0 && IsIgnorable(a.Name.Namespace, el))) return null;
        Type? owner = null;
        var name = local;
        // Grid.Row splits at index 4 into owner Grid and name Row. An attribute without a prefix
        // is in no namespace in XML, so its owner is looked up in the element's default namespace.
        // A dot at index 0 does not count as naming an owner.
        int dot = local.LastIndexOf('.');
        if (dot > 0)
        {
            var ownerNs = ns.Length > 0 ? ns : el.GetDefaultNamespace().NamespaceName;
            owner = XamlTypeRegistry.Resolve(ownerNs, local[..dot]);
            if (owner == null) return new AttributeFacts(a, AttributeKind.Fault, null, local, $"The type \"{local[..dot]}\" is unknown.", null);
            name = local[(dot + 1)..];
        }
        else if (ns.Length > 0) return new AttributeFacts(a, AttributeKind.Fault, null, local, $"The attribute \"{a.Name}\" is unknown.", null);
        var text = a.Value;
        // Plain text is unescaped once, here; extension text stays raw beside its parsed node.
        if (!MarkupExtensionParser.IsExtension(text)) return new AttributeFacts(a, AttributeKind.Member, owner, name, MarkupExtensionParser.Unescape(text), null);
        MarkupExtensionNode node;
        try
        {
            node = MarkupExtensionParser.Parse(text);
        }
        catch (FormatException ex)
        {
            return new AttributeFacts(a, AttributeKind.Fault, null, local, ex.Message, null);
        }
        return new AttributeFacts(a, AttributeKind.Member, owner, name, text, node);
    }

    /// <summary>The member an attribute sets on an element of the instance's type.</summary>
    private static Resolution Resolve(AttributeFacts a, object instance)
    {
        var type = instance.GetType();
        var owner = a.Owner;
        // A qualified name such as Button.Width on a Button loses its owner when Width is not an
        // attached property, and is then set like plain Width. An attached property keeps its
        // owner.
        if (owner != null && owner.IsInstanceOfType(instance) && DependencyProperty.FromName(type, a.Name) is { IsAttached: false }) owner = null;
        return new Resolution(type, owner, instance is DependencyObject ? DependencyProperty.FromName(owner ?? type, a.Name) : null,
            a.Extension != null ? MemberType(instance, owner, a.Name) : null);
    }

    /// <summary>
    /// The scope comes first, so a duplicate name fails before the instance's own Name is touched.
    /// An object without a writable string Name is still registered and can be found through the
    /// scope.
    /// </summary>
    private void RegisterName(object instance, string name, XObject where)
    {
        try
        {
            _scope.RegisterName(name, instance);
        }
        catch (ArgumentException)
        {
            throw Error(where, $"The name \"{name}\" is used twice.");
        }
        if (instance is FrameworkElement fe) fe.Name = name;
        else if (instance.GetType().GetProperty("Name") is { CanWrite: true } pi && pi.PropertyType == typeof(string)) pi.SetValue(instance, name);
    }

    /// <summary>
    /// Searches in the order SetMember uses. For an attached member without a dependency property,
    /// the type is that of the second parameter of its Set method, the value. Null means that no
    /// member was found.
    /// </summary>
    private static Type? MemberType(object instance, Type? owner, string name)
    {
        if (instance is DependencyObject && DependencyProperty.FromName(owner ?? instance.GetType(), name) is { } dp) return dp.PropertyType;
        if (owner != null) return owner.GetMethod("Set" + name, BindingFlags.Public | BindingFlags.Static)?.GetParameters().ElementAtOrDefault(1)?.ParameterType;
        return instance.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.PropertyType;
    }

    /// <summary>Sets a dependency, CLR or attached property from text or from a built value.</summary>
    private void SetMember(object instance, Type? owner, string name, object? value, bool fromText, XObject where)
    {
        // The order of the attempts matters. Style members must keep their raw value, and a
        // dependency property must win over the CLR property of the same name, or bindings and
        // expressions could not be attached.
        var line = ((IXmlLineInfo)where).LineNumber;
        var type = instance.GetType();
        if (TrySetStyleMember(instance, owner, name, value, fromText, where)) return;
        var dp = instance is DependencyObject ? DependencyProperty.FromName(owner ?? type, name) : null;
        if (dp != null)
        {
            var d = (DependencyObject)instance;
            if (dp.ReadOnly) throw Error(where, $"{dp} is read-only.");
            // A binding is attached, not converted. A MarkupSource it already has is kept, while
            // MarkupLine is overwritten. An ElementName may refer to an element further down, so
            // its target is noted for Finish to refresh.
            if (value is BindingBase b)
            {
                b.MarkupSource ??= _source;
                b.MarkupLine = line;
                BindingOperations.SetBinding(d, dp, b);
                if (b is Binding { ElementName: not null }) _elementNameTargets.Add(d);
                return;
            }
            if (value is Expression expr)
            {
                d.SetExpression(dp, expr);
                return;
            }
            d.SetValue(dp, Convert(value, dp.PropertyType, fromText, where));
            return;
        }
        if (owner != null)
        {
            // Without a dependency property, an attached property is a public static SetX(target,
            // value), and the value is converted to the type of the second parameter. An exception
            // thrown inside the method arrives wrapped by reflection and is unwrapped in Build.
            var setter = owner.GetMethod("Set" + name, BindingFlags.Public | BindingFlags.Static);
            if (setter == null || setter.GetParameters().Length != 2) throw Error(where, $"{owner.Name}.{name} is not an attached property.");
            setter.Invoke(null, new[] { instance, Convert(value, setter.GetParameters()[1].ParameterType, fromText, where) });
            return;
        }
        var pi = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (pi == null)
        {
            if (type.GetEvent(name) != null) throw Error(where, $"The event attribute \"{name}\" is not supported: views attach their handlers in code.");
            throw Error(where, $"{type.Name} has no property \"{name}\".");
        }
        // A property whose own type is a binding type takes the binding as its value. Elsewhere it
        // is refused, even for a property of type object.
        if (value is BindingBase && !typeof(BindingBase).IsAssignableFrom(pi.PropertyType))
            throw Error(where, $"{type.Name}.{name} is not a dependency property and cannot be bound.");
        if (!pi.CanWrite || pi.SetMethod?.IsPublic != true) throw Error(where, $"{type.Name}.{name} is read-only.");
        pi.SetValue(instance, Convert(value, pi.PropertyType, fromText, where));
    }

    /// <summary>
    /// Text goes to TryParse and built values go to TryCoerce. Type names are handled apart because
    /// resolving them needs the namespace declarations in scope at the given node.
    /// </summary>
    private object? Convert(object? value, Type type, bool fromText, XObject where)
    {
        if (fromText && value is string s)
        {
            if (type == typeof(Type)) return ResolveTypeName(s, where);
            if (ValueConversion.TryParse(s, type, out var parsed)) return parsed;
            throw Error(where, $"\"{Shorten(s)}\" is not a valid {type.Name}.");
        }
        // A result of UnsetValue counts as a failure. A null that cannot be coerced is passed on
        // as null instead of raising an error.
        if (ValueConversion.TryCoerce(value, type, out var coerced) && coerced != DependencyProperty.UnsetValue) return coerced;
        if (value == null) return null;
        throw Error(where, $"A {value.GetType().Name} cannot be used as a {type.Name}.");
    }

    /// <summary>
    /// The CLR getter is preferred even where a dependency property exists, so a getter that
    /// creates its collection on demand gets to run. An unknown member gives null, which callers
    /// take as no collection to fill.
    /// </summary>
    private static object? ReadMember(object instance, string name)
    {
        var (pi, dp) = Member(instance.GetType(), name);
        if (instance is DependencyObject d && dp != null)
            return pi != null ? pi.GetValue(instance) : d.GetValue(dp);
        return pi?.CanRead == true ? pi.GetValue(instance) : null;
    }

    // Content collections are read for every child of every element built.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (PropertyInfo?, DependencyProperty?)> Members = new();

    /// <summary>
    /// Misses are cached too, as nulls in the pair. The cache is static and shared by all builders,
    /// so an entry may depend on nothing but the type and the name.
    /// </summary>
    private static (PropertyInfo? Clr, DependencyProperty? Dp) Member(Type type, string name) =>
        Members.GetOrAdd((type, name), static k => (k.Item1.GetProperty(k.Item2, BindingFlags.Public | BindingFlags.Instance),
            typeof(DependencyObject).IsAssignableFrom(k.Item1) ? DependencyProperty.FromName(k.Item1, k.Item2) : null));

    /// <summary>
    /// The getter is invoked only if its one parameter accepts the instance, since Invoke would
    /// throw otherwise. Next comes the dependency property's value, then null.
    /// </summary>
    private static object? ReadAttached(object instance, Type owner, string name)
    {
        var getter = owner.GetMethod("Get" + name, BindingFlags.Public | BindingFlags.Static);
        if (getter != null && getter.GetParameters().Length == 1 && getter.GetParameters()[0].ParameterType.IsInstanceOfType(instance))
            return getter.Invoke(null, new[] { instance });
        return instance is DependencyObject d && DependencyProperty.FromName(owner, name) is { } dp ? d.GetValue(dp) : null;
    }

    private Type ResolveTypeName(string qualified, XObject where)
    {
        // Prefixes are resolved at the element itself, or at the parent of an attribute or text.
        // The name local:Foo splits at index 5 into prefix local and type Foo; without a colon the
        // default namespace applies.
        var el = where as XElement ?? where.Parent!;
        var text = qualified.Trim();
        int colon = text.IndexOf(':');
        var ns = colon < 0 ? el.GetDefaultNamespace() : el.GetNamespaceOfPrefix(text[..colon]);
        var local = colon < 0 ? text : text[(colon + 1)..];
        if (ns == null) throw Error(where, $"The prefix of \"{text}\" is not declared.");
        return XamlTypeRegistry.Resolve(ns.NamespaceName, local) ?? throw Error(where, $"The type \"{text}\" is unknown.");
    }

    /// <summary>
    /// A setter's value stays as written (text, object, binding or dynamic resource) until it meets its element; a setter's or
    /// trigger's property is named relative to the type of the enclosing style or template.
    /// </summary>
    private bool TrySetStyleMember(object instance, Type? owner, string name, object? value, bool fromText, XObject where)
    {
        // True means the member is dealt with; false sends SetMember on to its general steps.
        if (owner != null) return false;
        if (instance is Setter setter && name == nameof(Setter.Value))
        {
            if (value is BindingBase b)
            {
                b.MarkupSource ??= _source;
                b.MarkupLine = ((IXmlLineInfo)where).LineNumber;
            }
            setter.Value = value;
            return true;
        }
        if (name != "Property" || instance is not (Setter or Trigger)) return false;
        if (value is DependencyProperty given)
        {
            if (instance is Setter s0) s0.Property = given;
            else ((Trigger)instance).Property = given;
            return true;
        }
        if (!fromText || value is not string text) return false;
        text = text.Trim();
        DependencyProperty? dp = null;
        // The last dot separates the property, so local:Grid.Row gives type local:Grid and
        // property Row. A qualified name must resolve or it is an error, while an unqualified one
        // may stay unresolved.
        int dot = text.LastIndexOf('.');
        if (dot > 0)
        {
            var t = ResolveTypeName(text[..dot], where);
            dp = DependencyProperty.FromName(t, text[(dot + 1)..]) ?? throw Error(where, $"{t.Name} has no dependency property \"{text[(dot + 1)..]}\".");
        }
        else if (EnclosingTargetType() is { } target && !(instance is Setter { TargetName: not null }))
            dp = DependencyProperty.FromName(target, text);
        // The property is null here when no enclosing target type was found, when that type lacks
        // the property, or when the setter has a TargetName and so aims at another element.
        // PropertyName keeps the text in each case.
        if (instance is Setter s)
        {
            s.Property = dp;
            s.PropertyName = text;
        }
        else
        {
            var trigger = (Trigger)instance;
            trigger.Property = dp;
            trigger.PropertyName = text;
        }
        return true;
    }

    private Type? EnclosingTargetType()
    {
        // The innermost object is last, so the nearest style or template with a TargetType wins,
        // and one without is skipped.
        for (int i = _stack.Count - 1; i >= 0; i--)
            switch (_stack[i])
            {
                case Style { TargetType: { } st }: return st;
                case Controls.ControlTemplate { TargetType: { } ct }: return ct;
            }
        // Inside template content the enclosing style or template is not on this builder's stack;
        // BuildTemplate recorded it in the same order, innermost last.
        for (int i = _outerEnclosing.Count - 1; i >= 0; i--)
            switch (_outerEnclosing[i])
            {
                case Style { TargetType: { } st }: return st;
                case Controls.ControlTemplate { TargetType: { } ct }: return ct;
            }
        return null;
    }
}
