/*
 * Compares the number reading of DrillValueReader with float.Parse under the invariant culture,
 * bit by bit. TryParsePlainDecimal handles a narrow set of forms and answers false for others,
 * which readSingle must still read correctly. The remaining tests pin the forms and limits of
 * readShort and readInt. OnElement supplies the XmlReader these methods work on.
 */
using System.Globalization;
using System.Xml;
using Tavro.DataAccess;

namespace Tavro.Tests.Rink.Model.Drillfile;

/// <summary>The short way through the writer's plain numbers must give exactly what the general parser gives.</summary>
public class DrillNumberTests
{
    private static float Parsed(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static XmlReader OnElement(string text)
    {
        var reader = XmlReader.Create(new StringReader("<v>" + text + "</v>"));
        // Moves from the initial state, before any node, onto the start tag of v, where the value
        // methods begin.
        reader.MoveToContent();
        return reader;
    }

    /// <summary>
    /// 16777216 is 2^24, the point after which a float no longer holds every whole number. 16777217
    /// lies halfway between two floats and rounds to the even one, 16777216. Minus zero must keep
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("-0.0")]
    [InlineData("0.1")]
    [InlineData("-12.34567")]
    [InlineData("9999999")]
    [InlineData("16777216")]
    [InlineData("0.0001234567")]
    [InlineData("1.000001")]
    [InlineData("3.402823E+38")]
    [InlineData("16777217")]
    [InlineData("0.00000000001")]
    [InlineData("123456789")]
    [InlineData("007.50")]
    public void A_number_reads_bit_for_bit_as_the_parser_reads_it(string text)
    {
        float read = DrillValueReader.readSingle(OnElement(text));

        // Bits are compared because 0 and -0 are equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(Parsed(text)), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// False means not handled here and is no verdict on the text: .5, +5 and 1e3 are valid for
    /// float.Parse, while 1.2.3 is not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1.2.3")]
    [InlineData("1-2")]
    [InlineData("5.")]
    [InlineData(".5")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("1e3")]
    public void Forms_other_than_the_writers_are_left_to_the_parser(string text)
    {
        Assert.False(DrillValueReader.TryParsePlainDecimal(text, out _));
    }

    [Fact]
    public void Every_seven_digit_number_the_writer_puts_out_reads_back_bit_for_bit()
    {
        // The fixed seed repeats the same numbers on each run, so a failure can be reproduced. The
        // powers run from -6 to 7, as the upper bound is exclusive.
        var random = new Random(43);
        for (int i = 0; i < 200_000; i++)
        {
            float f = (float)((random.NextDouble() * 2 - 1) * Math.Pow(10, random.Next(-6, 8)));
            var text = f.ToString("G7", CultureInfo.InvariantCulture);
            // A declined text, such as one with an exponent, has no fast result to compare.
            if (!DrillValueReader.TryParsePlainDecimal(text, out var fast))
                continue;
            Assert.True(BitConverter.SingleToInt32Bits(Parsed(text)) == BitConverter.SingleToInt32Bits(fast), text);
        }
    }

    [Fact]
    public void Digit_strings_up_to_the_limit_read_back_bit_for_bit_wherever_the_point_stands()
    {
        var random = new Random(7);
        for (int i = 0; i < 200_000; i++)
        {
            // Up to nine digits, partly with leading zeros: 42 padded to five places is 00042, and
            // a point at 2 makes it 00.042. The point is never first or last, since 0 means no
            // point and the position stays below the length.
            var digits = random.NextInt64(0, 1_000_000_000).ToString(CultureInfo.InvariantCulture).PadLeft(random.Next(1, 10), '0');
            int point = random.Next(0, digits.Length);
            var text = (random.Next(2) == 0 ? "-" : "") + (point == 0 ? digits : digits[..point] + "." + digits[point..]);
            if (!DrillValueReader.TryParsePlainDecimal(text, out var fast))
                continue;
            Assert.True(BitConverter.SingleToInt32Bits(Parsed(text)) == BitConverter.SingleToInt32Bits(fast), text);
        }
    }

    [Theory]
    [InlineData("32767", 32767)]
    [InlineData("-32768", -32768)]
    [InlineData("-0", 0)]
    [InlineData("007", 7)]
    [InlineData("+5", 5)]
    [InlineData(" 12 ", 12)]
    [InlineData("\n\u22123", -3)]
    public void Whole_numbers_read_in_the_16_bit_range(string text, short value)
    {
        Assert.Equal(value, DrillValueReader.readShort(OnElement(text)));
    }

    /// <summary>
    /// Values out of range give a FormatException too, not the OverflowException of .NET's own
    /// parsing. The longest case exceeds even 64 bits, so the digits must not wrap round into a
    /// valid number.
    /// </summary>
    [Theory]
    [InlineData("32768")]
    [InlineData("-32769")]
    [InlineData("999999999")]
    [InlineData("99999999999999999999")]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("1.0")]
    public void Whole_numbers_outside_the_16_bit_range_or_form_are_errors(string text)
    {
        Assert.Throws<FormatException>(() => DrillValueReader.readShort(OnElement(text)));
    }

    /// <summary>
    /// The magnitude of int.MinValue is one more than int.MaxValue, so it cannot be built as a
    /// positive int and then negated.
    /// </summary>
    [Theory]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("123456789", 123456789)]
    public void Whole_numbers_read_in_the_32_bit_range(string text, int value)
    {
        Assert.Equal(value, DrillValueReader.readInt(OnElement(text)));
    }

    [Fact]
    public void A_32_bit_number_one_past_the_range_is_an_error()
    {
        Assert.Throws<FormatException>(() => DrillValueReader.readInt(OnElement("2147483648")));
    }
}
