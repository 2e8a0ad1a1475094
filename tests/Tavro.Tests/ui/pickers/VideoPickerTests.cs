/*
 * Tests VideoPicker from the opened file dialog to the callback that receives the copied video and
 * a JPEG of one frame. The test answers the fake dialog, then steps the host through Until,
 * because the result arrives only while the engine runs. Each test has its own host, dialog and
 * folder, and the host is disposed before the folder.
 */
using Engine.Headless;
using Quarn.MVVM;
using Quarn.MVVM.Engine;
using Tavro.Tests.App.Fakes;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;
using Visibility = Xaml.Visibility;

namespace Tavro.Tests.UI.Pickers;

[Collection(EngineWorldCollection.Name)]
public sealed class VideoPickerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeFileDialog _dialog = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Steps the host until the condition holds and returns false if it never does within the time,
    /// so callers assert the result.
    /// </summary>
    private bool Until(Func<bool> done, double seconds = 15) => Stepping.Until(_host, done, seconds);

    [Fact]
    public void A_picked_video_is_copied_under_a_new_name_and_handed_over_with_its_preview_frame()
    {
        // A generated one-second clip of 80x60 at 10 frames per second; the preview below must
        // have the same size.
        string video = MediaFixtures.Make("pick.mp4", "-f", "lavfi", "-i", "testsrc=duration=1:size=80x60:rate=10", "-pix_fmt", "yuv420p");
        (string Path, byte[] Jpeg)? chosen = null;
        var picker = new VideoPicker(_dialog, _folder.File("tmp"));

        // Even with the camera as media type, the desktop opens the file dialog.
        picker.Show(MediaType.Camera, (path, jpeg) => chosen = (path, jpeg), 45);
        Assert.Equal((Visibility.Visible, 1), (_dialog.Visibility, _dialog.Refreshes));
        Assert.Equal(["mp4"], _dialog.AllowedFileExtensions);
        _dialog.Choose(video);

        Assert.True(Until(() => chosen != null));
        Assert.Equal(Path.GetFullPath(_folder.File("tmp")), Path.GetDirectoryName(chosen!.Value.Path));
        Assert.Matches("^[0-9a-f-]{36}\\.mp4$", Path.GetFileName(chosen.Value.Path));
        Assert.Equal(File.ReadAllBytes(video), File.ReadAllBytes(chosen.Value.Path));
        using var preview = Pictures.Decode(chosen.Value.Jpeg);
        Assert.Equal((80, 60), (preview.Width, preview.Height));
        Assert.Equal(Visibility.Collapsed, _dialog.Visibility);
    }

    [Fact]
    public void Cancelling_only_hides_the_dialog_and_a_video_without_a_preview_ends_the_pick_with_a_failure()
    {
        var events = new List<string>();
        var picker = new VideoPicker(_dialog, _folder.File("tmp"));

        picker.Show(MediaType.Library, (_, _) => events.Add("chosen"), 45, reason => events.Add("failed"));
        _dialog.PressCancel();
        Assert.Equal(Visibility.Collapsed, _dialog.Visibility);
        // Cancelling is not a failure: neither the chosen nor the failed callback runs.
        Assert.Empty(events);

        string broken = _folder.File("broken.mp4");
        File.WriteAllText(broken, "no video in here");
        // The same picker is used again after the cancel, which shows that cancelling leaves it
        // ready for another pick.
        picker.Show(MediaType.Library, (_, _) => events.Add("chosen"), 45, reason => events.Add("failed"));
        _dialog.Choose(broken);

        Assert.True(Until(() => events.Count > 0));
        // The pick must end with exactly one callback, so a video without a preview is never also
        // reported as chosen.
        Assert.Equal(["failed"], events);
    }
}
