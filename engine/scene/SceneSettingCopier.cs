/*
 * Finds the marked members of a component type by reflection and copies their values from a source
 * to its clone. For keeps one instance per type, so the costly member search is not repeated for
 * each clone. Component.CopyFrom calls Copy, which passes each value through the CloneContext so
 * that references inside the cloned tree point to the copies.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Copies the [SceneSetting] members of one component type; built once per type.</summary>
internal sealed class SceneSettingCopier
{
    private static readonly ConcurrentDictionary<Type, SceneSettingCopier> Cache = new();
    private readonly FieldInfo[] _fields;
    private readonly PropertyInfo[] _properties;

    private SceneSettingCopier(Type type)
    {
        var fields = new List<FieldInfo>();
        var properties = new List<PropertyInfo>();
        // Reflection on a derived type omits private fields of its bases, so the loop visits each
        // base type; DeclaredOnly keeps inherited fields from being listed again at each level.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(flags))
                if (f.IsDefined(typeof(SceneSettingAttribute))) fields.Add(f);
            foreach (PropertyInfo p in t.GetProperties(flags))
                if (p.IsDefined(typeof(SceneSettingAttribute)))
                {
                    // The exception leaves nothing in the cache, so a later clone of the same type
                    // fails here again.
                    if (!p.CanRead || !p.CanWrite)
                        throw new InvalidOperationException($"The scene setting {t.Name}.{p.Name} needs a getter and a setter.");
                    properties.Add(p);
                }
        }
        _fields = [.. fields];
        _properties = [.. properties];
    }

    public static SceneSettingCopier For(Type type) => Cache.GetOrAdd(type, static t => new SceneSettingCopier(t));

    public void Copy(Component source, Component target, CloneContext context)
    {
        foreach (FieldInfo f in _fields) f.SetValue(target, context.RemapValue(f.GetValue(source)));
        foreach (PropertyInfo p in _properties) p.SetValue(target, context.RemapValue(p.GetValue(source)));
    }
}
