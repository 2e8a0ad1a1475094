/*
 * Pins down the exact text that XMLSerializer writes for scenes and single records: element order,
 * line breaks, numbers, escaping and missing values. Helpers write a model under a named culture
 * and split the text into lines, which the tests compare with fixtures or expected lines. Numbers
 * follow the current culture, so a test whose text depends on it must name one. Many checks use
 * fixed line positions, so adding or moving an element shifts them.
 */
using System.Globalization;
using Quarn;

namespace Tavro.Tests.Rink.Model.Xml;

public class WrittenFormTests
{
    /// <summary>
    /// Fixtures must be stored with bare line feeds, which become the platform's line break here.
    /// On Windows a stored CRLF would turn into CR CR LF and the comparison would fail.
    /// </summary>
    private static string Fixture(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "rink", "model", "Fixtures", name)).Replace("\n", Environment.NewLine);

    private static string WriteIn(string culture, object model) => In(culture, () => XMLSerializer.Serialize(model));

    // The record's elements without its own start and end tags.
    private static string WriteValueIn(string culture, object model) => In(culture, () =>
    {
        var writer = new StringWriter();
        XMLSerializer.Write(model, writer);
        return writer.ToString();
    });

    private static string In(string culture, Func<string> write)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        // The finally block puts the old culture back even when writing throws; otherwise later
        // code in the same flow would format its numbers differently.
        try
        {
            return write();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The text ends with a line break, so the last entry is empty. That is why counts subtract one
    /// and some expected arrays end in "".
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine);

    [Fact]
    public void An_empty_scene_is_the_root_around_thirteen_empty_lists_the_counters_the_version_and_the_view()
    {
        var text = WriteIn("en-US", new Spielfeld_DataModel());
        Assert.Equal(Fixture("empty-scene.xml"), text);
        // The root takes 2 lines, 13 empty lists 26, 13 counters 26, and version and view 2 each:
        // 58.
        Assert.Equal(58, Lines(text).Length - 1);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_default_field_holds_two_goals_facing_each_other(string culture)
    {
        var expected = Fixture("default-field.xml");
        // The decimal separator is all that differs between the cultures; this covers both goals,
        // as -26.69 contains the same digits.
        if (culture == "de-DE")
            expected = expected.Replace("26.69", "26,69");
        Assert.Equal(expected, WriteIn(culture, Spielfeld_DataModel.GetDetaultDatamodel()));
    }

    [Fact]
    public void A_cone_is_written_as_the_format_example_shows()
    {
        var scene = new Spielfeld_DataModel { Version = 4 };
        scene.AddNewCone(new Cone_DataModel(0, -3.5f, 2));
        var lines = Lines(WriteIn("en-GB", scene));
        // One cone adds 8 lines to the 58 of an empty scene: its own two tags and two lines for
        // each of three values.
        Assert.Equal(66, lines.Length - 1);
        Assert.Equal(["<ConeListe>", "<Cone_DataModel>", "<ConeID>", "0</ConeID>", "<StartX>", "-3.5</StartX>", "<StartZ>", "2</StartZ>",
            "</Cone_DataModel>", "</ConeListe>"], lines[5..15]);
        // The root, 26 list lines and the cone's 8 fill indexes 0 to 34. The player and puck
        // counters take 35 to 38, so the cone counter starts at 39.
        Assert.Equal(["<NaechsteConeID>", "1</NaechsteConeID>"], lines[39..41]);
        Assert.Equal(["<Version>", "4</Version>", "<CamSetting>", "DEFAULT</CamSetting>", "</Spielfeld_DataModel>", ""], lines[61..]);
    }

    /// <summary>
    /// Exponents appear from 0.00001 downwards and once a number needs more than seven digits
    /// before the separator: 1234567 stays plain, 25000000 becomes 2.5E+07. Exponents have a sign
    /// and at least two digits.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", 0.1f, "0,1")]
    [InlineData("fr-FR", -90f, "-90")]
    [InlineData("en-US", 1.0f, "1")]
    [InlineData("en-US", 0.000012f, "1.2E-05")]
    [InlineData("en-US", 0.00001f, "1E-05")]
    [InlineData("de-DE", 0.0001f, "0,0001")]
    [InlineData("en-US", 25_000_000f, "2.5E+07")]
    [InlineData("en-US", 1_234_567f, "1234567")]
    [InlineData("de-DE", 26.69f, "26,69")]
    [InlineData("en-US", 1.23456789f, "1.234568")]
    [InlineData("ru-RU", -2.5f, "-2,5")]
    // These cultures write U+2212 as their minus sign, which the reader of every earlier version rejects.
    [InlineData("sv-SE", -2.5f, "-2,5")]
    [InlineData("nb-NO", -0.000012f, "-1,2E-05")]
    [InlineData("fi-FI", -90f, "-90")]
    public void Floats_take_seven_significant_digits_the_cultures_separator_and_an_ascii_minus(string culture, float value, string written)
    {
        // A cone's StartX merely carries the value; any float member would do.
        var text = WriteIn(culture, new Cone_DataModel(0, value, 0));
        Assert.Contains("<StartX>" + Environment.NewLine + written + "</StartX>", text);
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("en-US")]
    public void Integers_have_no_group_separators_and_an_ascii_minus(string culture)
    {
        var scene = new Spielfeld_DataModel { NaechsteSpielerID = 32000, Version = -12345 };
        var text = WriteIn(culture, scene);
        Assert.Contains("32000</NaechsteSpielerID>", text);
        Assert.Contains(Environment.NewLine + "-12345</Version>", text);
    }

    [Fact]
    public void Booleans_and_enumerations_are_written_by_name_in_any_culture()
    {
        var player = new Spieler_DataModel(3, 1, SpeedSetting.MEDIUM, true, SpielerPosition.VERTEIDIGUNG, -6);
        player.SpielerWegpunkte.Add(new SpielerWegpunkt(0, 0, 0, 0, 0, false, 0, new SpielerEvent(OnIceEventType.SCHUSS_BACKHAND, 2, 0, -1, -1)));
        var lines = Lines(WriteValueIn("tr-TR", player));
        Assert.Equal(["<SpielerID>", "3</SpielerID>", "<SpielerPosition>", "VERTEIDIGUNG</SpielerPosition>", "<Nummer>", "-6</Nummer>",
            "<Block>", "1</Block>", "<DefaultSpeedSetting>", "MEDIUM</DefaultSpeedSetting>", "<IstRechtsHaender>", "True</IstRechtsHaender>",
            "<SpielerWegpunkte>", "<SpielerWegpunkt>", "<SpielerEvent>", "<OnIceEventType>", "SCHUSS_BACKHAND</OnIceEventType>"], lines[..17]);
        Assert.Contains("<Vorwaerts>", lines);
        Assert.Contains("False</Vorwaerts>", lines);
    }

    [Fact]
    public void A_waypoint_writes_its_own_elements_before_those_of_the_base_and_a_position_one_line_per_coordinate()
    {
        var w = new SpielerWegpunkt(7, 2.5f, 0, -4, 180, true, 3.5f, new SpielerEvent(OnIceEventType.SKATE, -1, -1, 2, -1));
        var lines = Lines(WriteValueIn("de-DE", w));
        // Keeps opening tags that stand alone on their line. Closing tags, values and one-line
        // coordinates such as <x>2,5</x> drop out, which leaves the order of the elements.
        var tags = lines.Where(l => l.StartsWith('<') && !l.StartsWith("</") && l.EndsWith('>') && l.Count(c => c == '<') == 1).ToArray();
        Assert.Equal(["<SpielerEvent>", "<OnIceEventType>", "<BeteiligtePuckID>", "<IconIndex>", "<LinienIndex>", "<BlickRotation>",
            "<Vorwaerts>", "<KoerperRotation>", "<Position>", "<Timing>", "<Index>"], tags);
        int p = Array.IndexOf(lines, "<Position>");
        // Coordinates have value and both tags on one line, unlike other members, whose value
        // starts on the line after the opening tag.
        Assert.Equal(["<Position>", "<x>2,5</x>", "<y>0</y>", "<z>-4</z>", "</Position>"], lines[p..(p + 5)]);
    }

    [Fact]
    public void A_puck_writes_its_movements_first_and_its_id_last()
    {
        var puck = new Puck_DataModel(5, 1, 2);
        var lines = Lines(WriteValueIn("en-US", puck));
        // An empty list still writes both of its tags.
        Assert.Equal(["<PuckAnimationen>", "</PuckAnimationen>", "<StartX>", "1</StartX>", "<StartZ>", "2</StartZ>", "<PuckID>", "5</PuckID>", ""], lines);
    }

    [Fact]
    public void A_rectangle_writes_its_corners_as_four_vector2_items_and_then_the_drawing_elements()
    {
        var square = new Square_DataModel(1, 2, 3, true, 1, 2, 3, 4, 5, 6, 7, 8);
        var lines = Lines(WriteValueIn("en-US", square));
        Assert.Equal(["<Corners>", "<Vector2>", "<x>1</x>", "<y>2</y>", "</Vector2>", "<Vector2>", "<x>3</x>", "<y>4</y>", "</Vector2>"], lines[..9]);
        // The list's opening tag and four corners of four lines each fill indexes 0 to 16, so the
        // closing tag is at 17.
        Assert.Equal(["</Corners>", "<DrawingID>", "1</DrawingID>", "<Size>", "2</Size>", "<Color>", "3</Color>", "<Fill>", "True</Fill>",
            "<EndTimingHasBeenEdited>", "False</EndTimingHasBeenEdited>", "<StartTiming>", "0</StartTiming>", "<EndTiming>", "0</EndTiming>",
            "<StartFade>", "True</StartFade>", "<EndFade>", "True</EndFade>", "<ShowOnExit>", "True</ShowOnExit>", ""], lines[17..]);
    }

    /// <summary>
    /// The five reserved characters are escaped, forbidden ones are dropped without a substitute.
    /// Tab and line feed are allowed and stay as they are, and a paired surrogate such as the emoji
    /// survives while a lone half goes.
    /// </summary>
    [Theory]
    [InlineData("a < b & 'c' \"d\" > e", "a &lt; b &amp; &apos;c&apos; &quot;d&quot; &gt; e")]
    [InlineData("zurück\bhin", "zurückhin")]
    [InlineData("\u0001tab\there\u001F\u0000", "tab\there")]
    [InlineData("zwei\nZeilen", "zwei\nZeilen")]
    [InlineData("ok \uFFFE\uFFFF!", "ok !")]
    // Lone surrogates are spelled as "{hi}" and "{lo}": the test runner cannot carry them as data.
    [InlineData("Puck 🏒 {hi}!", "Puck 🏒 !")]
    [InlineData("{lo}lose{hi}", "lose")]
    public void Texts_are_escaped_and_lose_every_character_that_xml_forbids(string text, string written)
    {
        // Puts the real surrogate halves in place before the record is built.
        text = text.Replace("{hi}", "\uD83C").Replace("{lo}", "\uDC00");
        var lines = WriteValueIn("en-US", new DrawText_DataModel(0, 1, 1, false, text, 0, 0, 0, false));
        Assert.StartsWith("<Text>" + Environment.NewLine + written + "</Text>" + Environment.NewLine, lines);
    }

    [Fact]
    public void A_member_without_a_value_cannot_be_written()
    {
        // The null sits in a record inside a list, and the message names the type and member to
        // look for. An empty text, by contrast, is a value.
        var scene = new Spielfeld_DataModel();
        scene.AddNewDrawText(new DrawText_DataModel(0, 1, 1, false, null!, 0, 0, 0, false));
        var e = Assert.Throws<InvalidOperationException>(() => XMLSerializer.Serialize(scene));
        Assert.Contains("DrawText_DataModel.Text", e.Message);
    }

    [Fact]
    public void The_same_scene_gives_the_same_text_every_time()
    {
        var scene = TestScenes.Full();
        // The second text comes from a clone, so equal values in different objects must give equal
        // text.
        Assert.Equal(WriteIn("de-DE", scene), WriteIn("de-DE", scene.CloneMe()));
    }
}
