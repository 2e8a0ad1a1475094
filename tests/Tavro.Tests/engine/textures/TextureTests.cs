/*
 * Checks textures from the pixel array to the file and the screen: encoding and loading, block
 * moves and crops, giving up the readable copy, and reading back a rendered frame. Pixel rows
 * count from the bottom throughout, and several tests exist to catch a flipped picture. Gradient
 * supplies patterns in which each pixel differs, so a misplaced one is noticed. The tests of frame
 * contents queue their work first and then step the host, because the reading or writing happens
 * at the end of a frame.
 */
using Engine;
using Engine.Headless;

namespace Tavro.Tests.Engine;

[Collection(EngineWorldCollection.Name)]
public class TextureTests
{
    /// <summary>
    /// Red tells the column and green the row. Up to index 6 the product stays within a byte (6 ·
    /// 40 = 240); at 7 it would wrap to 24.
    /// </summary>
    private static Texture2D Gradient(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 40), (byte)(y * 40), 200, (byte)(255 - x)));
        return t;
    }

    [Fact]
    public void A_png_with_a_red_top_row_reads_red_at_the_top()
    {
        using var host = new HeadlessHost();
        var source = new Texture2D(3, 2);
        // The first three entries are the bottom row, so blue lies below red.
        source.SetPixels32([new(0, 0, 255), new(0, 0, 255), new(0, 0, 255), new(255, 0, 0), new(255, 0, 0), new(255, 0, 0)]);
        byte[] png = source.EncodeToPng();
        // The starting size does not matter: a successful load replaces it with the picture's.
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(png));
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(Color.Red, t.GetPixel(0, t.Height - 1));
        Assert.Equal(Color.Blue, t.GetPixel(0, 0));
    }

    [Fact]
    public void Png_round_trips_exactly_and_jpeg_at_75_within_eight()
    {
        using var host = new HeadlessHost();
        Texture2D src = Gradient(5, 4);
        var png = new Texture2D(1, 1);
        Assert.True(png.LoadImage(src.EncodeToPng()));
        Assert.Equal(src.GetPixels32(), png.GetPixels32());

        // The JPEG part uses a gentle gradient, since the format is lossy and sharp steps would
        // stray further than 8. It stores no alpha, so each decoded pixel must be opaque.
        var flat = new Texture2D(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                flat.SetPixel(x, y, new Color32((byte)(100 + x), 150, (byte)(50 + y)));
        var jpg = new Texture2D(1, 1);
        Assert.True(jpg.LoadImage(flat.EncodeToJpg()));
        Color32[] a = flat.GetPixels32(), b = jpg.GetPixels32();
        for (int i = 0; i < a.Length; i++)
        {
            Assert.InRange(Math.Abs(a[i].R - b[i].R), 0, 8);
            Assert.InRange(Math.Abs(a[i].G - b[i].G), 0, 8);
            Assert.InRange(Math.Abs(a[i].B - b[i].B), 0, 8);
            Assert.Equal(255, b[i].A);
        }
    }

    /// <summary>
    /// A failed load returns false and logs one warning instead of throwing, and the texture keeps
    /// what it had.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 })]
    public void Undecodable_bytes_leave_size_and_pixels_unchanged(byte[] bytes)
    {
        using var host = new HeadlessHost();
        var logo = new Texture2D(100, 100);
        logo.SetPixel(5, 5, Color.Green);
        Assert.False(logo.LoadImage(bytes));
        Assert.Equal((100, 100), (logo.Width, logo.Height));
        Assert.Equal(Color.Green, logo.GetPixel(5, 5));
        Assert.Equal(1, host.Log.Count(LogType.Warning, "Cannot decode"));
    }

    /// <summary>
    /// The order matters: the pixels go first while the handle remains valid, and after Destroy
    /// asking for the handle throws as well.
    /// </summary>
    [Fact]
    public void A_texture_made_no_longer_readable_keeps_no_pixels_but_a_handle()
    {
        using var host = new HeadlessHost();
        var t = Gradient(4, 4);
        t.Apply(makeNoLongerReadable: true);
        Assert.False(t.IsReadable);
        Assert.NotEqual(0UL, t.NativeHandle);
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.True(Texture2D.SupportsFormat(TextureFormat.Rgba32));
        Assert.False(Texture2D.SupportsFormat(TextureFormat.RgbaHalf));
        t.Destroy();
        Assert.Throws<InvalidOperationException>(() => t.NativeHandle);
    }

    /// <summary>
    /// The moves cover both directions on each axis and a diagonal. (0, 5) shifts the block by its
    /// full height, so nothing of it remains inside.
    /// </summary>
    public static TheoryData<int, int> Moves => new() { { 0, 2 }, { 0, -2 }, { 1, 0 }, { -1, 0 }, { 1, -1 }, { 0, 5 } };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_block_carries_its_pixels_inside_it_and_sends_none(int dx, int dy)
    {
        using var host = new HeadlessHost();
        Texture2D t = Gradient(6, 7);
        // Uploads the gradient before the counter is read, so that any pixels the move itself sent
        // would show as a difference.
        t.Apply();
        var before = t.GetPixels32();
        long uploaded = host.Rendering.UploadedPixels;
        // The block (1, 1, 4, 5): what stays inside moves, what is outside it and the uncovered strips keep their pixels.
        t.MoveBlock(1, 1, 4, 5, dx, dy);
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 6; x++)
            {
                // The place this pixel would come from. For a move by (0, 2), pixel (2, 4) takes
                // the old (2, 2), while (2, 1) would come from (2, −1), outside the block, and
                // keeps its own.
                int fx = x - dx, fy = y - dy;
                bool inside = x >= 1 && x < 5 && y >= 1 && y < 6, fromInside = fx >= 1 && fx < 5 && fy >= 1 && fy < 6;
                var expected = inside && fromInside ? before[fy * 6 + fx] : before[y * 6 + x];
                Assert.True(expected == (Color32)t.GetPixel(x, y), $"({x}, {y}) after a move by ({dx}, {dy})");
            }
        Assert.Equal(uploaded, host.Rendering.UploadedPixels);
        // The overlap of the block with its moved self: by (1, −1) it is 3 · 4 = 12 pixels, by (0,
        // 5) none.
        Assert.Equal(Math.Max(0, (4 - Math.Abs(dx)) * (5 - Math.Abs(dy))), host.Rendering.MovedPixels);
    }

    [Fact]
    public void A_block_of_pixels_is_cropped_from_the_bottom_left_and_resize_clears()
    {
        using var host = new HeadlessHost();
        var t = Gradient(5, 4);
        // Rows follow one another from the bottom, so in a block two wide index 3 is the second
        // column of the second row, texture pixel (2, 3).
        Color[] block = t.GetPixels(1, 2, 2, 2);
        Assert.Equal(t.GetPixel(1, 2), block[0]);
        Assert.Equal(t.GetPixel(2, 3), block[3]);
        // Columns 4 and 5 are asked for, but a width of 5 ends at column 4: the request is
        // refused, not clipped.
        Assert.Throws<ArgumentException>(() => t.GetPixels(4, 0, 2, 1));
        t.Resize(2, 2);
        Assert.All(t.GetPixels32(), p => Assert.Equal(default, p));
    }

    /// <summary>
    /// Reads the camera's part of the screen from a routine, since the frame has its contents once
    /// it is at its end.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public Color32[]? Read;

        public IEnumerator<Wait?> ReadAtEndOfFrame(Camera camera)
        {
            yield return Wait.EndOfFrame;
            RectInt r = camera.PixelRect;
            var t = new Texture2D(r.Width, r.Height);
            t.ReadPixels(r, 0, 0);
            Read = t.GetPixels32();
        }
    }

    [Fact]
    public void Reading_a_cameras_pixel_rect_at_the_end_of_the_frame_gives_what_the_frame_holds()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 40, ScreenHeight = 20 });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The right half and lower half of a 40 by 20 screen: x from 20 to 39 and y from 0 to 9.
        cam.Rect = new Rect(0.5f, 0, 0.5f, 0.5f);
        // Each screen pixel carries its own coordinates as its colour, so the first and last
        // pixels read tell exactly which rectangle was copied.
        host.Rendering.FramePixels = (x, y) => new Color32((byte)x, (byte)y, 7);
        var reader = new SceneObject("reader").AddComponent<Reader>();
        reader.StartRoutine(reader.ReadAtEndOfFrame(cam));
        host.Step();
        Assert.Equal(20 * 10, reader.Read!.Length);
        Assert.Equal(new Color32(20, 0, 7), reader.Read[0]);
        Assert.Equal(new Color32(39, 9, 7), reader.Read[^1]);
    }

    [Fact]
    public void A_screen_capture_is_written_at_the_end_of_the_frame_with_each_cameras_background()
    {
        using var host = new HeadlessHost(new EngineSettings { ScreenWidth = 8, ScreenHeight = 4 });
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Red;
        // The camera covers the left four columns. No camera draws the right half, which must come
        // out black.
        cam.Rect = new Rect(0, 0, 0.5f, 1);
        // The folder is new and is not created here, so saving has to create it.
        string path = Path.Combine(Path.GetTempPath(), "engine-shot-" + Guid.NewGuid().ToString("N"), "shot.png");
        // This requests the capture; the file is there to read after the step that ends the frame.
        ScreenCapture.SavePng(path);
        host.Step();
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((8, 4), (t.Width, t.Height));
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(7, 3));
    }
}
