/*
 * Exercises the engine helper's picture work: blending transparent pixels over white, converting
 * to JPEG, loading textures and bytes from URLs, and taking preview pictures from videos. A test
 * gets its own headless host and temporary folder, which Dispose removes again. Requests that end
 * in a callback make progress only while the host is stepped, so those tests start a request, run
 * Until, and then check the locals their callbacks have filled. The video tests build their input
 * with ffmpeg, and one of them damages the result byte by byte.
 */
using Engine;
using Engine.Headless;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;
using XamlExtensions.Utilities;

namespace Tavro.Tests.UI.Textures;

/// <summary>
/// The thumbnail helper is found through the static engine world, so these tests share a collection
/// with others that use it: xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class EngineHelperTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host goes first, so that the engine is down before the files its requests may be reading
    /// are deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The frame count is part of the name, so clips of different lengths do not share a file. At
    /// 10 frames a second with a key frame at least every 5, a seek has only a few frames to
    /// decode.
    /// </summary>
    private static string Video(int frames) => MediaFixtures.Make("thumb-" + frames + ".mp4",
        "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-frames:v", frames.ToString(), "-pix_fmt", "yuv420p", "-c:v", "libx264", "-g", "5");

    /// <summary>
    /// Gives false when the limit passes before the condition holds, so callers assert the result
    /// unless they only want time to pass.
    /// </summary>
    private bool Until(Func<bool> done, double seconds = 15) => Stepping.Until(_host, done, seconds);

    /// <summary>
    /// The expected channel is c * a + (1 - a), with an alpha of 1 afterwards. For the last row,
    /// red is 1 * 0.25 + 0.75 = 1, and green and blue are 0 + 0.75 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.2f, 0.4f, 0.6f)]
    [InlineData(1f, 0f, 0f, 0.25f, 1f, 0.75f, 0.75f)]
    public void Transparent_pixels_go_over_white_and_opaque_ones_stay(float r, float g, float b, float a, float er, float eg, float eb)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color(r, g, b, a));

        EngineHelper.ApplyWhiteOnTransparentArea(texture);

        Color c = texture.GetPixel(0, 0);
        // Rounding to one decimal moves 0.75 to 0.7 or 0.8, depending on how the texture stored
        // it. Both lie 0.05 away, just inside the comparer's 0.06.
        Assert.Equal((er, eg, eb, 1f), (MathF.Round(c.R, 1), MathF.Round(c.G, 1), MathF.Round(c.B, 1), c.A), new ColourTolerance());
    }

    private sealed class ColourTolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 0.06f && Math.Abs(x.Item2 - y.Item2) < 0.06f && Math.Abs(x.Item3 - y.Item3) < 0.06f && x.Item4 == y.Item4;

        /// <summary>
        /// Values within a tolerance count as equal, so they must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    [Fact]
    public void The_empty_texture_is_one_pixel_of_32_bits_when_half_floats_are_not_supported()
    {
        Texture2D texture = EngineHelper.GetEmptyTexture();
        // The expected format below holds only under this condition, so it is asserted rather than
        // assumed.
        Assert.False(Texture2D.SupportsFormat(TextureFormat.RgbaHalf));
        Assert.Equal((1, 1, TextureFormat.Rgba32, 1), (texture.Width, texture.Height, texture.Format, texture.MipCount));
    }

    [Fact]
    public void A_picture_converted_to_jpeg_is_white_where_it_was_transparent()
    {
        byte[] jpeg = EngineHelper.ConvertToJpgImage(Pictures.HalfTransparentPng(40, 20));

        Assert.True(Pictures.IsJpeg(jpeg));
        using var picture = Pictures.Decode(jpeg);
        Assert.Equal((40, 20), (picture.Width, picture.Height));
        // x = 35 lies in the transparent right half and x = 5 in the opaque left one. The ranges
        // leave room for JPEG's losses.
        Assert.InRange(picture.GetPixel(35, 10).Red, 240, 255);
        Assert.InRange(picture.GetPixel(35, 10).Blue, 240, 255);
        Assert.InRange(picture.GetPixel(5, 10).Blue, 0, 20);
    }

    [Fact]
    public void A_texture_loads_from_a_file_url_and_a_failed_request_reports_its_error()
    {
        string file = _folder.File("logo.png");
        File.WriteAllBytes(file, Pictures.HalfTransparentPng(8, 6));
        File.WriteAllText(_folder.File("garbage.png"), "no picture");
        // The size differs from the file's 8 x 6, so the check below shows that loading resizes
        // the caller's own texture.
        var texture = new Texture2D(100, 100);
        var events = new List<string>();

        EngineHelper.LoadTextureAsync(texture, new Uri(file).AbsoluteUri, () => events.Add("texture"), e => events.Add("fail " + e));
        // Without a texture to fill, the request still ends in the success callback.
        EngineHelper.LoadTextureAsync(null, new Uri(file).AbsoluteUri, () => events.Add("no texture"), e => events.Add("fail " + e));
        EngineHelper.LoadTextureAsync(new Texture2D(2, 2), new Uri(_folder.File("missing.png")).AbsoluteUri, () => events.Add("missing"), e => events.Add("fail " + e));
        // A failed decode must leave this texture at its 3 x 3 size.
        var kept = new Texture2D(3, 3);
        EngineHelper.LoadTextureAsync(kept, new Uri(_folder.File("garbage.png")).AbsoluteUri, () => events.Add("garbage"), e => events.Add("fail " + e));

        // Four requests give four events, one apiece. They may end in any order, so the list is
        // sorted before it is compared.
        Assert.True(Until(() => events.Count == 4));
        Assert.Equal(["fail File not found", "fail Unable to decode image", "no texture", "texture"], events.Order());
        // Kept readable, so that a preview can hand its pixels on.
        Assert.Equal((8, 6, true), (texture.Width, texture.Height, texture.IsReadable));
        Assert.Equal((3, 3), (kept.Width, kept.Height));

        // The file loader hands over the bytes of a file URL or a plain path, and the reason when there are none.
        var loaded = new List<string>();
        EngineHelper.LoadFileFromUrlAsync(new Uri(file).AbsoluteUri, bytes => loaded.Add("url " + bytes.Length), e => loaded.Add("fail " + e));
        EngineHelper.LoadFileFromUrlAsync(file, bytes => loaded.Add("path " + bytes.Length), e => loaded.Add("fail " + e));
        EngineHelper.LoadFileFromUrlAsync(_folder.File("missing.vtt"), _ => loaded.Add("missing"), e => loaded.Add("fail " + e));
        Assert.True(Until(() => loaded.Count == 3));
        long size = new FileInfo(file).Length;
        Assert.Equal(["fail File not found", $"path {size}", $"url {size}"], loaded.Order());
    }

    /// <summary>
    /// Half the length is a whole division: 10 gives 5, 41 gives 20, and 100 gives 50, which is
    /// capped at 20.
    /// </summary>
    [Theory]
    [InlineData(10, 5)]
    [InlineData(41, 20)]
    [InlineData(100, 20)]
    public void A_video_gives_its_jpeg_preview_at_frame_min_20_and_half_its_length(int frames, long expectedFrame)
    {
        string video = Video(frames);
        byte[]? jpeg = null;
        long shownFrame = -1;
        string? failure = null;

        EngineHelper.GetVideoThumbnail(video, bytes =>
        {
            jpeg = bytes;
            // Read inside the callback, while the player still stands on the frame the picture
            // came from.
            shownFrame = EngineHelperSceneObject.Instance!.SceneObject.GetComponent<VideoPlayer>()!.Frame;
        }, e => failure = e);

        // Waiting for either outcome lets a failure show its message at once instead of running
        // into the limit.
        Assert.True(Until(() => jpeg != null || failure != null));
        Assert.Null(failure);
        Assert.Equal(expectedFrame, shownFrame);
        using var picture = Pictures.Decode(jpeg!);
        Assert.Equal((64, 48), (picture.Width, picture.Height));

        // The same helper serves the next request on its one player.
        byte[]? again = null;
        EngineHelper.GetVideoThumbnail(video, bytes => again = bytes);
        Assert.True(Until(() => again != null));
        Assert.Single(global::Engine.World.FindComponents<EngineHelperSceneObject>(includeInactive: true));
    }

    [Fact]
    public void A_file_that_is_no_video_ends_the_request_with_a_failure()
    {
        string file = _folder.File("broken.mp4");
        File.WriteAllText(file, "this is not a video");
        string? failure = null;
        bool completed = false;

        EngineHelper.GetVideoThumbnail(file, _ => completed = true, e => failure = e);

        Assert.True(Until(() => failure != null));
        Assert.False(completed);
    }

    [Fact]
    public void A_video_that_gives_no_picture_in_time_fails_once_and_a_late_picture_is_ignored()
    {
        string video = Video(10);
        var failures = new List<string>();
        bool completed = false;

        EngineHelper.GetVideoThumbnail(video, _ => completed = true, failures.Add);
        // Moves the clock one second past the time-out; the step after it lets the helper notice.
        _host.AdvanceRealTime(EngineHelperSceneObject.ThumbnailTimeoutSeconds + 1);
        _host.Step();
        // The condition can't hold, so this just keeps the host running for a second, in which a
        // late picture or a second failure would show up.
        Until(() => false, seconds: 1);

        Assert.Single(failures);
        Assert.False(completed);
    }

    /// <summary>
    /// A 25-frame video whose sample table gives one sample a size past the end of the file: ffmpeg reads the frames
    /// before it and then ends without an error, so a seek to a later frame gets no picture at all.
    /// </summary>
    private string DamagedVideo(int brokenSample)
    {
        byte[] bytes = File.ReadAllBytes(MediaFixtures.Make("damage-base.mp4",
            "-f", "lavfi", "-i", "testsrc=size=160x120:rate=25", "-frames:v", "25", "-pix_fmt", "yuv420p", "-c:v", "libx264"));
        // ASCII decoding gives one character per byte, so the text index is also the byte offset.
        // The box starts 4 bytes before its type, at its size field. A missing box gives -1 - 4 =
        // -5, which the next assert catches.
        int table = System.Text.Encoding.ASCII.GetString(bytes).IndexOf("stsz", StringComparison.Ordinal) - 4;
        Assert.True(table > 0);
        // Box size and type, version and flags, the common size (0: one per sample), the count, then one size a sample.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(table + 20 + 4 * brokenSample), 0x7F000000);
        string path = _folder.File("damaged-" + brokenSample + ".mp4");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_damaged_video_whose_frames_end_early_fails_at_once_rather_than_at_the_time_out(int brokenSample)
    {
        string video = DamagedVideo(brokenSample);
        // In a file this small, a sample size of 0x7F000000 is certain to reach past the end.
        Assert.InRange(new FileInfo(video).Length, 1, 16 * 1024);
        var failures = new List<string>();
        bool completed = false;

        EngineHelper.GetVideoThumbnail(video, _ => completed = true, failures.Add);

        // The clock is not pushed forward here as in the time-out test; the failure has to come
        // from the frames running out.
        Assert.True(Until(() => failures.Count > 0 || completed));
        Assert.Equal(["The video has no picture that can be decoded"], failures);
        Assert.False(completed);
    }
}
