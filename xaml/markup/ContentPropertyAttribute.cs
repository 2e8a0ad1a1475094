namespace Xaml.Markup;

/// <summary>Names the property that an element's child content goes into.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ContentPropertyAttribute : Attribute
{
    public ContentPropertyAttribute(string name) => Name = name;

    public string Name { get; }
}
