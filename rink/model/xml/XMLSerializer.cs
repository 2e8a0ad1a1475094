using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Xml;

namespace Quarn;

/// <summary>
/// Writes any plain model as XML text by walking its public properties: the class's own in declaration order,
/// then its base classes'. The text form is the drill file's, so element names, order and value forms are fixed.
/// </summary>
public static class XMLSerializer
{
    public static readonly string BackspaceCharacter = "\b";

    private static int lastLength = 4096;

    /// <summary>The XML text of the model, numbers in the current culture.</summary>
    public static string Serialize(object model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var text = new StringBuilder(lastLength);
        using (var writer = new StringWriter(text, CultureInfo.InvariantCulture))
        {
            var name = model.GetType().Name;
            writer.Write("<" + name + ">" + Environment.NewLine);
            Write(model, writer);
            writer.Write("</" + name + ">" + Environment.NewLine);
        }
        // The next text of a scene is usually about as long; sizing the buffer once saves its regrowth.
        lastLength = text.Length + text.Length / 8;
        return text.ToString();
    }

    /// <summary>Writes the value of one model object, numbers in the current culture.</summary>
    public static void Write(object model, TextWriter textWriter)
    {
        ArgumentNullException.ThrowIfNull(model);
        var output = new XmlTextOutput(textWriter, XmlNumberFormat.For(CultureInfo.CurrentCulture));
        XmlWriterCache.For(model.GetType()).WriteBoxed(model, output);
    }

    /// <summary>A model of type T read from the reader by member names.</summary>
    public static T Deserialize<T>(XmlReader xmlReader) where T : new()
    {
        var model = new T();
        xmlReader.Read();
        object boxed = model;
        Read(boxed, xmlReader, ResolveFieldsOrPropertiesFromType(typeof(T)), null);
        return (T)boxed;
    }

    /// <summary>
    /// Reads nodes until the input ends, or until the end tag named <paramref name="readUntilElementName"/>; each
    /// start tag sets the first member of its name.
    /// </summary>
    public static void Read(object model, XmlReader xmlReader, IReadOnlyList<FieldOrPropetyInfo> members, string? readUntilElementName)
    {
        while (xmlReader.Read())
        {
            if (xmlReader.NodeType == XmlNodeType.EndElement && readUntilElementName is not null && xmlReader.Name == readUntilElementName)
                return;
            if (xmlReader.NodeType != XmlNodeType.Element)
                continue;
            FieldOrPropetyInfo? member = null;
            foreach (var m in members)
            {
                if (m.Name == xmlReader.Name)
                {
                    member = m;
                    break;
                }
            }
            if (member is not null)
                member.SetValue(model, ReadValue(member.PropertyType, member.Name, xmlReader));
        }
    }

    public static IReadOnlyList<FieldOrPropetyInfo> ResolveFieldsOrPropertiesFromType(Type type)
    {
        if (type == typeof(Vector3))
            return GetPublicFieldsFromType(type, ["x", "y", "z"]);
        if (type == typeof(Vector2))
            return GetPublicFieldsFromType(type, ["x", "y"]);
        return GetPublicPropertiesFromType(type);
    }

    /// <summary>The public properties with a setter, in the writer's order.</summary>
    public static IReadOnlyList<FieldOrPropetyInfo> GetPublicPropertiesFromType(Type type) =>
        XmlWriterCache.PublicProperties(type).Where(p => p.GetSetMethod() is not null).Select(p => new FieldOrPropetyInfo(p)).ToList();

    /// <summary>The public fields named (in any letter case) by <paramref name="fieldNames"/>, each under the given name.</summary>
    public static IReadOnlyList<FieldOrPropetyInfo> GetPublicFieldsFromType(Type type, IReadOnlyList<string> fieldNames)
    {
        var result = new List<FieldOrPropetyInfo>();
        foreach (var name in fieldNames)
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (field is not null)
                result.Add(new FieldOrPropetyInfo(field, name));
        }
        return result;
    }

    private static object? ReadValue(Type type, string name, XmlReader xmlReader)
    {
        if (type == typeof(bool) || (type.IsPrimitive && type != typeof(float) && type != typeof(double) && type != typeof(char)))
            return Convert.ChangeType(XmlElementText.Read(xmlReader).Trim(), type, CultureInfo.InvariantCulture);
        if (type == typeof(float) || type == typeof(double))
            return Convert.ChangeType(XmlElementText.Read(xmlReader).Replace(',', '.'), type, CultureInfo.InvariantCulture);
        if (type == typeof(string))
            return XmlElementText.Read(xmlReader).Trim();
        if (type.IsEnum)
            return Enum.Parse(type, XmlElementText.Read(xmlReader).Trim());
        var itemType = XmlWriterCache.ListItemType(type);
        if (itemType is not null)
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
            if (!xmlReader.IsEmptyElement)
                ReadItems(list, itemType, name, xmlReader);
            if (!type.IsArray)
                return list;
            var array = Array.CreateInstance(itemType, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        var instance = Activator.CreateInstance(type)!;
        if (!xmlReader.IsEmptyElement)
            Read(instance, xmlReader, ResolveFieldsOrPropertiesFromType(type), name);
        return instance;
    }

    private static void ReadItems(IList list, Type itemType, string listName, XmlReader xmlReader)
    {
        var members = ResolveFieldsOrPropertiesFromType(itemType);
        while (xmlReader.Read())
        {
            if (xmlReader.NodeType == XmlNodeType.EndElement && xmlReader.Name == listName)
                return;
            if (xmlReader.NodeType != XmlNodeType.Element || xmlReader.Name != itemType.Name)
                continue;
            var item = Activator.CreateInstance(itemType)!;
            if (!xmlReader.IsEmptyElement)
                Read(item, xmlReader, members, itemType.Name);
            list.Add(item);
        }
    }
}
