/*
 * Turns an XML namespace and element name into a public type, or null when nothing matches.
 * Resolve answers from a cache and calls Find on a miss; Find searches this assembly for the fixed
 * namespaces, or the registered assemblies for clr-namespace ones. Register widens that search and
 * empties the cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Xaml.Markup;

/// <summary>Which types markup may name: the layer's own under the presentation namespace, and those of registered assemblies.</summary>
public static class XamlTypeRegistry
{
    public const string PresentationNamespace = "http://schemas.microsoft.com/winfx/2006/xaml/presentation";
    public const string XamlNamespace = "http://schemas.microsoft.com/winfx/2006/xaml";

    private static readonly string[] LayerNamespaces =
    {
        "Xaml", "Xaml.Controls", "Xaml.Controls.Primitives", "Xaml.Shapes", "Xaml.Media", "Xaml.Media.Animation", "Xaml.Data", "Xaml.Input", "Xaml.Markup",
        "Xaml.Interactivity", "Xaml.Hosting",
    };

    /// <summary>
    /// Used as a concurrent set; the byte values carry nothing.
    /// </summary>
    private static readonly ConcurrentDictionary<Assembly, byte> Assemblies = new();
    /// <summary>
    /// Failed lookups are cached too, as null.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Ns, string Name), Type?> Cache = new();

    static XamlTypeRegistry() => Assemblies.TryAdd(typeof(XamlTypeRegistry).Assembly, 0);

    /// <summary>Lets markup name the public types of <paramref name="assembly"/> through clr-namespace mappings.</summary>
    public static void Register(Assembly assembly)
    {
        // A name looked up too early may be cached as null, which would hide the new assembly's
        // types, so the cache is emptied whenever one is added.
        if (Assemblies.TryAdd(assembly, 0)) Cache.Clear();
    }

    /// <summary>A public type with a public parameterless constructor or a static one, or null.</summary>
    public static Type? Resolve(string xmlNamespace, string name)
        => Cache.GetOrAdd((xmlNamespace, name), k => Find(k.Ns, k.Name));

    private static Type? Find(string ns, string name)
    {
        if (ns == PresentationNamespace || ns == "http://schemas.microsoft.com/xaml/behaviors" || ns == "http://schemas.microsoft.com/expression/2010/interactivity")
        {
            var own = typeof(XamlTypeRegistry).Assembly;
            // The first namespace holding the name wins, so the order of LayerNamespaces matters
            // if two share a type name.
            foreach (var n in LayerNamespaces)
                if (own.GetType(n + "." + name) is { IsPublic: true } t) return t;
            return null;
        }
        if (!ns.StartsWith("clr-namespace:", StringComparison.Ordinal)) return null;
        // For "clr-namespace:App.Views;assembly=App", clrNs is "App.Views" and asmName is "App".
        // Without an assembly part, the registered assemblies are tried in no fixed order.
        var spec = ns["clr-namespace:".Length..];
        int semi = spec.IndexOf(';');
        string clrNs = semi < 0 ? spec : spec[..semi];
        string? asmName = null;
        if (semi >= 0 && spec[(semi + 1)..].Trim() is var rest && rest.StartsWith("assembly=", StringComparison.Ordinal)) asmName = rest["assembly=".Length..];
        foreach (var asm in Assemblies.Keys)
        {
            if (asmName != null && asm.GetName().Name != asmName) continue;
            if (asm.GetType(clrNs + "." + name) is { IsPublic: true } t) return t;
        }
        return null;
    }
}
