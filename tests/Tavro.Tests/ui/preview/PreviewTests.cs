/*
 * Tests small user interface parts: the search bar, the picture preview and the value converters.
 * The two controls need a running host: input or property changes are made first, then the host is
 * pumped or stepped, and only then does the effect show. The converters are plain objects called
 * directly, with tables of inputs and results. The tests share no fields; each builds its own
 * screen, host or converter.
 */
using System.Globalization;
using Engine.Headless;
using Tavro.Tests.Engine;
using Tavro.Tests.UI.Fakes;
using Tavro.Tests.UI.Inputs;
using Tavro.Tests.App.Fakes;
using Xaml;
using Xaml.Controls;
using Xaml.Hosting;
using Xaml.Input;
using XamlExtensions.Controls;
using XamlExtensions.Converters;
using Engine;

namespace Tavro.Tests.UI.Preview;

[Collection(EngineWorldCollection.Name)]
public class PreviewTests
{
    [Fact]
    public void Typing_reaches_the_bound_text_at_each_key_and_the_clear_command_empties_it()
    {
        var bar = new SearchBar();
        using var s = new InputScreen(bar);
        // Typed keys go to the focused control, so focus has to be gained before the first key.
        Assert.True(bar.Focus());
        Assert.False(bar.ClearTextCommand!.CanExecute(null));
        var seen = new List<string?>();
        // The bound Probe is the far end of the binding: its list shows that each key is written
        // through at once, not only when the text is committed.
        bar.SetBinding(SearchBar.ImmediateTextProperty, new global::Xaml.Data.Binding(nameof(Probe.Text)) { Source = new Probe(seen) });
        s.Host.Input.Type("a");
        s.Host.Pump();
        Assert.Equal("a", bar.ImmediateText);
        Assert.True(bar.ClearTextCommand.CanExecute(null));
        s.Host.Input.Type("b");
        s.Host.Pump();
        Assert.Equal("ab", bar.ImmediateText);
        Assert.Contains("a", seen);
        Assert.Equal("ab", seen[^1]);

        // Clearing empties the committed and the immediate text together, which also makes the
        // command unavailable again.
        bar.ClearTextCommand.Execute(null);
        Assert.Equal(("", ""), (bar.Text, bar.ImmediateText));
        Assert.False(bar.ClearTextCommand.CanExecute(null));
        bar.ImmediateText = "powerplay";
        Assert.Equal("powerplay", bar.Text);
    }

    private sealed class Probe(List<string?> seen) : System.ComponentModel.INotifyPropertyChanged
    {
        private string? _text;
        public event System.ComponentModel.PropertyChangedEventHandler? PropertyChanged;
        /// <summary>
        /// There is no check for an equal value, so repeated writes of the same text are recorded
        /// too.
        /// </summary>
        public string? Text { get => _text; set { _text = value; seen.Add(value); PropertyChanged?.Invoke(this, new(nameof(Text))); } }
    }

    [Fact]
    public void A_picture_loads_a_frame_later_and_an_empty_url_clears_it_at_once()
    {
        using var folder = new TempFolder();
        string red = folder.File("red.png"), blue = folder.File("blue.png");
        // The pictures differ in width, 4 against 6, so the width alone tells which one was
        // loaded.
        File.WriteAllBytes(red, Png(4, 2, new global::Engine.Color(1, 0, 0)));
        File.WriteAllBytes(blue, Png(6, 3, new global::Engine.Color(0, 0, 1)));
        using var host = new HeadlessHost();
        var view = new SceneObject("Main").AddComponent<XamlView>();
        var preview = new ImagePreview();
        view.Content = preview;
        host.Step();
        Assert.Equal(ImageStatus.Loaded, preview.ImageStatus);

        preview.ImageUrl = red;
        // The second address replaces the first before any step. The status stays Loaded until the
        // next step, when loading begins.
        preview.ImageUrl = blue;
        Assert.Equal(ImageStatus.Loaded, preview.ImageStatus);
        host.Step();
        Assert.Equal(ImageStatus.Loading, preview.ImageStatus);
        Assert.True(Stepping.Until(host, () => preview.ImageStatus == ImageStatus.Loaded && preview.Source?.PixelWidth == 6));
        // The extra steps give a late result for the red picture the chance to arrive; it must not
        // replace the blue one.
        host.Step(5);
        Assert.Equal(6, preview.Source!.PixelWidth);
        // The picture's own pixels, not an empty texture of its size: blue, opaque, everywhere.
        var pixels = ((global::Xaml.Media.TextureSource)preview.Source).Texture.Pixels.ToArray();
        // 18 pixels at four bytes each make 72 bytes, in the order red, green, blue, alpha.
        Assert.Equal(6 * 3 * 4, pixels.Length);
        Assert.All(pixels.Chunk(4), p => Assert.Equal(new byte[] { 0, 0, 255, 255 }, p));

        // Unlike a new address, an empty one takes effect without a step.
        preview.ImageUrl = "";
        Assert.Equal(ImageStatus.Loaded, preview.ImageStatus);
        Assert.Null(preview.Source);
        // A relative address never reaches Loaded here: after five more steps the status is still
        // Loading.
        preview.ImageUrl = "relative/picture.png";
        Assert.True(Stepping.Until(host, () => preview.ImageStatus == ImageStatus.Loading));
        host.Step(5);
        Assert.Equal(ImageStatus.Loading, preview.ImageStatus);
    }

