namespace Quarn;

/// <summary>An enumeration value by its name; a value without a name is written as its number.</summary>
internal sealed class EnumValueWriter<T> : ValueWriter<T> where T : struct, Enum
{
    public override void Write(T value, XmlTextOutput output) => output.Write(EnumNameTable<T>.NameOf(value));
}
