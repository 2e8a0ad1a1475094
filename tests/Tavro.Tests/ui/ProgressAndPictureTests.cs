/*
 * Tests the progress dialog and the picture view on a ToolkitRoot. The progress tests capture the
 * report, completion or cancelation callbacks that the dialog hands to the work, then call them by
 * hand to play the part of that work. The picture tests pass Show encoded bytes or a path and then
 * call PumpUntil, because the decoded picture reaches the view's texture during a later pump. They
 * hold on to one Texture instance throughout and recognise each new picture by its size.
 */
using Engine;
using Quarn;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;

namespace Tavro.Tests.UI;

public class ProgressAndPictureTests
{
    [Fact]
    public void The_progress_dialog_stays_until_the_work_completes_and_shows_its_reports()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<ProgressDialog>("ProgressDialog");
        dialog.Localizator = ToolkitRoot.Localizator(Quarn.Localization.LanguageTag.zh_CN);
        // Before its first use the dialog is Hidden, whereas closing it leaves it Collapsed, so
        // the two states are checked by different values.
        Assert.Equal(Visibility.Hidden, dialog.Visibility);
        Action? complete = null;
        Quarn.MVVM.IProgress<string>? report = null;
        // The work only stores its callbacks and returns, which shows that returning from it does
        // not close the dialog.
        dialog.Show(new ProgresPresenterOptions { Title = "Sync", CanBeCanceled = false }, (_, r, done) => (report, complete) = (r, done));
        ui.Host.Pump();
        var cancel = ui.Part<Button>(dialog, "CancelButton");
        // "Sync" is shown in capitals, the text is empty until the first report, and the caption
        // comes from the zh_CN localizator set above.
        Assert.Equal((Visibility.Visible, "SYNC", "", false, "取消"), (dialog.Visibility, ui.Part<TextBlock>(dialog, "Title").Text,
            ui.Part<TextBlock>(dialog, "Text").Text, cancel.IsEnabled, cancel.Content));