    private static byte[] Png(int w, int h, global::Engine.Color c)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        return t.EncodeToPng();
    }

    /// <summary>
    /// The plain converter shows only for a real true, while the inverted one first converts the
    /// value to a truth value. "True" and 2 are therefore collapsed by both, and the two columns
    /// are not always opposites.
    /// </summary>
    public static TheoryData<object?, Visibility, Visibility> Truths => new()
    {
        { true, Visibility.Visible, Visibility.Collapsed },
        { false, Visibility.Collapsed, Visibility.Visible },
        { null, Visibility.Collapsed, Visibility.Visible },
        { "True", Visibility.Collapsed, Visibility.Collapsed },
        { "false", Visibility.Collapsed, Visibility.Visible },
        { 2, Visibility.Collapsed, Visibility.Collapsed },
        { 0, Visibility.Collapsed, Visibility.Visible },
    };

    [Theory]
    [MemberData(nameof(Truths))]
    public void Truth_values_become_visibilities(object? value, Visibility plain, Visibility inverted)
    {
        Assert.Equal(plain, new BoolToVisibilityConverter().Convert(value, typeof(Visibility), null, CultureInfo.InvariantCulture));
        Assert.Equal(inverted, new InvertedBoolToVisibilityConverter().Convert(value, typeof(Visibility), null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hidden gives false both ways, because the plain converter looks for Visible and the inverted
    /// one for Collapsed.
    /// </summary>
    [Theory]
    [InlineData(Visibility.Visible, true, false)]
    [InlineData(Visibility.Hidden, false, false)]
    [InlineData(Visibility.Collapsed, false, true)]
    public void Visibilities_become_truth_values(Visibility value, bool plain, bool inverted)
    {
        Assert.Equal(plain, new BoolToVisibilityConverter().ConvertBack(value, typeof(bool), null, CultureInfo.InvariantCulture));
        Assert.Equal(inverted, new InvertedBoolToVisibilityConverter().ConvertBack(value, typeof(bool), null, CultureInfo.InvariantCulture));
        // A text that cannot be read as a truth value throws in the inverted converter instead of
        // counting as false.
        Assert.Throws<FormatException>(() => new InvertedBoolToVisibilityConverter().Convert("yes", typeof(Visibility), null, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Hours are dropped: 3725 seconds are 1:02:05 and show as 2:05. 59.9996 carries over to 1:00
    /// rather than showing 0:59 or 0:60, and values that are not finite give an empty text.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(75.0, "1:15")]
    [InlineData(75.4, "1:15")]
    [InlineData(59.9996, "1:00")]
    [InlineData(3725.0, "2:05")]
    [InlineData(double.NaN, "")]
    [InlineData(double.PositiveInfinity, "")]
    public void Seconds_become_minutes_and_seconds_within_the_hour(double seconds, string text)
    {
        var c = new SecondsToFormattedTimeConverter();
        Assert.Equal(text, c.Convert(seconds, typeof(string), null, CultureInfo.InvariantCulture));
        Assert.Throws<NotImplementedException>(() => c.ConvertBack(text, typeof(double), null, CultureInfo.InvariantCulture));
    }
}
