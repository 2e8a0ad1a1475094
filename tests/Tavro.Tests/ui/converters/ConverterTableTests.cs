/*
 * Checks the value converters mostly through tables: one for converting, one for converting back,
 * and one of the converters that refuse to convert back. Each row carries its own converter, and
 * the helpers Convert and Back call it with an object target type and the invariant culture.
 * Dates, scaling under another culture and colour brushes have tests of their own, because they
 * depend on the current culture or need more than one value compared.
 */
using System.Globalization;
using Quarn.Converters;
using Tavro.Models;
using Tavro.UI.Converters;
using Xaml.Controls;
using Xaml.Data;
using Xaml.Media;
using Visibility = Xaml.Visibility;

namespace Tavro.Tests.UI.Converters;

public class ConverterTableTests
{
    /// <summary>
    /// An enum foreign to the converters, with Light as 0 and Dark as 1, for rows that check
    /// whether a value is matched by its number.
    /// </summary>
    private enum Shade { Light, Dark }

    private static readonly int[] TwoItems = [1, 2];

    /// <summary>
    /// Passes the invariant culture, so a result that changes with CurrentCulture shows that the
    /// converter does not go by this argument.
    /// </summary>
    private static object? Convert(IValueConverter converter, object? value, object? parameter = null) =>
        converter.Convert(value, typeof(object), parameter, CultureInfo.InvariantCulture);

    private static object? Back(IValueConverter converter, object? value, object? parameter = null) =>
        converter.ConvertBack(value, typeof(object), parameter, CultureInfo.InvariantCulture);