        report!.Report("Uploading 1 of 3");
        // Escape must not close a dialog whose work can't be canceled.
        ui.Key(global::Xaml.Input.Key.Escape);
        Assert.Equal((Visibility.Visible, "Uploading 1 of 3"), (dialog.Visibility, ui.Part<TextBlock>(dialog, "Text").Text));
        complete!();
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);

        // A report that arrives after completion still changes the text but must not reopen the
        // dialog.
        dialog.ReportProgress("late");
        Assert.Equal((Visibility.Collapsed, "late"), (dialog.Visibility, ui.Part<TextBlock>(dialog, "Text").Text));
    }

    [Fact]
    public void A_cancel_press_asks_the_work_and_the_dialog_closes_only_when_the_work_has_stopped()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<ProgressDialog>("ProgressDialog");
        CancelationToken? token = null;
        CancelationCompletedEventHnadler? stopped = null;
        int requests = 0;
        dialog.Show(new ProgresPresenterOptions { Title = "", CanBeCanceled = true }, (t, _, _) =>
        {
            token = t;
            // Keeping the done callback instead of calling it leaves the work in the state of
            // being asked to stop but still running.
            t.Register(done => { requests++; stopped = done; });
        });
        ui.Host.Pump();
        // An empty title collapses its text block, so it takes no room in the layout.
        Assert.Equal(Visibility.Collapsed, ui.Part<TextBlock>(dialog, "Title").Visibility);
        var cancel = ui.Part<Button>(dialog, "CancelButton");
        Assert.True(cancel.IsEnabled);

        ui.Click(cancel);
        Assert.Equal((1, Visibility.Visible), (requests, dialog.Visibility));
        // A second press while the work is still stopping reaches the handler again: requests are
        // passed on, not merged.
        ui.Click(cancel);
        Assert.Equal(2, requests);
        // Calling done is what closes the dialog; from then on the token reads as canceled and no
        // longer cancelable.
        stopped!();
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);
        Assert.True(token!.IsCanceled);
        Assert.False(token.CanBeCanceled);
    }

    [Fact]
    public void The_driven_form_shows_a_disabled_cancel_and_closes_on_close()
    {
        using var ui = new ToolkitRoot();
        var dialog = ui.Find<ProgressDialog>("ProgressDialog");
        // This overload takes no work, so there is nothing to cancel and the caller has to close
        // the dialog itself.
        dialog.Show("Signing out", "Please wait");
        ui.Host.Pump();
        Assert.False(ui.Part<Button>(dialog, "CancelButton").IsEnabled);
        Assert.Equal("Please wait", ui.Part<TextBlock>(dialog, "Text").Text);
        dialog.Close();
        Assert.Equal(Visibility.Collapsed, dialog.Visibility);
    }

    [Fact]
    public void The_picture_view_decodes_every_picture_into_its_one_texture_until_closed()
    {
        using var ui = new ToolkitRoot();
        var view = ui.Find<ImageView>("ImageView");
        Assert.Equal(Visibility.Collapsed, view.Visibility);
        var texture = view.Texture;
        view.Show(Png(40, 20));
        // The picture is decoded on a worker and arrives with a later pump.
        PumpUntil(ui, () => texture.Width == 40);
        Assert.Equal((Visibility.Visible, 40, 20), (view.Visibility, texture.Width, texture.Height));
        var path = Path.Combine(Directory.CreateTempSubdirectory("imageview-").FullName, "p.png");
        File.WriteAllBytes(path, Png(8, 6));
        view.Show(path);
        // The texture is still 40 wide from the first picture, so a width of 8 can only mean that
        // the second has arrived.
        PumpUntil(ui, () => texture.Width == 8);
        Assert.Same(texture, view.Texture);
        Assert.Equal((8, 6), (texture.Width, texture.Height));
        Assert.NotNull(ui.Part<Image>(view, "Image").Source);
        ui.Click(ui.Part<Button>(view, "CloseButton"));
        Assert.Equal(Visibility.Collapsed, view.Visibility);
        // A missing path throws on the calling thread, not later on the worker, and the view,
        // collapsed just before, is visible afterwards.
        Assert.Throws<FileNotFoundException>(() => view.Show(path + ".missing"));
        Assert.Equal(Visibility.Visible, view.Visibility);
    }

    [Fact]
    public void The_picture_view_shows_a_large_picture_at_screen_size_and_refuses_one_over_the_limits()
    {
        using var ui = new ToolkitRoot();
        var view = ui.Find<ImageView>("ImageView");
        var texture = view.Texture;
        view.Show(Tavro.Tests.UI.Fakes.PictureHeaders.Png(8000, 6000, rows: 6000));
        // Relies on a fresh view: if the texture were already wider than 1, the wait would end
        // before the picture came.
        PumpUntil(ui, () => texture.Width > 1);
        Assert.InRange(texture.Width, ImageView.MaxShownSide, 2 * ImageView.MaxShownSide);
        // 8000 by 6000 is 4:3, so a width of 4000 would need a height of 3000; the tolerance of 1
        // takes up rounding in the reduced size.
        Assert.Equal(texture.Width * 3 / 4, texture.Height, 1.0);

        // Show must not throw for the refused picture, and the refusal must not hold up the small
        // one shown right after it.
        view.Show(Tavro.Tests.UI.Fakes.PictureHeaders.Png(20000, 20000));
        view.Show(Png(8, 6));
        PumpUntil(ui, () => texture.Width == 8);
        Assert.Equal((8, 6), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Pumps the host until the condition holds, testing it before each pump, so a condition that
    /// is already true returns without pumping. The yield gives the decoding worker a chance to
    /// run, and after a minute the wait fails with an exception instead of hanging the test run.
    /// </summary>
    private static void PumpUntil(ToolkitRoot ui, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The picture never arrived.");
            ui.Host.Pump();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Encodes a picture of the given size; one pixel is set, as the tests look at the dimensions
    /// and not at the content.
    /// </summary>
    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.SetPixel(0, 0, new global::Engine.Color(1, 0, 0));
        return t.EncodeToPng();
    }
}
