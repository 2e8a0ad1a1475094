namespace Tavro.DataAccess;

/// <summary>A drill file whose content cannot be read: not well-formed XML, or a value that does not parse.</summary>
public sealed class DrillFileException(string path, int lineNumber, int linePosition, string reason, Exception? innerException)
    : IOException($"The drill file \"{path}\" cannot be read (line {lineNumber}, position {linePosition}): {reason}", innerException)
{
    public string FilePath { get; } = path;

    public int LineNumber { get; } = lineNumber;

    public int LinePosition { get; } = linePosition;
}
