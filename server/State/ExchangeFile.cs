namespace Tavro.Server;

/// <summary>A reserved space of the exchange and what was uploaded into it.</summary>
public sealed class ExchangeFile
{
    public required long Id { get; init; }

    public required int OwnerId { get; init; }

    public byte[]? Content { get; set; }

    /// <summary>The users the file was sent to; they may download it.</summary>
    public HashSet<int> Recipients { get; } = new();
}
