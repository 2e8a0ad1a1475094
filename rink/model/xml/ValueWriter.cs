namespace Quarn;

/// <summary>Writes the value of one type as the content of an element; built once per type and cached.</summary>
internal abstract class ValueWriter
{
    public abstract void WriteBoxed(object value, XmlTextOutput output);
}
