using System.Reflection;

namespace Quarn;

/// <summary>A member of a model that is either a public field or a public property; used by the generic reader.</summary>
public sealed class FieldOrPropetyInfo
{
    private readonly string? elementName;

    /// <param name="fieldInfo">The field.</param>
    /// <param name="elementName">The element that holds it when that is spelled otherwise (vector fields are "x", "y", "z").</param>
    public FieldOrPropetyInfo(FieldInfo fieldInfo, string? elementName = null)
    {
        FieldInfo = fieldInfo;
        this.elementName = elementName;
    }

    public FieldOrPropetyInfo(PropertyInfo propertyInfo) => PropertyInfo = propertyInfo;

    public FieldInfo? FieldInfo { get; }

    public PropertyInfo? PropertyInfo { get; }

    public string Name => elementName ?? FieldInfo?.Name ?? PropertyInfo!.Name;

    public Type PropertyType => FieldInfo?.FieldType ?? PropertyInfo!.PropertyType;

    public void SetValue(object obj, object? value)
    {
        if (FieldInfo is not null)
            FieldInfo.SetValue(obj, value);
        if (PropertyInfo is not null)
            PropertyInfo.SetValue(obj, value);
    }
}