    /// <summary>
    /// Each row is converter, value, parameter and expected result. Some edges are easy to miss.
    /// The text "true" is not a bool and collapses. ObjectToVisibilityConverter treats "" like
    /// null, while its inverted form treats "" as an object. The rows for first letters fit a split
    /// at each single space in which only the first two pieces count: " Blue Hawks" gives an empty
    /// piece and Blue, so B. Shade.Dark + 1 has the number 2 and still counts as ringette, so the
    /// number decides and not the enum type.
    /// </summary>
    public static TheoryData<IValueConverter, object?, object?, object?> Forward() => new()
    {
        { new StringArrayToTextConverter(), new[] { "A", "B", "C" }, null, "A, B, C" },
        { new StringArrayToTextConverter(), new[] { "A" }, null, "A" },
        { new StringArrayToTextConverter(), Array.Empty<string>(), null, "" },
        { new StringArrayToTextConverter(), null, null, "" },
        { new BoolToCollapsedVisibilityConverter(), true, null, Visibility.Visible },
        { new BoolToCollapsedVisibilityConverter(), false, null, Visibility.Collapsed },
        { new BoolToCollapsedVisibilityConverter(), null, null, Visibility.Collapsed },
        { new BoolToCollapsedVisibilityConverter(), "true", null, Visibility.Collapsed },
        { new InvertedBoolToCollapsedVisibilityConverter(), true, null, Visibility.Collapsed },
        { new InvertedBoolToCollapsedVisibilityConverter(), null, null, Visibility.Visible },
        { new InvertedBoolToVisibiltyConverter(), true, null, Visibility.Hidden },
        { new InvertedBoolToVisibiltyConverter(), "False", null, Visibility.Visible },
        { new BoolToStarLengthConverter(), true, null, new GridLength(1) },
        { new FloatToGridLength(), 3.5f, null, new GridLength(1) },
        { new DoubleScaleConverter(), 4, "2.5", 10.0 },
        { new ScaleConverter(), 4, "2.5", 10f },
        { new IListToVisibilityConverter(), new List<int> { 1 }, null, Visibility.Visible },
        { new IListToVisibilityConverter(), new List<int>(), null, Visibility.Collapsed },
        { new IListToVisibilityConverter(), "not a list", null, Visibility.Collapsed },
        { new InvertedIListToVisibilityConverter(), new List<int> { 1 }, null, Visibility.Collapsed },
        { new InvertedIListToVisibilityConverter(), null, null, Visibility.Visible },
        { new EqualityToVisibilityConverter(), Shade.Dark, Shade.Dark, Visibility.Visible },
        { new EqualityToVisibilityConverter(), Shade.Dark, Shade.Light, Visibility.Collapsed },
        { new EqualityToVisibilityConverter(), 1, Shade.Dark, Visibility.Visible },
        { new FirstCharacterValueConverter(), "Hawks", null, "H" },
        { new FirstCharacterValueConverter(), 42, null, "4" },
        { new FirstCharacterValueConverter(), "", null, "" },
        { new FirstCharacterValueConverter(), null, null, "" },
        { new FirstLetterOfFirstTwoWordsConverter(), "Blue Hawks", null, "BH" },
        { new FirstLetterOfFirstTwoWordsConverter(), "Juniors", null, "J" },
        { new FirstLetterOfFirstTwoWordsConverter(), "a b c", null, "ab" },
        { new FirstLetterOfFirstTwoWordsConverter(), "  Blue Hawks", null, "" },
        { new FirstLetterOfFirstTwoWordsConverter(), "Blue  Hawks", null, "B" },
        { new FirstLetterOfFirstTwoWordsConverter(), " Blue Hawks", null, "B" },
        { new FirstLetterOfFirstTwoWordsConverter(), null, null, "" },
        { new IntegerToStarSxmbolConverter(), 6, null, "******" },
        { new IntegerToStarSxmbolConverter(), -2, null, "" },
        { new InvertBooleanConverter(), true, null, false },
        { new InvertedObjectToCollapsedVisibilityConverter(), 0, null, Visibility.Collapsed },
        { new InvertedObjectToCollapsedVisibilityConverter(), null, null, Visibility.Visible },
        { new InvertedObjectToVisibilityConverter(), "", null, Visibility.Hidden },
        { new InvertedObjectToVisibilityConverter(), null, null, Visibility.Visible },
        { new ItemInListConverter(), new List<string> { "a", "b" }, "1", "b" },
        { new ItemInListConverter(), new List<string> { "a", "b" }, "2", null },
        { new ItemInListConverter(), new List<string> { "a", "b" }, "-1", null },
        { new ItemInListConverter(), "ab", "0", null },
        { new ObjectToCollapsedVisibilityConverter(), "", null, Visibility.Collapsed },
        { new ObjectToCollapsedVisibilityConverter(), null, null, Visibility.Collapsed },
        { new ObjectToCollapsedVisibilityConverter(), 0, null, Visibility.Visible },
        { new ObjectToVisibilityConverter(), "", null, Visibility.Hidden },
        { new ObjectToVisibilityConverter(), 0, null, Visibility.Visible },
        { new StringFormatConverter(), 12, "{0} drills", "12 drills" },
        { new StringFormatConverter(), 12, null, 12 },
        { new StringFormatConverter(), null, "{0} drills", null },
        { new ToUpperCaseConverter(), "lineup", null, "LINEUP" },
        { new ToUpperCaseConverter(), 5, null, "" },
        { new ToUpperCaseConverter(), null, null, "" },
        { new IsGuidNonEmptyConverter(), Guid.Empty, null, false },
        { new IsGuidNonEmptyConverter(), Guid.Parse("6c0f0d7e-8f4c-4d55-9d0a-3b8f3f2b9a11"), null, true },
        { new SupportedDateFromatToDisplayConverter(), "d. M. yyyy", null, "dd/mm/yy" },
        { new SupportedDateFromatToDisplayConverter(), "M. d. yyyy", null, "mm/dd/yy" },
        { new SupportedDateFromatToDisplayConverter(), "yyyy-MM-dd", null, "" },
        { new VisibleOnCoachApplicationTypeConverter(), ApplicationType.Coach, null, Visibility.Visible },
        { new VisibleOnCoachApplicationTypeConverter(), ApplicationType.Player, null, Visibility.Collapsed },
        { new VisibleOnPlayerApplicationTypeConverter(), ApplicationType.Player, null, Visibility.Visible },
        { new VisibleOnPlayerApplicationTypeConverter(), ApplicationType.None, null, Visibility.Collapsed },
        { new VisibleOnIceHockeySportModeConverter(), SportMode.IceHockey, null, Visibility.Visible },
        { new VisibleOnIceHockeySportModeConverter(), SportMode.Inline, null, Visibility.Collapsed },
        { new VisibleOnInlineHockeySportModeConverter(), SportMode.Inline, null, Visibility.Visible },
        { new VisibleOnInlineHockeySportModeConverter(), null, null, Visibility.Collapsed },
        { new VisibleOnRingetteSportModeConverter(), Shade.Dark + 1, null, Visibility.Visible },
        { new VisibleOnRingetteSportModeConverter(), SportMode.IceHockey, null, Visibility.Collapsed },
    };

