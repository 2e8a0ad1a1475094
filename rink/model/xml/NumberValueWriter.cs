namespace Quarn;

/// <summary>A number in the output's culture; floats take at most 7 significant digits ("G7").</summary>
internal sealed class NumberValueWriter<T>(string? format) : ValueWriter<T> where T : ISpanFormattable
{
    public override void Write(T value, XmlTextOutput output)
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int length, format, output.Numbers))
            output.Write(buffer[..length]);
        else
            output.Write(value.ToString(format, output.Numbers));
    }
}
