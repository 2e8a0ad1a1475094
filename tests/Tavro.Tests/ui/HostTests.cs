/*
 * Tests the presenters that place views in the toolkit's root, the template selector for union
 * values, and the mock pickers and option dialog. The window and modal tests build a ToolkitRoot,
 * find a container in it by name and wrap a presenter around it, then read the container's
 * visibility and content. The window test pumps the host before it reads positions, while the
 * modal grid is read straight after each call. The mocks run their callbacks inside Show, so their
 * results are checked with no pump or wait.
 */
using OneOf;
using Quarn.MMVV;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Media;

namespace Tavro.Tests.UI;

public class HostTests
{
    [Fact]
    public void One_window_at_a_time_is_shown_centred_over_the_dimmed_screen()
    {
        using var ui = new ToolkitRoot();
        var container = ui.Find<ContentControl>("WindowContainer");
        var presenter = new WindowContentPresenter(container);
        Assert.Same(ui.Root.FindResource("ScreenOverlayBrush"), container.Background);

        // The two sizes differ so that the position checked below can belong to the second window
        // alone.
        var first = new Border { Width = 300, Height = 200, Background = new SolidColorBrush(Colors.Red) };
        var second = new Border { Width = 400, Height = 100, Background = new SolidColorBrush(Colors.Blue) };
        presenter.Open(first);
        presenter.Open(second);
        ui.Host.Pump();

        Assert.Equal(Visibility.Visible, container.Visibility);
        // Opening the second window must detach the first; a parent left here would mean the first
        // is still held.
        Assert.Null(first.Parent);
        var topLeft = second.PointToScreen(new Point(0, 0));
        // Centring gives (1280 - 400) / 2 = 440 and (720 - 100) / 2 = 310, so these numbers hold
        // for a root of 1280 by 720.
        Assert.Equal((440.0, 310.0), (topLeft.X, topLeft.Y));
        // The dimmed container takes the press beside the window, so nothing behind it is reached.
        Assert.NotSame(ui.Find<Button>("Behind"), VisualTreeHelper.HitTest(ui.Root, new Point(20, 20))?.VisualHit);

        presenter.Close();
        ui.Host.Pump();
        Assert.Equal(Visibility.Collapsed, container.Visibility);
        Assert.Null(second.Parent);
    }

    [Fact]
    public void A_container_without_the_overlay_brush_has_no_background()
    {
        var container = new ContentControl();
        // Constructed for its effect on the container: the brush lookup finds nothing here and
        // must leave the background null instead of throwing.
        new WindowContentPresenter(container);
        Assert.Null(container.Background);
    }

    [Fact]
    public void The_modal_grid_is_visible_exactly_while_it_holds_a_view()
    {
        using var ui = new ToolkitRoot();
        var grid = ui.Find<Grid>("ModalContainer");
        var presenter = new ModalViewPresenter(grid);
        var a = new Border();
        var b = new Border();
        presenter.Show(a);
        // Unlike windows, modal views stack: the second joins the first, in the order shown.
        presenter.Show(b);
        Assert.Equal(Visibility.Visible, grid.Visibility);
        Assert.Equal([a, b], grid.Children.Cast<UIElement>());
        presenter.Remove(a);
        Assert.Equal(Visibility.Visible, grid.Visibility);
        presenter.Remove(b);
        Assert.Equal(Visibility.Collapsed, grid.Visibility);
        // Removing a view that was never shown must neither throw nor bring the empty grid back.
        presenter.Remove(new Border());
        Assert.Equal(Visibility.Collapsed, grid.Visibility);
    }

    [Fact]
    public void The_union_selector_picks_the_template_of_the_case_held_and_names_a_missing_one()
    {
        var t0 = new DataTemplate();
        var t1 = new DataTemplate();
        var both = new UnionDataTemplateSelector { T0Template = t0, T1Template = t1 };
        Assert.Same(t0, both.SelectTemplate(OneOf<string, int>.FromT0("article"), new Border()));
        Assert.Same(t1, both.SelectTemplate(OneOf<string, int>.FromT1(3), new Border()));

        var onlyFirst = new UnionDataTemplateSelector { T0Template = t0 };
        var error = Assert.Throws<ArgumentException>(() => onlyFirst.SelectTemplate(OneOf<string, int>.FromT1(3), new Border()));
        // The number is the index of the union case held, here 1 for FromT1. EndsWith also fails
        // if a parameter name is passed to ArgumentException, since .NET appends it to the
        // message.
        Assert.EndsWith("option 1", error.Message);
    }

    [Fact]
    public void The_mock_pickers_answer_at_once_with_their_files()
    {
        var preview = Path.Combine(Path.GetTempPath(), "mock-preview-" + Guid.NewGuid().ToString("N") + ".jpg");
        // The mock is expected to hand these bytes back unchanged, so five of them are enough.
        File.WriteAllBytes(preview, [0xFF, 0xD8, 7, 0xFF, 0xD9]);
        try
        {
            var picked = new List<string>();
            var canceled = false;
            var pictures = new MockImagePicker("/pictures/board.jpg");
            pictures.Show(MediaType.Library, picked.Add, () => canceled = true);
            // A null pick callback must be tolerated, and the list checked next still holds just
            // the first call's path.
            pictures.Show(MediaType.Camera, null, () => canceled = true);
            Assert.Equal(["/pictures/board.jpg"], picked);
            Assert.False(canceled);
            Assert.Throws<NotImplementedException>(() => pictures.GetPreviewAsJpeg("/pictures/board.jpg", 10, 10));

            (string Path, byte[] Preview)? video = null;
            new MockVideoPicker("/videos/clip.mp4", preview).Show(MediaType.Library, (path, bytes) => video = (path, bytes), 45);
            Assert.Equal("/videos/clip.mp4", video!.Value.Path);
            Assert.Equal([0xFF, 0xD8, 7, 0xFF, 0xD9], video.Value.Preview);
        }
        finally
        {
            File.Delete(preview);
        }
    }

    /// <summary>
    /// The cases sit on both sides of the switch: 0 and below answer left, 1 and above answer
    /// right, so out-of-range values still pick a button.
    /// </summary>
    [Theory]
    [InlineData(-3, "left")]
    [InlineData(0, "left")]
    [InlineData(1, "right")]
    [InlineData(5, "right")]
    public void The_mock_option_dialog_answers_at_once_with_the_configured_button(int defaultButton, string expected)
    {
        var ran = new List<string>();
        new MockOptionDialogPresenter(defaultButton).Show("t", "m", "l", "r", () => ran.Add("left"), () => ran.Add("right"), () => ran.Add("discard"));
        // Comparing the whole list shows that one callback ran, once, and that the discard
        // callback did not.
        Assert.Equal([expected], ran);
        // With no callbacks given, Show must return without throwing.
        new MockOptionDialogPresenter(defaultButton).Show("t", "m", "l", "r", null, null, null);
    }
}
