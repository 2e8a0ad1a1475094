namespace Quarn;

/// <summary>"True" or "False", whatever the culture.</summary>
internal sealed class BooleanValueWriter : ValueWriter<bool>
{
    public override void Write(bool value, XmlTextOutput output) => output.Write(value ? bool.TrueString : bool.FalseString);
}
