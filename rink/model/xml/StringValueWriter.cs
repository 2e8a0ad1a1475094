namespace Quarn;

/// <summary>A text, escaped, without the characters that XML forbids; line breaks stay as they are.</summary>
internal sealed class StringValueWriter : ValueWriter<string>
{
    public override void Write(string value, XmlTextOutput output) => XmlTextEscaper.Write(value, output);
}
