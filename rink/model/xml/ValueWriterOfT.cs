namespace Quarn;

/// <summary>A value writer that takes its value unboxed.</summary>
internal abstract class ValueWriter<T> : ValueWriter
{
    public abstract void Write(T value, XmlTextOutput output);

    public override void WriteBoxed(object value, XmlTextOutput output) => Write((T)value, output);
}
