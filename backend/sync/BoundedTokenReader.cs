namespace Tavro.DataAccess;

/// <summary>
/// Hands a JSON text on to its reader and fails as soon as one string or one bare value (a number, a literal) grows
/// past <see cref="MaxTokenChars"/>: a JSON reader keeps a whole token in memory before it hands it on, so an answer
/// made of one endless string would take all memory before anything could look at it.
/// </summary>
internal sealed class BoundedTokenReader(TextReader inner, int maxTokenChars) : TextReader
{
    private bool _inString;
    private bool _escaped;
    private long _run;

    public int MaxTokenChars { get; } = maxTokenChars;

    public override int Peek() => inner.Peek();

    public override int Read()
    {
        var c = inner.Read();
        if (c >= 0) Scan((char)c);
        return c;
    }

    public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

    public override int Read(Span<char> buffer)
    {
        var read = inner.Read(buffer);
        foreach (var c in buffer[..read]) Scan(c);
        return read;
    }

    private void Scan(char c)
    {
        if (_inString)
        {
            if (_escaped) _escaped = false;
            else if (c == '\\') _escaped = true;
            else if (c == '"')
            {
                _inString = false;
                _run = 0;
                return;
            }
        }
        else if (c == '"')
        {
            _inString = true;
            _run = 0;
            return;
        }
        else if (c is '{' or '}' or '[' or ']' or ',' or ':' || char.IsWhiteSpace(c))
        {
            _run = 0;
            return;
        }
        if (++_run > MaxTokenChars)
            throw new FormatException("The answer holds a value longer than " + MaxTokenChars + " characters.");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }
}
