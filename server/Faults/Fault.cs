namespace Tavro.Server;

/// <summary>One planned failure of the requests matching a method and path.</summary>
public sealed class Fault
{
    public required FaultKind Kind { get; init; }

    /// <summary>HTTP method to match, or null for any.</summary>
    public string? Method { get; init; }

    /// <summary>Path to match exactly, or a prefix when it ends with "*".</summary>
    public required string Path { get; init; }

    public int StatusCode { get; init; }

    public string? Reason { get; init; }

    public string? Body { get; init; }

    /// <summary>For <see cref="FaultKind.CutStream"/>: body bytes written before the cut.</summary>
    public long CutAfterBytes { get; init; }

    /// <summary>How many matching requests pass unharmed before the first one fails.</summary>
    public int Skip { get; set; }

    /// <summary>How many matching requests still fail; -1 for all of them.</summary>
    public int Remaining { get; set; } = 1;

    internal bool Matches(string method, string path)
    {
        if (Method != null && !string.Equals(Method, method, StringComparison.OrdinalIgnoreCase))
            return false;
        return Path.EndsWith('*') ? path.StartsWith(Path[..^1], StringComparison.Ordinal) : path == Path;
    }
}
