namespace XamlExtensions.Controls;

/// <summary>One caption interval: <see cref="Content"/> shows from <see cref="FromTime"/> (milliseconds) until the next track starts; none is a gap.</summary>
public sealed class CaptionTrack
{
    public CaptionTrack(long fromTime, string? content)
    {
        FromTime = fromTime;
        Content = content;
    }

    public long FromTime { get; }
    public string? Content { get; }
}
