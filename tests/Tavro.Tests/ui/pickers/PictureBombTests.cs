/*
 * Checks that picture sizes are judged from the header, and that pictures within the limits still
 * give a preview. PictureHeaders builds files that claim any size in few bytes, so the tests can
 * present huge pictures cheaply. The same bytes then go through the three users of the limits:
 * PictureLimits itself, ImagePicker's preview and the texture decode. The remaining tests cover
 * large but accepted pictures, a truncated file and bytes that are no picture at all.
 */
using Engine;
using Engine.Headless;
using Quarn.Engine;
using Quarn.MVVM.Engine;
using SkiaSharp;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;

namespace Tavro.Tests.UI.Pickers;

/// <summary>Pictures whose header claims a size no coach's picture has are refused before a pixel is decoded.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class PictureBombTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two limits are at work. 100000x1 has few pixels but too long a side, and 16385 is one more
    /// than the 16384 accepted further down. 9000x8000 keeps both sides under that, but its 72
    /// million pixels are too many, while 8000x6000 with 48 million passes.
    /// </summary>
    public static TheoryData<string, int, int> Bombs => new()
    {
        { "png", 20000, 20000 },
        { "jpg", 9389, 21666 },
        { "png", 30000, 30000 },
        { "png", 100000, 1 },
        { "png", 16385, 2 },
        { "png", 9000, 8000 },
    };

    private static byte[] Bomb(string kind, int width, int height) =>
        kind == "png" ? PictureHeaders.Png(width, height) : PictureHeaders.Jpeg(width, height);

    [Theory]
    [MemberData(nameof(Bombs))]
    public void A_picture_over_the_limits_is_refused_by_the_preview_and_the_texture_decode_without_decoding(string kind, int width, int height)
    {
        using var host = new HeadlessHost();
        byte[] bytes = Bomb(kind, width, height);
        // Guards the fixture: the file must stay tiny, so that only the claimed size can be the
        // reason for the refusal.
        Assert.InRange(bytes.Length, 1, 1024);
        string path = _folder.File("bomb." + kind);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(new PictureHeader(PictureVerdict.TooLarge, width, height, kind == "png" ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg),
            PictureLimits.ReadFile(path));
        var e = Assert.Throws<InvalidDataException>(() => new ImagePicker(new FakeFileDialog(), new ListLogger(), _folder.File("tmp")).GetPreviewAsJpeg(path, -1, 1500));
        // The message has to name the refused size, written with the multiplication sign and not
        // the letter x.
        Assert.Contains($"{width} × {height}", e.Message);
        // The odd 3x2 size shows that a refused decode leaves the existing texture as it was.
        var texture = new Texture2D(3, 2);
        Assert.False(TexturePictures.TryDecodeInto(texture, bytes));
        Assert.False(texture.LoadImage(bytes));
        Assert.Equal((3, 2), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Only the height is limited, to 1500. 8000x6000 shrinks by 4 to 2000x1500, 16384x1000 is
    /// already low enough and keeps its size, and 1000x16000 gives 93.75, rounded to 94.
    /// </summary>
    [Theory]
    [InlineData(8000, 6000, 2000, 1500)]
    [InlineData(16384, 1000, 16384, 1000)]
    [InlineData(1000, 16000, 94, 1500)]
    public void A_large_sane_png_is_decoded_at_the_size_it_is_shown(int width, int height, int previewWidth, int previewHeight)
    {
        using var host = new HeadlessHost();
        // Here all rows are present, so the picture can be decoded in full, yet the file stays
        // under one megabyte.
        byte[] bytes = PictureHeaders.Png(width, height, rows: height);
        Assert.InRange(bytes.Length, 1, 1024 * 1024);
        string path = _folder.File("large.png");
        File.WriteAllBytes(path, bytes);

        using var preview = Pictures.Decode(new ImagePicker(new FakeFileDialog(), new ListLogger(), _folder.File("tmp")).GetPreviewAsJpeg(path, -1, 1500));

        Assert.Equal((previewWidth, previewHeight), (preview.Width, preview.Height));
        SKColor middle = preview.GetPixel(previewWidth / 2, previewHeight / 2);
        Assert.InRange(Math.Abs(middle.Blue - 200) + Math.Abs(middle.Green - 120) + Math.Abs(middle.Red - 30), 0, 24);
    }

    [Fact]
    public void A_large_jpeg_is_decoded_scaled_and_a_truncated_large_png_still_gives_its_preview()
    {
        using var host = new HeadlessHost();
        string jpeg = _folder.File("photo.jpg");
        using (var bitmap = new SKBitmap(6000, 4000))
        {
            bitmap.Erase(new SKColor(30, 120, 200));
            using SKData data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 80);
            File.WriteAllBytes(jpeg, data.ToArray());
        }
        var picker = new ImagePicker(new FakeFileDialog(), new ListLogger(), _folder.File("tmp"));
        // 6000 * 1500 / 4000 gives the width of 2250.
        using (var preview = Pictures.Decode(picker.GetPreviewAsJpeg(jpeg, -1, 1500)))
            Assert.Equal((2250, 1500), (preview.Width, preview.Height));

        string cut = _folder.File("cut.png");
        // The header claims 6000 rows but only 10 are written. The preview must still come out at
        // the full scaled size instead of failing.
        File.WriteAllBytes(cut, PictureHeaders.Png(6000, 6000, rows: 10));
        using (var preview = Pictures.Decode(picker.GetPreviewAsJpeg(cut, -1, 1500)))
            Assert.Equal((1500, 1500), (preview.Width, preview.Height));
    }

    [Fact]
    public void Bytes_that_are_no_png_or_jpeg_are_no_picture()
    {
        Assert.Equal(PictureVerdict.NotAPicture, PictureLimits.Read([]).Verdict);
        Assert.Equal(PictureVerdict.NotAPicture, PictureLimits.Read("<svg/>"u8.ToArray()).Verdict);
        // A well-formed PNG header with a width of zero counts as no picture, not as a small one.
        Assert.Equal(PictureVerdict.NotAPicture, PictureLimits.Read(PictureHeaders.Png(0, 10)).Verdict);
        Assert.Equal(new PictureHeader(PictureVerdict.Readable, 400, 300, SKEncodedImageFormat.Png), PictureLimits.Read(PictureHeaders.Png(400, 300, rows: 300)));
    }
}
