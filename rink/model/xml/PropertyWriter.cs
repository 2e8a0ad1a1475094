/*
 * Writes one property of a record as a start line, the value and an end line, reading it through a
 * delegate bound once in the constructor and passing it to the ValueWriter supplied for its type.
 */
using System.Reflection;

namespace Quarn;

/// <summary>One property read through a typed delegate, so writing neither boxes nor goes through reflection.</summary>
internal sealed class PropertyWriter<TOwner, TValue> : MemberWriter<TOwner>
{
    private readonly Func<TOwner, TValue> getter;
    private readonly ValueWriter<TValue> value;
    private readonly string name;
    private readonly string startLine;
    private readonly string endLine;

    public PropertyWriter(PropertyInfo property, ValueWriter<TValue> value)
    {
        getter = property.GetGetMethod()!.CreateDelegate<Func<TOwner, TValue>>();
        this.value = value;
        name = property.DeclaringType!.Name + "." + property.Name;
        startLine = "<" + property.Name + ">" + Environment.NewLine;
        endLine = "</" + property.Name + ">" + Environment.NewLine;
    }

    public override void Write(TOwner owner, XmlTextOutput output)
    {
        var v = getter(owner);
        // Checked before the start line goes out, so a null value throws without leaving an opened
        // element in the output.
        if (v is null)
            throw new InvalidOperationException($"{name} has no value; every member of a model must be present to be written.");
        output.Write(startLine);
        value.Write(v, output);
        output.Write(endLine);
    }
}
