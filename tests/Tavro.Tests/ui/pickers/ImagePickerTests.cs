/*
 * Tests ImagePicker in its two roles: letting the user choose a picture, and turning a picture
 * file into a reduced JPEG preview. For a pick, Show opens the fake file dialog, and the test then
 * plays the user by calling Choose or PressCancel, which runs the callbacks before it returns. For
 * a preview, the test writes a picture to the temporary folder and decodes the returned bytes to
 * check size and colour. The running platform comes from the HeadlessHost, which each test creates
 * before it calls the picker.
 */
using Engine;
using Engine.Headless;
using Quarn.MVVM;
using Quarn.MVVM.Engine;
using SkiaSharp;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;
using Visibility = Xaml.Visibility;

namespace Tavro.Tests.UI.Pickers;

[Collection(EngineWorldCollection.Name)]
public sealed class ImagePickerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeFileDialog _dialog = new();
    private readonly ListLogger _logger = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// No test creates this folder; the picker is expected to do so when it copies a file.
    /// </summary>
    private string TemporaryFolder => _folder.File("tmp");

    private ImagePicker Picker() => new(_dialog, _logger, TemporaryFolder);

    /// <summary>
    /// The size is part of the file name, and the single flat colour lets the preview test check
    /// any pixel against known values.
    /// </summary>
    private string Jpeg(int width, int height)
    {
        string path = _folder.File($"picture-{width}x{height}.jpg");
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(30, 120, 200));
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 80);
        File.WriteAllBytes(path, data.ToArray());
        return path;
    }

    [Fact]
    public void A_desktop_pick_is_copied_into_the_temporary_folder_under_a_new_guid_name()
    {
        using var host = new HeadlessHost();
        string picked = _folder.File("Club Logo.png");
        File.WriteAllBytes(picked, Pictures.HalfTransparentPng(4, 4));
        var chosen = new List<string>();
        int cancels = 0;

        Picker().Show(MediaType.Library, chosen.Add, () => cancels++);
        Assert.Equal((Visibility.Visible, 1), (_dialog.Visibility, _dialog.Refreshes));
        // The picker limits the dialog to these two extensions, in this order.
        Assert.Equal(["png", "jpg"], _dialog.AllowedFileExtensions);
        _dialog.Choose(picked);

        string copy = Assert.Single(chosen);
        Assert.Equal(Path.GetFullPath(TemporaryFolder), Path.GetDirectoryName(copy));
        // The copy gets a fresh lowercase guid as its name and keeps only the extension, so "Club
        // Logo" does not survive and equal names cannot collide.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$", Path.GetFileName(copy));
        Assert.Equal(File.ReadAllBytes(picked), File.ReadAllBytes(copy));
        Assert.True(File.Exists(picked));
        Assert.Equal((Visibility.Collapsed, 0), (_dialog.Visibility, cancels));
        // Log texts are compared in full, spelling included, so a change to the message must be
        // made here too.
        Assert.Contains(_logger.Entries, e => e.Message == "Oppening image picker for media type Library");
        Assert.Contains(_logger.Entries, e => e.Message == "Importing image from " + picked);
    }

    [Fact]
    public void Cancelling_calls_on_cancel_once_and_hides_the_dialog_and_a_later_show_replaces_the_callbacks()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        ImagePicker picker = Picker();

        picker.Show(MediaType.Library, p => events.Add("first " + p), () => events.Add("first cancel"));
        // A second Show while the dialog is still open replaces both callbacks, so the cancel
        // below reaches only the later pair.
        picker.Show(MediaType.Library, _ => events.Add("second"), () => events.Add("second cancel"));
        _dialog.PressCancel();

        Assert.Equal(["second cancel"], events);
        Assert.Equal(Visibility.Collapsed, _dialog.Visibility);
    }

    [Fact]
    public void The_desktop_has_no_camera_and_a_missing_file_fails_with_the_file_system_error()
    {
        using var host = new HeadlessHost();
        // A null cancel callback is accepted by the signature, and the camera is refused on the
        // desktop before anything is chosen.
        var e = Assert.Throws<NotImplementedException>(() => Picker().Show(MediaType.Camera, _ => { }, null));
        Assert.Equal("Camera is not implemented for standalone version", e.Message);

        bool chosen = false;
        Picker().Show(MediaType.Library, _ => chosen = true, null);
        // The copy is made inside Choose, so a file that vanished throws from there and the chosen
        // callback is never reached.
        Assert.Throws<FileNotFoundException>(() => _dialog.Choose(_folder.File("vanished.jpg")));
        Assert.False(chosen);
        Assert.Throws<FileNotFoundException>(() => Picker().GetPreviewAsJpeg(_folder.File("vanished.jpg"), 10, 10));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    [InlineData(RuntimePlatform.WindowsStoreX86)]
    public void Platforms_without_the_file_dialog_leave_it_alone(RuntimePlatform platform)
    {
        using var host = new HeadlessHost(new EngineSettings { RunningPlatform = platform });
        Picker().Show(MediaType.Library, _ => { }, null);
        // On these platforms Show returns without throwing, but the dialog stays hidden and is not
        // refreshed.
        Assert.Equal((Visibility.Collapsed, 0), (_dialog.Visibility, _dialog.Refreshes));
        Assert.Throws<NotImplementedException>(() =>
        {
            // The second host lives only inside the lambda, nested in the outer one, so its
            // platform applies to this one call and it is disposed even when Show throws.
            using var other = new HeadlessHost(new EngineSettings { RunningPlatform = RuntimePlatform.Other });
            Picker().Show(MediaType.Library, _ => { }, null);
        });
    }

    /// <summary>
    /// The smaller ratio decides, a limit of 0 or -1 means no limit, and a picture is never
    /// enlarged. 3000x4000 at width 800 gives 1066.67, hence 1067. Exact halves go to the even
    /// number: 12.5 becomes 12 and 13.5 becomes 14. 400x1 at width 100 would give a height of 0.25,
    /// which is held at 1.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 800, 800, 800, 600)]
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    [InlineData(3000, 4000, 800, 0, 800, 1067)]
    [InlineData(300, 200, 800, 800, 300, 200)]
    [InlineData(300, 200, -1, 100, 150, 100)]
    [InlineData(50, 25, 25, 0, 25, 12)]
    [InlineData(50, 27, 25, 0, 25, 14)]
    [InlineData(400, 1, 100, 100, 100, 1)]
    [InlineData(1, 300, 100, 100, 1, 100)]
    public void The_preview_is_reduced_to_fit_both_limits(int width, int height, int maxWidth, int maxHeight, int expectedWidth, int expectedHeight)
    {
        using var host = new HeadlessHost();
        byte[] jpeg = Picker().GetPreviewAsJpeg(Jpeg(width, height), maxWidth, maxHeight);

        Assert.True(Pictures.IsJpeg(jpeg));
        using var preview = Pictures.Decode(jpeg);
        Assert.Equal((expectedWidth, expectedHeight), (preview.Width, preview.Height));
        SKColor middle = preview.GetPixel(expectedWidth / 2, expectedHeight / 2);
        // JPEG is lossy, so the three channel errors may add up to 24 instead of having to be
        // zero.
        Assert.InRange(Math.Abs(middle.Blue - 200) + Math.Abs(middle.Green - 120) + Math.Abs(middle.Red - 30), 0, 24);
    }

    [Fact]
    public void A_preview_of_a_transparent_picture_is_white_where_it_was_transparent()
    {
        using var host = new HeadlessHost();
        string png = _folder.File("half.png");
        File.WriteAllBytes(png, Pictures.HalfTransparentPng(200, 100));

        using var preview = Pictures.Decode(Picker().GetPreviewAsJpeg(png, 100, 0));

        Assert.Equal((100, 50), (preview.Width, preview.Height));
        // The preview is 100 wide, so x 90 lies in the half that was transparent and x 10 in the
        // opaque red half. JPEG has no alpha, so transparent parts need a background, and white is
        // the one required.
        SKColor right = preview.GetPixel(90, 25), left = preview.GetPixel(10, 25);
        Assert.True(right.Red > 240 && right.Green > 240 && right.Blue > 240, right.ToString());
        Assert.True(left.Red > 230 && left.Green < 25 && left.Blue < 25, left.ToString());
    }

    [Fact]
    public void Bytes_that_are_no_picture_give_no_preview()
    {
        using var host = new HeadlessHost();
        string file = _folder.File("notes.jpg");
        File.WriteAllText(file, "not a picture");
        // The content decides, not the extension: a .jpg name on plain text still fails.
        Assert.Throws<InvalidDataException>(() => Picker().GetPreviewAsJpeg(file, 10, 10));
    }
}
