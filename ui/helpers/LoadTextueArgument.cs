using Engine;

namespace Quarn;

/// <summary>One texture download: where to fetch, which texture receives the picture, what runs afterwards.</summary>
public class LoadTextueArgument
{
    public required Texture2D Texture { get; init; }
    public required string Url { get; init; }
    public required Action OnComplete { get; init; }
}