    [Theory]
    [MemberData(nameof(Forward))]
    public void Each_converter_gives_its_table_value(IValueConverter converter, object? value, object? parameter, object? expected) =>
        Assert.Equal(expected, Convert(converter, value, parameter));

    /// <summary>
    /// Same columns as the forward table. The hidden state differs by converter:
    /// InvertedBoolToVisibiltyConverter reads Hidden as true and Collapsed as false, while the
    /// collapsing one reads Collapsed as true. Scaling back divides, 10 / 4 = 2.5, and the star
    /// converter returns the text's length whatever its characters, so "abc" gives 3.
    /// </summary>
    public static TheoryData<IValueConverter, object?, object?, object?> Backward() => new()
    {
        { new BoolToCollapsedVisibilityConverter(), Visibility.Visible, null, true },
        { new BoolToCollapsedVisibilityConverter(), Visibility.Hidden, null, false },
        { new InvertedBoolToCollapsedVisibilityConverter(), Visibility.Collapsed, null, true },
        { new InvertedBoolToCollapsedVisibilityConverter(), Visibility.Visible, null, false },
        { new InvertedBoolToVisibiltyConverter(), Visibility.Hidden, null, true },
        { new InvertedBoolToVisibiltyConverter(), Visibility.Collapsed, null, false },
        { new BoolToStarLengthConverter(), new GridLength(1), null, false },
        { new FloatToGridLength(), new GridLength(1), null, false },
        { new DoubleScaleConverter(), 10, "4", 2.5 },
        { new ScaleConverter(), 10, "4", 2.5 },
        { new FirstCharacterValueConverter(), "H", null, null },
        { new IntegerToStarSxmbolConverter(), "abc", null, 3 },
        { new InvertBooleanConverter(), false, null, true },
    };

    [Theory]
    [MemberData(nameof(Backward))]
    public void Converters_that_convert_back_give_their_table_value(IValueConverter converter, object? value, object? parameter, object? expected) =>
        Assert.Equal(expected, Back(converter, value, parameter));

    /// <summary>
    /// A converter belongs here only if its ConvertBack throws. FirstCharacterValueConverter is
    /// left to the backward table because it returns null instead.
    /// </summary>
    public static TheoryData<IValueConverter> OneWayOnly() => new()
    {
        new StringArrayToTextConverter(), new DateTimeToStringConverter(), new DateTimeToUpperStringConverter(), new IListToVisibilityConverter(),
        new EqualityToVisibilityConverter(), new FirstLetterOfFirstTwoWordsConverter(), new InvertedIListToVisibilityConverter(),
        new InvertedObjectToCollapsedVisibilityConverter(), new InvertedObjectToVisibilityConverter(), new ItemInListConverter(),
        new ObjectToCollapsedVisibilityConverter(), new ObjectToVisibilityConverter(), new StringFormatConverter(), new ToUpperCaseConverter(),
        new ColorInHexadecimalFormatToLinearGradientBrushConverter(), new IsGuidNonEmptyConverter(), new SupportedDateFromatToDisplayConverter(),
        new VisibleOnCoachApplicationTypeConverter(), new VisibleOnPlayerApplicationTypeConverter(), new VisibleOnIceHockeySportModeConverter(),
        new VisibleOnInlineHockeySportModeConverter(), new VisibleOnRingetteSportModeConverter(),
    };

