using System.Globalization;

namespace Quarn;

/// <summary>Where a model's XML text goes, with the number forms of the culture it is written in.</summary>
internal sealed class XmlTextOutput(TextWriter writer, NumberFormatInfo numbers)
{
    public TextWriter Writer { get; } = writer;

    public NumberFormatInfo Numbers { get; } = numbers;

    public void Write(string text) => Writer.Write(text);

    public void Write(ReadOnlySpan<char> text) => Writer.Write(text);
}
