using System.Text;

namespace Tavro.Server;

/// <summary>One request as it reached the double.</summary>
public sealed class JournalEntry
{
    public required string Method { get; init; }

    /// <summary>The path with its query exactly as sent (percent escapes kept).</summary>
    public required string PathAndQuery { get; init; }

    public required string Path { get; init; }

    public required IReadOnlyDictionary<string, string> Headers { get; init; }

    public required byte[] Body { get; init; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    public override string ToString() => Method + " " + PathAndQuery;
}