    /// <summary>
    /// Assert.Throws wants exactly NotImplementedException, so switching a converter to
    /// NotSupportedException would fail its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneWayOnly))]
    public void One_way_converters_refuse_to_convert_back(IValueConverter converter) =>
        Assert.Throws<NotImplementedException>(() => Back(converter, "x"));

    /// <summary>
    /// An index out of range gives null in the forward table, but text that is no number must raise
    /// the parser's exception and not be swallowed.
    /// </summary>
    [Fact]
    public void An_index_that_is_no_number_fails_as_the_parser_does() =>
        Assert.Throws<FormatException>(() => Convert(new ItemInListConverter(), TwoItems, "first"));

    [Fact]
    public void Dates_follow_the_current_culture_and_the_given_format()
    {
        // Kept so that the finally block can put it back even when a check fails; otherwise later
        // code on this thread could run with German formats.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German differs from the invariant culture in its month names and in its decimal
            // comma, and the checks below rely on both.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var date = new DateTime(2026, 3, 9, 14, 5, 0);
            Assert.Equal("09. März 2026", Convert(new DateTimeToStringConverter(), date, "dd. MMMM yyyy"));
            Assert.Equal("09. MÄRZ 2026", Convert(new DateTimeToUpperStringConverter(), date, "dd. MMMM yyyy"));
            // Without a format parameter the date takes the culture's default form.
            Assert.Equal(date.ToString(new CultureInfo("de-DE")), Convert(new DateTimeToStringConverter(), date));
            // A missing date stays null and does not become an empty text, even with a format
            // given.
            Assert.Null(Convert(new DateTimeToStringConverter(), null, "d"));
            // The general scale converter reads numbers in the current culture, the plain one always invariantly.
            Assert.Equal(10.0, Convert(new DoubleScaleConverter(), 4, "2,5"));
            // Here the dot must stay a decimal point, 4 * 2.5 = 10. Read the German way it would
            // be a group separator, turning 2.5 into 25 and the result into 100.
            Assert.Equal(10f, Convert(new ScaleConverter(), 4, "2.5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The text is read as pairs of hex digits after the #, and a missing or unreadable pair counts
    /// as 0. "#ff80" has no third pair, so blue is 0, and "#FFzz00" loses only its green.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0)]
    [InlineData("#ff80", 255, 128, 0)]
    [InlineData("#FFzz00", 255, 0, 0)]
    [InlineData("#", 0, 0, 0)]
    public void A_colour_text_gives_a_top_to_bottom_fade_from_transparent(string text, byte r, byte g, byte b)
    {
        var brush = Assert.IsType<LinearGradientBrush>(Convert(new ColorInHexadecimalFormatToLinearGradientBrushConverter(), text));

        // Equal X values with Y going from 0 to 1 make the fade run straight down.
        Assert.Equal((0.5, 0.0, 0.5, 1.0), (brush.StartPoint.X, brush.StartPoint.Y, brush.EndPoint.X, brush.EndPoint.Y));
        // Assert.Collection also fixes the number of stops at two: fully transparent at the top,
        // the opaque colour at the bottom.
        Assert.Collection(brush.GradientStops,
            s => Assert.Equal((0.0, Color.FromArgb(0, 0, 0, 0)), (s.Offset, s.Color)),
            s => Assert.Equal((1.0, Color.FromRgb(r, g, b)), (s.Offset, s.Color)));
    }

    /// <summary>
    /// Null, an empty text and a value that is no text must all still give a brush, a solid one
    /// with the default colour, and neither null nor an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(12)]
    public void No_colour_text_gives_an_empty_solid_brush(object? value) =>
        Assert.Equal(default, Assert.IsType<SolidColorBrush>(Convert(new ColorInHexadecimalFormatToLinearGradientBrushConverter(), value)).Color);
}
