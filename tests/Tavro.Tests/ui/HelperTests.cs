/*
 * Checks the toolkit's small helpers: colour and text conversion, tree and resource searches,
 * shared dictionaries, input arguments, animation chains, the per-frame scheduler and image
 * conversion. The tests share no fixture and build what they need, with a XamlHost where a live
 * tree or clock is involved and a HeadlessHost where engine frames are. The static constructor
 * runs before them and registers the theme's assembly, whose markup one test loads.
 * VisualTreeUtilityMethods exists in both Quarn and XamlExtensions.Utilities with different
 * methods, so calls to it are fully qualified.
 */
using Engine;
using Engine.Headless;
using Quarn;
using Xaml;
using Xaml.Controls;
using Xaml.Media.Animation;
using XamlExtensions.Utilities;
using Rect = Xaml.Rect;
using Point = Xaml.Point;
using Size = Xaml.Size;
using EngineHelper = Quarn.EngineHelper;
using XColor = Xaml.Media.Color;

namespace Tavro.Tests.UI;

public class HelperTests
{
    // The theme's markup names the toolkit's converters; a test run alone must not depend on another test registering them.
    static HelperTests() => global::Xaml.Markup.XamlTypeRegistry.Register(typeof(Tavro.UI.Theme.TavroTheme).Assembly);

    /// <summary>
    /// An unreadable pair leaves itself and all later channels at 0: "#12ZZ56" gives 0x12, 0, 0
    /// although 56 could be read. "#FFF" is one pair and a lone digit, so only red is set. With
    /// eight digits the first three pairs are still red, green and blue, so 80 is red and not
    /// alpha, which stays 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("#ff8000", 255, 128, 0)]
    [InlineData("#FFF", 255, 0, 0)]
    [InlineData("#GG8000", 0, 0, 0)]
    [InlineData("#12ZZ56", 0x12, 0, 0)]
    [InlineData("#80FF0000", 0x80, 0xFF, 0)]
    [InlineData("", 0, 0, 0)]
    [InlineData(null, 0, 0, 0)]
    public void Hex_colours_read_pairs_until_the_first_unreadable_one(string? text, byte r, byte g, byte b) =>
        Assert.Equal(XColor.FromArgb(255, r, g, b), ColorFactory.FromRgb(text));

    /// <summary>
    /// 0.25 gives 0.25 * 256 = 64, and 0.999 gives 255.7, floored to 255. A fraction of 1 would
    /// give 256, which does not fit a byte, so results are capped at 255; NaN ends there too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 64)]
    [InlineData(0.5f, 128)]
    [InlineData(0.999f, 255)]
    [InlineData(1f, 255)]
    [InlineData(2f, 255)]
    [InlineData(float.NaN, 255)]
    public void Fractions_become_channels_by_flooring_times_256(float f, byte expected)
    {
        Assert.Equal(expected, ColorFactory.FloatToByte(f));
        Assert.Equal(XColor.FromArgb(expected, expected, expected, expected), ColorFactory.FromRgba(f, f, f, f));
    }

    /// <summary>
    /// Each single blank separates, and an empty piece uses up a place without giving a letter.
    /// "Blue  Hawks" splits into Blue, an empty piece and Hawks, so only B remains, and two leading
    /// blanks leave nothing. Casing is kept.
    /// </summary>
    [Theory]
    [InlineData("Blue Hawks", "BH")]
    [InlineData("Juniors", "J")]
    [InlineData("a b c", "ab")]
    [InlineData("  Blue Hawks", "")]
    [InlineData("Blue  Hawks", "B")]
    [InlineData(" Blue Hawks", "B")]
    [InlineData("", "")]
    public void Initials_come_from_the_first_two_blank_separated_words(string name, string initials) =>
        Assert.Equal(initials, StringHelper.GetFirstLetterOfFirstTwoWords(name));

    [Fact]
    public void Small_text_date_and_geometry_helpers()
    {
        Assert.Equal("", StringHelper.EpmtyIfNull(null));
        Assert.Equal("x", StringHelper.EpmtyIfNull("x"));
        // The no-break space counts as whitespace here, along with the tab and the line end.
        Assert.Equal("abc", StringHelper.RemoveWhitespace(" a\tb\u00A0c\n"));
        Assert.Equal(new DateTime(2026, 3, 4), new DateTime(2026, 3, 4, 17, 45, 0).GetDate());
        Assert.Equal(5f, XamlHelper.Norm(new Point(0, 0), new Point(3, 4)));
        var box = new Border { Width = 100, Height = 50 };
        // Measuring and arranging by hand gives the box its actual size without a host, which the
        // inside test needs.
        box.Measure(new Size(100, 50));
        box.Arrange(new Rect(0, 0, 100, 50));
        // Points on the edge count as outside, whether at 0 or at the full width or height, so
        // only the centre passes.
        Assert.Equal([false, false, true, false, false], new[] { new Point(0, 10), new Point(100, 10), new Point(50, 25), new Point(50, 0), new Point(50, 50) }
            .Select(box.IsRelativePointInside));
    }

