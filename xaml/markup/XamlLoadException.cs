/*
 * Reports a markup fault with its place before the message, as in main.xaml(3,7): text; a null
 * source prints as "markup" but SourceName stays null.
 */
namespace Xaml.Markup;

public sealed class XamlLoadException : Exception
{
    public XamlLoadException(string message, string? sourceName, int line, int column, Exception? inner = null)
        : base($"{sourceName ?? "markup"}({line},{column}): {message}", inner)
    {
        SourceName = sourceName;
        LineNumber = line;
        LinePosition = column;
    }

    public string? SourceName { get; }
    public int LineNumber { get; }
    public int LinePosition { get; }
}
