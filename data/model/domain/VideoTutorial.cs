/*
 * Carries a tutorial's texts, media addresses and tags; each property may be null, and none raises
 * change events.
 */
namespace Tavro.Models;

public class VideoTutorial
{
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? VideoUrl { get; set; }
    public string? ThumbnailUrl { get; set; }
    public string[]? Tags { get; set; }
    public string? SubtitleUrl { get; set; }
}