    [Fact]
    public void Tree_searches_find_exact_types_depth_first_and_stop_before_the_end()
    {
        var inner = new Button();
        var deep = new Border { Child = inner };
        var second = new Button();
        var panel = new StackPanel();
        panel.Children.Add(deep);
        panel.Children.Add(second);
        var outer = new Border { Child = panel, Name = "Outer" };
        using var host = new global::Xaml.Hosting.XamlHost(200, 200) { Content = outer };
        host.Pump();

        Assert.Same(inner, Quarn.VisualTreeUtilityMethods.GetDescendantByType(outer, typeof(Button)));
        Assert.Same(inner, XamlExtensions.Utilities.VisualTreeUtilityMethods.GetChildOfType<Button>(outer));
        // A Button derives from ButtonBase, yet the search finds nothing, because it compares the
        // exact type and not what can be assigned to it.
        Assert.Null(Quarn.VisualTreeUtilityMethods.GetDescendantByType(outer, typeof(global::Xaml.Controls.Primitives.ButtonBase)));
        // outer is a Border itself, so without skipping the first element the search would not
        // need to go down to deep.
        Assert.Same(deep, Quarn.VisualTreeUtilityMethods.GetDescendantByType(outer, typeof(Border), skipFirstElement: true));
        // The upward searches begin with the element itself, but stop before examining the end
        // element. With inner as both start and end nothing is examined, while a null end lets the
        // search run to the top.
        Assert.Null(Quarn.VisualTreeUtilityMethods.GetParentOfType<Button>(inner, inner));
        Assert.Same(inner, Quarn.VisualTreeUtilityMethods.GetParentOfType<Button>(inner, null));
        Assert.Same(panel, Quarn.VisualTreeUtilityMethods.GetParentOfType<StackPanel>(inner, null));
        // The panel lies above deep, where the search has already stopped.
        Assert.Null(Quarn.VisualTreeUtilityMethods.GetParentOfType<StackPanel>(inner, deep));
        Assert.Same(outer, Quarn.VisualTreeUtilityMethods.GetParentByName<Border>(inner, null, "Outer"));
        // Names are compared with their casing.
        Assert.Null(Quarn.VisualTreeUtilityMethods.GetParentByName<Border>(inner, null, "outer"));
    }

    [Fact]
    public void Resources_are_found_in_children_and_a_miss_names_key_and_type()
    {
        var child = new Border();
        // The key is met here first, but with a string as its value. The search must pass over an
        // entry of the wrong type and go on to the brush held inside the ContentControl.
        child.Resources.Add("Brush", "not a brush");
        var grandChild = new Border();
        grandChild.Resources.Add("Brush", new global::Xaml.Media.SolidColorBrush());
        var panel = new StackPanel();
        panel.Children.Add(child);
        panel.Children.Add(new ContentControl { Content = grandChild });
        Assert.Same(grandChild.Resources["Brush"], XamlExtensions.Utilities.VisualTreeUtilityMethods.FindResourceInChildren<global::Xaml.Media.SolidColorBrush>(panel, "Brush"));
        var error = Assert.Throws<InvalidOperationException>(() => XamlExtensions.Utilities.VisualTreeUtilityMethods.FindResourceInChildren<Style>(panel, "Missing"));
        Assert.Equal("Resource not found 'Missing' of type 'Style'", error.Message);

        var dictionary = new ResourceDictionary();
        dictionary.AddOrUpdate("k", 1);
        dictionary.AddOrUpdate("k", 2);
        Assert.Equal((1, 2), (dictionary.Count, dictionary["k"]));
    }

    [Fact]
    public void A_shared_dictionary_loads_its_source_once_per_process()
    {
        var uri = new Uri(Tavro.UI.Theme.TavroTheme.StylesPath, UriKind.Relative);
        var a = new SharedResourceDictionary { Source = uri };
        var b = new SharedResourceDictionary { Source = uri };
        // Both wrappers hold the very same loaded dictionary, taken from a static cache keyed by
        // the Uri, so a change made to it through one shows in the other.
        Assert.Same(a.MergedDictionaries[0], b.MergedDictionaries[0]);
        Assert.Same(SharedResourceDictionary.LoadedDictionary[uri], a.MergedDictionaries[0]);
    }

