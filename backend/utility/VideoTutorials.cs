/*
 * Supplies the fixed list that UtilityService.GetVideoTutorials delivers. Placeholder alternates
 * between two templates, One and Two, which differ in title, tag and thumbnail and take the
 * video's address as argument.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The placeholder list of tutorial videos, over public sample media.</summary>
internal static class VideoTutorials
{
    private const string Description = "Topics \n\n - Create objects\n - Asnimate\n - Save drills";
    private const string PngThumbnail = "https://www.w3.org/Graphics/PNG/alphatest.png";
    private const string JpegThumbnail = "https://www.w3.org/MarkUp/Test/xhtml-print/20050519/tests/jpeg420exif.jpg";
    private const string Hls1 = "https://test-streams.mux.dev/x36xhzz/x36xhzz.m3u8";
    private const string Hls2 = "https://devstreaming-cdn.apple.com/videos/streaming/examples/img_bipbop_adv_example_fmp4/master.m3u8";
    private const string Mp4A = "https://download.blender.org/peach/bigbuckbunny_movies/BigBuckBunny_320x180.mp4";
    private const string Mp4B = "https://download.blender.org/durian/trailer/sintel_trailer-480p.mp4";

    /// <summary>
    /// Each call builds a new list with new entries, so a caller may change its result without
    /// affecting later calls. Six entries share four videos, as Mp4A and Mp4B each appear twice.
    /// </summary>
    public static List<VideoTutorial> Placeholder() =>
    [
        One(Hls1), Two(Mp4A), One(Mp4B), Two(Mp4A), One(Mp4B), Two(Hls2),
    ];

    private static VideoTutorial One(string video) => new()
    {
        Title = "test 1", Description = Description, VideoUrl = video, ThumbnailUrl = PngThumbnail, SubtitleUrl = "", Tags = ["test1"],
    };

    private static VideoTutorial Two(string video) => new()
    {
        Title = "test 2", Description = Description, VideoUrl = video, ThumbnailUrl = JpegThumbnail, SubtitleUrl = "", Tags = ["test2"],
    };
}
