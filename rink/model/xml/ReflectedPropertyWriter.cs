using System.Reflection;

namespace Quarn;

/// <summary>A property of a struct, read through reflection (typed getters of struct instances need by-ref delegates).</summary>
internal sealed class ReflectedPropertyWriter<TOwner>(PropertyInfo property, ValueWriter value) : MemberWriter<TOwner>
{
    private readonly string startLine = "<" + property.Name + ">" + Environment.NewLine;
    private readonly string endLine = "</" + property.Name + ">" + Environment.NewLine;

    public override void Write(TOwner owner, XmlTextOutput output)
    {
        var v = property.GetValue(owner)
            ?? throw new InvalidOperationException($"{property.DeclaringType!.Name}.{property.Name} has no value; every member of a model must be present to be written.");
        output.Write(startLine);
        value.WriteBoxed(v, output);
        output.Write(endLine);
    }
}