    [Fact]
    public void Input_positions_come_from_mouse_or_touch_arguments_only()
    {
        // IsMouseInput is an extension method, so it can be called on null and answers false.
        // Asking for a position is stricter: arguments of another kind throw.
        Assert.False(((RoutedEventArgs?)null).IsMouseInput());
        Assert.False(new RoutedEventArgs().IsTouchInput());
        var error = Assert.Throws<ArgumentException>(() => new RoutedEventArgs().GetInputPosition(null));
        Assert.Equal("GetInputPosition is only supported on arguments of type MouseEventArgs and TouchEventArgs", error.Message);
    }

    [Fact]
    public void An_animation_chain_runs_and_its_completion_action_runs_once()
    {
        var target = new Border { Width = 10 };
        using var host = new global::Xaml.Hosting.XamlHost(100, 100) { Content = target };
        int done = 0;
        var animation = new DoubleAnimation().SetupTimeline(0, 100.4, null).SetupValues(10, 50).RunOn(target, FrameworkElement.WidthProperty).OnComplete(() => done++);
        // The chain was given 100.4 milliseconds, and the duration comes out in whole ones.
        Assert.Equal(TimeSpan.FromMilliseconds(100), animation.Duration.TimeSpan);
        // The clock moves only when advanced, and 200 ms is well past the duration, so the width
        // must have reached its final value of 50.
        host.ManualClock.Advance(200);
        host.Pump();
        Assert.Equal((50.0, 1), (target.Width, done));
        // Running the same animation to its end again must not call the action a second time, so
        // done stays at 1.
        animation.RunOn(target, FrameworkElement.WidthProperty);
        host.ManualClock.Advance(200);
        host.Pump();
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_per_frame_scheduler_runs_one_queued_action_a_frame_oldest_first()
    {
        using var engine = new HeadlessHost();
        var scheduler = XamlExtensions.Utilities.TaskScheduler.Instance!;
        Assert.Same(scheduler, XamlExtensions.Utilities.TaskScheduler.Instance);
        var ran = new List<string>();
        int frames = 0;
        scheduler.OnUpdate += () => frames++;
        scheduler.RunOnMainThread(() => ran.Add("first"));
        scheduler.RunOnMainThread(() => ran.Add("second"));
        // One Step is one frame and takes one action from the queue, so "second" has to wait.
        // OnUpdate fires on both frames whatever the queue holds.
        engine.Step();
        Assert.Equal(["first"], ran);
        engine.Step();
        Assert.Equal(["first", "second"], ran);
        Assert.Equal(2, frames);
    }

    /// <summary>
    /// Covers the three cases of compositing: full transparency turns white, half-transparent black
    /// turns grey, and an opaque pixel keeps its colour. All of them end up fully opaque.
    /// </summary>
    [Fact]
    public void Transparent_pixels_are_composited_over_white_and_a_jpeg_gets_a_white_background()
    {
        var t = new Texture2D(3, 1);
        t.SetPixel(0, 0, new global::Engine.Color(0, 0, 0, 0));
        t.SetPixel(1, 0, new global::Engine.Color(0, 0, 0, 0.5f));
        t.SetPixel(2, 0, new global::Engine.Color(0.2f, 0.4f, 0.6f, 1));
        EngineHelper.ApplyWhiteOnTransparentArea(t);
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)t.GetPixel(0, 0));
        // Mid-grey; the texture keeps 8 bits a channel, so alpha 0.5 is stored as 128/255.
        var grey = (Color32)t.GetPixel(1, 0);
        // White contributes 255 - 128 = 127 to the black pixel, and 128 is accepted for rounding.
        Assert.InRange(grey.R, 127, 128);
        Assert.Equal((grey.R, grey.R, (byte)255), (grey.G, grey.B, grey.A));
        Assert.Equal(new Color32(51, 102, 153, 255), (Color32)t.GetPixel(2, 0));

        Assert.Null(EngineHelper.ConvertToJpgImage(null));
        var transparent = new Texture2D(16, 16);
        var jpeg = EngineHelper.ConvertToJpgImage(transparent.EncodeToPng())!;
        // FF D8 are the two bytes that open a JPEG stream.
        Assert.Equal([0xFF, 0xD8], jpeg.Take(2));
        var back = new Texture2D(1, 1);
        back.LoadImage(jpeg);
        // JPEG has no alpha and is lossy, so the pixel is only required to be close to white.
        Assert.True(((Color32)back.GetPixel(8, 8)).R > 245);
        Assert.Equal((1, 1), (EngineHelper.GetEmptyTexture().Width, EngineHelper.GetEmptyTexture().Height));
    }
}
