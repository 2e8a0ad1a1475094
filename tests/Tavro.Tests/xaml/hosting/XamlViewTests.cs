/*
 * Runs a XamlView inside a headless 320 by 200 engine and checks what passes between the two:
 * pointer and key input going in, and the texture, overlay commands and log entries coming out.
 * Input is queued on engine.Input and handled when engine.Step runs a frame, so a test queues,
 * steps and then asserts; calls queued between two steps share one frame. Start supplies an engine
 * with a view on fixture markup, while the text box and scrolling tests set Content themselves.
 * Engine y grows upwards and view y downwards, so positions are flipped against the height of 200.
 * The last theory calls the pixel conversion directly, without an engine.
 */
using System.Numerics;
using Engine;
using Engine.Headless;
using Tavro.Tests.Engine;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Visibility = Xaml.Visibility;

namespace Tavro.Tests.Xaml;

/// <summary>
/// A scene object is created without being handed its engine, so the two meet through shared state.
/// Test classes in one xUnit collection do not run in parallel, which keeps two engine worlds from
/// overlapping.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public class XamlViewTests
{
    /// <summary>
    /// The host has to exist before the scene object, which finds its engine without an argument.
    /// No frame has been run on return, so a test can look at the view before its first step. The
    /// caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Engine, XamlView View) Start()
    {
        var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 320, ScreenHeight = 200 });
        var view = new SceneObject("Main").AddComponent<XamlView>();
        view.MarkupPath = "xaml/Fixtures/EngineView.xaml";
        return (engine, view);
    }

    [Fact]
    public void The_markup_is_there_before_the_first_frame_and_a_click_in_engine_pixels_reaches_the_button()
    {
        var (engine, view) = Start();
        using var _ = engine;
        // Found before any Step, so setting MarkupPath alone must have built the element tree.
        var go = view.FindName<Button>("Go")!;
        int clicks = 0;
        go.Click += (_, _) => clicks++;

        engine.Step();
        // The engine counts from the bottom-left: the button's top-left area (10, 110) is at y 200 - 110.
        engine.Input.Click(new Vector2(10, 90));
        engine.Step(3);

        Assert.Equal(1, clicks);
        Assert.True(view.PointerConsumed);
        // This is (300, 190) in the view, away from the button. The flag must fall back to false,
        // so it has to follow the latest pointer position and not stay set after one hit.
        engine.Input.Click(new Vector2(300, 10));
        engine.Step(3);
        Assert.False(view.PointerConsumed);
    }

    [Theory]
    // What was typed before a click in the same frame stays in the box that had the keyboard; what came after goes to
    // the clicked one. Backspace before the click takes the first box's last character.
    [InlineData("z", false, "", "x@y.zz", "")]
    [InlineData("", false, "zs", "x@y.z", "zs")]
    [InlineData("z", true, "s", "x@y.z", "s")]
    public void Keys_and_text_typed_before_a_click_in_one_frame_reach_the_box_that_had_the_keyboard(
        string typedBefore, bool backspaceBefore, string typedAfter, string first, string second)
    {
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 320, ScreenHeight = 200 });
        var view = new SceneObject("Main").AddComponent<XamlView>();
        var email = new TextBox { Width = 200, Height = 30, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        var password = new TextBox { Width = 200, Height = 30, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(0, 100, 0, 0) };
        // The grid lays both boxes over the same cell; the top margin of 100 puts the second at y
        // 100 to 130, so a click at y 110 hits it and misses the first, which ends at 30.
        view.Content = new Grid { Children = { email, password } };
        engine.Step();
        Assert.True(email.Focus());
        engine.Input.Type("x@y.z");
        engine.Step();

        // The password box's top-left area (10, 110) is at engine y 200 - 110.
        engine.Input.TypeBeforePress(typedBefore).Type(typedAfter).Click(new Vector2(10, 90));
        if (backspaceBefore) engine.Input.KeyTapBeforePress(Key.Backspace);
        engine.Step(3);

        Assert.Equal((first, second), (email.Text, password.Text));
        Assert.True(password.IsKeyboardFocused);
    }

    [Theory]
    // One frame's keys, as a fast hand or a busy frame brings them: "^" taps Shift, "#" holds it down, "|" is Tab,
    // a letter is its key and its character. The middle of three boxes has the keyboard.
    [InlineData("^Nm|d", "", "Nm", "d")]    // a capital typed just before Tab leaves Tab unshifted
    [InlineData("|^D", "", "", "D")]        // a capital typed just after Tab: Shift does not turn Tab back
    [InlineData("^|d", "d", "", "")]        // Shift+Tab within one frame goes back
    [InlineData("#|d", "d", "", "")]        // Shift held down and Tab go back
    public void Shift_goes_down_and_up_where_it_came_among_the_keys_of_one_frame(string script, string first, string second, string third)
    {
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 320, ScreenHeight = 200 });
        var view = new SceneObject("Main").AddComponent<XamlView>();
        var boxes = Enumerable.Range(0, 3).Select(_ => new TextBox { Height = 30 }).ToArray();
        var panel = new StackPanel();
        foreach (var box in boxes) panel.Children.Add(box);
        view.Content = panel;
        engine.Step();
        // Starting in the middle leaves a box on either side, so the text shows whether Tab went
        // forward or back.
        Assert.True(boxes[1].Focus());

        // No step is run inside the loop, so the whole script lands in one frame. A capital does
        // not press Shift by itself: 'N' becomes the key 13 places after Key.A plus the character
        // "N", and the script has to supply "^". The discard is there because a switch expression
        // must have its value used.
        foreach (char c in script)
            _ = c switch
            {
                '^' => engine.Input.KeyTap(Key.Shift),
                '#' => engine.Input.KeyDown(Key.Shift),
                '|' => engine.Input.KeyTap(Key.Tab),
                _ => engine.Input.KeyTap(Key.A + (char.ToLowerInvariant(c) - 'a')).Type(c.ToString()),
            };
        engine.Step();
        // Shift is released only after the frame with Tab has been handled, so in the "#" row it
        // is still down when Tab is read. In the other rows it is up already.
        engine.Input.KeyUp(Key.Shift);
        engine.Step(2);

        Assert.Equal((first, second, third), (boxes[0].Text, boxes[1].Text, boxes[2].Text));
    }

    [Fact]
    public void Enter_typed_in_the_frame_of_the_text_before_it_finds_that_text_in_the_box()
    {
        using var engine = new HeadlessHost(new EngineSettings { ScreenWidth = 320, ScreenHeight = 200 });
        var view = new SceneObject("Main").AddComponent<XamlView>();
        var password = new TextBox { Width = 200, Height = 30, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        string? submitted = null;
        // The handler copies the text at the moment Enter arrives, so characters applied later in
        // the frame would be missing from the copy.
        password.KeyDown += (_, e) =>
        {
            if (e.Key == global::Xaml.Input.Key.Enter) submitted = password.Text;
        };
        view.Content = password;
        engine.Step();
        Assert.True(password.Focus());

        // The 7 comes as a key tap and as a character, the way a keyboard delivers it. The
        // expected text has a single 7, so the key tap must not add a character of its own.
        engine.Input.Type("Blueline").KeyTap(Key.Digit7).Type("7").KeyTap(Key.Return);
        engine.Step(2);

        Assert.Equal("Blueline7", submitted);
    }

    [Fact]
    public void The_texture_holds_the_surface_bottom_row_first_in_straight_alpha_and_is_uploaded_only_after_changes()
    {
        var (engine, view) = Start();
        using var _ = engine;
        engine.Step();
        var texture = view.Texture!;
        // The half-transparent blue panel covers the top-left 100 × 50 of the window.
        var panel = (Color32)texture.GetPixel(10, 199 - 10);
        // Half-transparent blue keeps its full 255 in straight alpha; premultiplied it would read
        // 128. View row 10 is texture row 189, because the bottom row is stored first.
        Assert.Equal(new Color32(0, 0, 255, 128), panel);
        Assert.Equal(new Color32(0, 255, 0, 255), (Color32)texture.GetPixel(10, 199 - 110));
        Assert.Equal(0, ((Color32)texture.GetPixel(200, 100)).A);
        Assert.Contains(engine.Rendering.OverlayCommands, c => c.Kind == OverlayCommandKind.Image && c.Texture == texture && c.Rect == new global::Engine.Rect(0, 0, 320, 200));

        // Five frames without a change must go on drawing the image but leave the upload count
        // where it is.
        int uploads = engine.Rendering.UploadCount;
        engine.Step(5);
        Assert.Equal(uploads, engine.Rendering.UploadCount);
        Assert.Contains(engine.Rendering.OverlayCommands, c => c.Kind == OverlayCommandKind.Image);

        // Narrowing the panel to 40 uncovers x = 60. That costs exactly one upload, and the old
        // blue there must be cleared to transparent.
        view.FindName<Border>("Panel")!.Width = 40;
        engine.Step();
        Assert.Equal(uploads + 1, engine.Rendering.UploadCount);
        Assert.Equal(0, ((Color32)texture.GetPixel(60, 199 - 10)).A);
    }

    [Fact]
    public void A_list_scrolled_a_row_a_frame_draws_only_what_comes_in_and_the_texture_shows_a_full_redraw()
    {
        var (engine, view) = Start();
        using var _ = engine;
        var list = (ListBox)global::Xaml.Markup.XamlLoader.Parse("""
            <ListBox xmlns="http://schemas.microsoft.com/winfx/2006/xaml/presentation" Background="#FFF4F6F9">
              <ListBox.ItemTemplate><DataTemplate><TextBlock Text="{Binding}" Height="20"/></DataTemplate></ListBox.ItemTemplate>
            </ListBox>
            """, "scrolled.xaml");
        // Far more rows than fit into 200 pixels, so each of the four scrolls below has room to
        // move.
        list.ItemsSource = Enumerable.Range(0, 500).Select(i => $"Drill {i}").ToList();
        view.Content = list;
        engine.Step(3);
        for (int i = 1; i <= 4; i++)
        {
            list.ScrollViewer.ScrollToVerticalOffset(i * 20);
            engine.Step();
            // A shift that is not empty means the pixels already drawn were moved and reused for
            // this scroll.
            Assert.False(view.Host.LastShift.IsEmpty, $"step {i} moved no pixels");
            // Nothing reads the surface between scrolls: it is not drawn again whole behind the texture's back.
            Assert.True(view.Host.SurfaceBehind, $"step {i}: the surface was drawn again whole");
        }
        // Copied before InvalidateAll, as the next step overwrites the texture with the full
        // redraw it is compared to.
        var moved = view.Texture!.GetPixels32();
        view.Host.InvalidateAll();
        engine.Step();
        var full = view.Texture!.GetPixels32();
        // Index of the first differing pixel, or -1 when all agree. The message turns it back into
        // view coordinates: index 650 is column 650 % 320 = 10 and texture row 650 / 320 = 2,
        // which is view row 197.
        int at = Enumerable.Range(0, full.Length).FirstOrDefault(k => !moved[k].Equals(full[k]), -1);
        Assert.True(at < 0, $"the texture shows {(at < 0 ? default : moved[at])} at ({at % 320}, {199 - at / 320}) where a full redraw gives {(at < 0 ? default : full[at])}");
    }

    [Fact]
    public void Collapsed_root_content_draws_nothing_and_takes_no_pointer()
    {
        var (engine, view) = Start();
        using var _ = engine;
        engine.Step();
        // The click below goes to the spot where the button takes it in the first test, so an
        // unconsumed pointer is due to the collapsed root.
        view.Content!.Visibility = Visibility.Collapsed;
        engine.Input.Click(new Vector2(10, 90));
        engine.Step(3);
        Assert.False(view.PointerConsumed);
        Assert.DoesNotContain(engine.Rendering.OverlayCommands, c => c.Kind == OverlayCommandKind.Image);
    }

    [Fact]
    public void The_view_follows_the_window_size_and_the_layers_warnings_reach_the_engine_log()
    {
        var (engine, view) = Start();
        using var _ = engine;
        engine.Step();
        // Resized after a first frame, so the host and the existing texture both have to follow
        // the new size.
        engine.SetScreenSize(400, 300);
        engine.Step(2);
        Assert.Equal((400, 300), (view.Host.Width, view.Host.Height));
        Assert.Equal((400, 300), (view.Texture!.Width, view.Texture.Height));

        view.FindName<Border>("Panel")!.SetBinding(FrameworkElement.WidthProperty, "No.Such.Path");
        // A plain object has no property "No", so the binding fails on the first part of its path
        // and the warning names it.
        view.FindName<Border>("Panel")!.DataContext = new object();
        engine.Step();
        Assert.Contains(engine.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("No", StringComparison.Ordinal));
    }

    [Fact]
    public void An_idle_view_allocates_nothing_per_frame()
    {
        var (engine, view) = Start();
        using var _ = engine;
        // The pointer rests on the button, so the idle frames are measured with an element under
        // the mouse. The 30 steps after it let first-time work finish before measuring.
        engine.Input.MoveMouse(new Vector2(10, 90));
        engine.Step(30);
        Assert.NotNull(view.Texture);

        // Measured over 200 frames together, so an allocation made only now and then counts as
        // well.
        Assert.Equal("0", SteadyAllocation.BytesPerStretch(() => engine.Step(200)));
    }

    /// <summary>
    /// Each colour is multiplied by 255 / alpha and rounded: 64 at alpha 128 gives 127.5, so 128,
    /// and 1 at alpha 1 gives 255. Alpha 0 must give zeros although there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(255, 10, 20, 30, 10, 20, 30)]
    [InlineData(128, 64, 0, 128, 128, 0, 255)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, 1, 0, 1, 255, 0, 255)]
    public void Premultiplied_pixels_become_straight_alpha(byte a, byte r, byte g, byte b, byte er, byte eg, byte eb)
    {
        // Five pixels: four go through the swizzle of whole blocks, the fifth through the one for the rest of a row.
        var src = new byte[5 * 4];
        // The source bytes are in the order blue, green, red, alpha, so the conversion has to swap
        // red and blue as well as undo the alpha.
        for (int i = 0; i < src.Length; i += 4) (src[i], src[i + 1], src[i + 2], src[i + 3]) = (b, g, r, a);
        var dst = new Color32[5];
        EngineSurfaceUpload.Unpremultiply(src, dst);
        Assert.All(dst, p => Assert.Equal(new Color32(er, eg, eb, a), p));
    }
}
