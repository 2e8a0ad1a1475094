/*
 * Checks how SpielfeldModelSerializer.Deserialize turns a drill's XML into a Spielfeld_DataModel,
 * from number and text forms to missing members and broken input. A test either writes a scene
 * with Serialize and reads it back, or wraps a fragment with Root or TextElement and hands it to
 * ReadText, which stores it in the temporary folder first, because the serializer works on paths.
 * The test framework builds a new instance for each case, so folder, log and serializer are not
 * shared between cases. Repairs made while reading show up as warnings in the log.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Tests.Rink.Model.Drillfile;

public class DrillFileReaderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLogger log = new();
    private readonly SpielfeldModelSerializer serializer;

    /// <summary>
    /// The serializer gets the capturing log, so a test can count the warnings that completing or
    /// correcting a scene causes.
    /// </summary>
    public DrillFileReaderTests() => serializer = new SpielfeldModelSerializer(log);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Runs the work under the named culture and puts the previous one back in the finally block,
    /// so a throwing case does not leave its culture behind for later code on the same thread. Only
    /// CurrentCulture changes, which is the one that number formatting and parsing use by default.
    /// </summary>
    private static T In<T>(string culture, Func<T> work)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return work();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private Spielfeld_DataModel ReadText(string xml)
    {
        // A fresh name per call lets one test read several texts without one overwriting another.
        var path = folder.File(Guid.NewGuid().ToString("N") + ".xml");
        // No byte order mark is written and the fragments carry no XML declaration, so the parser
        // takes its default, UTF-8. The cases with the minus sign U+2212 depend on that, as it is
        // not an ASCII character.
        File.WriteAllText(path, xml, new UTF8Encoding(false));
        return serializer.Deserialize(path);
    }

    /// <summary>
    /// The inner text goes in unescaped and unchecked, which lets the failure cases pass mismatched
    /// or unclosed tags through here.
    /// </summary>
    private static string Root(string inner) => "<Spielfeld_DataModel>\n" + inner + "\n</Spielfeld_DataModel>\n";

    /// <summary>
    /// The text is not escaped, so a case must spell markup characters as entities, such as
    /// &amp;amp; for an ampersand.
    /// </summary>
    private static string TextElement(string text) => Root($"<TextListe><DrawText_DataModel><Text>{text}</Text></DrawText_DataModel></TextListe>");

    /// <summary>
    /// Writer and reader run under different cultures, so a number formatted or parsed by the
    /// current culture shows as a difference: German writes 3,25 where English writes 3.25.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("sv-SE", "fr-FR")]
    public void A_full_scene_comes_back_as_it_was_written_whatever_the_cultures(string writtenIn, string readIn)
    {
        var scene = TestScenes.Full();
        var path = folder.File("drill.xml");
        // The 0 is there because In takes a Func and needs a result.
        In(writtenIn, () => { serializer.Serialize(path, scene); return 0; });

        var read = In(readIn, () => serializer.Deserialize(path));

        // Comparing both scenes as XML text covers the written members at once. A member the
        // writer left out would be missing from both texts and go unnoticed, which is why the
        // lines below check single values on the read scene itself.
        Assert.Equal(In("en-US", () => XMLSerializer.Serialize(scene)), In("en-US", () => XMLSerializer.Serialize(read)));
        Assert.Equal(scene.TextListe[0].Text, read.TextListe[0].Text);
        Assert.Equal(CameraSetting.HALF_ICE_OFF, read.CamSetting);
        Assert.Equal(new Vector3(-9, 0, 3.25f), read.SpielerListe[0].SpielerWegpunkte[2].Position);
        Assert.Equal(45.5f, read.SpielerListe[0].SpielerWegpunkte[2].SpielerEvent.BlickRotation);
        // In .NET's general number format this value is 1E-05, so it covers the exponent form as
        // well.
        Assert.Equal(0.00001f, read.TireCartListe[0].StartX);
    }

    /// <summary>
    /// The round trip is not bit-exact for floats that need more than seven significant digits:
    /// 1.23456789 comes back as 1.234568. Leading zeros do not count as digits, so -0.000123456789
    /// keeps 1234568 after them.
    /// </summary>
    [Fact]
    public void Floats_come_back_to_seven_significant_digits()
    {
        var scene = new Spielfeld_DataModel();
        scene.AddNewCone(new Cone_DataModel(0, 1.23456789f, -0.000123456789f));
        var path = folder.File("drill.xml");
        serializer.Serialize(path, scene);
        var cone = serializer.Deserialize(path).ConeListe[0];
        Assert.Equal(1.234568f, cone.StartX);
        Assert.Equal(-0.0001234568f, cone.StartZ);
    }

    /// <summary>
    /// The six counters written have the distinct values 1 to 6, so two swapped fields would show.
    /// The seven that are not written must stay 0.
    /// </summary>
    [Fact]
    public void The_counters_read_back_into_their_own_fields()
    {
        var scene = ReadText(Root("<NaechsteGoalID>\n2</NaechsteGoalID><NaechsteGoalTinyID>\n5</NaechsteGoalTinyID><NaechsteLineID>\n1</NaechsteLineID>"
            + "<NaechsteSquareID>\n3</NaechsteSquareID><NaechsteCircleID>\n4</NaechsteCircleID><NaechsteTextID>6</NaechsteTextID>"));
        Assert.Equal([0, 0, 0, 0, 0, 0, 2, 5, 0, 1, 3, 4, 6], new[]
        {
            scene.NaechsteSpielerID, scene.NaechstePuckID, scene.NaechsteConeID, scene.NaechsteTireID, scene.NaechsteTireCartID,
            scene.NaechsteRinkDivID, scene.NaechsteGoalID, scene.NaechsteGoalTinyID, scene.NaechsteStickID, scene.NaechsteLineID,
            scene.NaechsteSquareID, scene.NaechsteCircleID, scene.NaechsteTextID,
        }.Select(c => (int)c));
    }

    /// <summary>
    /// Reading neither limits nor upgrades the version: 9 and -1 come through unchanged. The null
    /// case leaves the element out and gets 0.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    [InlineData("4", 4)]
    [InlineData("9", 9)]
    [InlineData("-1", -1)]
    [InlineData(null, 0)]
    public void The_version_is_copied_as_a_plain_number(string? written, int version)
    {
        var scene = ReadText(Root(written is null ? "" : $"<Version>\n{written}</Version>"));
        Assert.Equal(version, scene.Version);
    }

    /// <summary>
    /// Just one line end is dropped, and only directly after the start tag: two of them before abc
    /// leave one. Spaces belong to the text and stay. The inner \r\n becomes \n because XML parsers
    /// normalise line ends.
    /// </summary>
    [Theory]
    [InlineData("\n", "")]
    [InlineData("\nabc", "abc")]
    [InlineData("abc", "abc")]
    [InlineData("\n\nabc", "\nabc")]
    [InlineData("\na\r\nb", "a\nb")]
    [InlineData("\n  spaced  ", "  spaced  ")]
    [InlineData("\nx &amp; &lt;y&gt; &apos;z&apos;", "x & <y> 'z'")]
    public void A_text_loses_only_the_line_end_after_its_start_tag(string written, string text)
    {
        Assert.Equal(text, ReadText(TextElement(written)).TextListe[0].Text);
    }

    /// <summary>
    /// A comma is a decimal separator here, not a group separator, so 2,5E+07 is 25 million and not
    /// 250 million. Surrounding white space is ignored. The ConeID in the same XML shows that whole
    /// numbers accept the minus sign U+2212 too.
    /// </summary>
    [Theory]
    [InlineData("\n2,5", 2.5f)]
    [InlineData("\n2.5", 2.5f)]
    [InlineData("  -2.5  ", -2.5f)]
    [InlineData("\n\u22122,5", -2.5f)]
    [InlineData("\n1E-05", 0.00001f)]
    [InlineData("\n2,5E+07", 25_000_000f)]
    public void Numbers_read_with_comma_or_point_and_either_minus(string written, float value)
    {
        var scene = ReadText(Root($"<ConeListe><Cone_DataModel><StartX>{written}</StartX><ConeID>\u22123</ConeID></Cone_DataModel></ConeListe>"));
        Assert.Equal(value, scene.ConeListe[0].StartX);
        Assert.Equal(-3, scene.ConeListe[0].ConeID);
    }

    /// <summary>
    /// .NET writes True where XML tools usually write true, so letter case is ignored, as are
    /// blanks around the word.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData(" TRUE ", true)]
    public void Booleans_read_in_any_letter_case(string written, bool value)
    {
        var scene = ReadText(Root($"<LinieListe><StraightLine_DataModel><EndArrow>\n{written}</EndArrow></StraightLine_DataModel></LinieListe>"));
        Assert.Equal(value, scene.LinieListe[0].EndArrow);
    }

    /// <summary>
    /// A number is taken as it stands: 11 gives DREHEN, and 25 comes back as the value 25 without
    /// an error. Blanks around a name are ignored.
    /// </summary>
    [Theory]
    [InlineData("SKATE", OnIceEventType.SKATE)]
    [InlineData(" ENDE ", OnIceEventType.ENDE)]
    [InlineData("11", OnIceEventType.DREHEN)]
    [InlineData("25", (OnIceEventType)25)]
    public void Enumerations_read_by_exact_name_or_by_number(string written, OnIceEventType value)
    {
        var scene = ReadText(Root("<SpielerListe><Spieler_DataModel><SpielerWegpunkte><SpielerWegpunkt><SpielerEvent>"
            + $"<OnIceEventType>\n{written}</OnIceEventType></SpielerEvent></SpielerWegpunkt></SpielerWegpunkte></Spieler_DataModel></SpielerListe>"));
        Assert.Equal(value, scene.SpielerListe[0].SpielerWegpunkte[0].SpielerEvent.OnIceEventType);
    }

    /// <summary>
    /// The second argument is a text the message must contain next to the path. 40000 fails because
    /// the version is a 16-bit number, which ends at 32767. The name default fails on letter case,
    /// and the comma list fails although Enum.Parse would combine such names. A fifth corner is an
    /// error, whereas missing corners are filled in.
    /// </summary>
    [Theory]
    [InlineData("<Version>\n40000</Version>", "Version")]
    [InlineData("<Version>\n1.5</Version>", "Version")]
    [InlineData("<CamSetting>\ndefault</CamSetting>", "CamSetting")]
    [InlineData("<CamSetting>\nDEFAULT, PERIOD_DEF</CamSetting>", "CamSetting")]
    [InlineData("<ConeListe><Cone_DataModel><StartX>\n1.2.3</StartX></Cone_DataModel></ConeListe>", "StartX")]
    [InlineData("<LinieListe><StraightLine_DataModel><Fill>\nyes</Fill></StraightLine_DataModel></LinieListe>", "Fill")]
    [InlineData("<Version>\n<Foo/>4</Version>", "Version")]
    [InlineData("<SquareListe><Square_DataModel><Corners><Vector2/><Vector2/><Vector2/><Vector2/><Vector2/></Corners></Square_DataModel></SquareListe>", "more than four")]
    [InlineData("<Version>\n4</Versio>", "Versio")]
    [InlineData("<Version>\n4", "")]
    public void A_value_that_does_not_parse_or_broken_xml_fails_clearly_and_leaves_the_file(string inner, string named)
    {
        var path = folder.File("bad.xml");
        var xml = Root(inner);
        File.WriteAllText(path, xml);
        var e = Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));
        Assert.Contains(named, e.Message);
        Assert.Contains(path, e.Message);
        // A failed read must leave the file byte for byte readable as before, so the user's drill
        // is not lost.
        Assert.Equal(xml, File.ReadAllText(path));
    }

    /// <summary>
    /// The refusal arrives as DrillFileException, the same type as for a malformed value, so a
    /// caller handles both in one place.
    /// </summary>
    [Fact]
    public void A_document_type_declaration_is_refused()
    {
        var path = folder.File("dtd.xml");
        File.WriteAllText(path, "<!DOCTYPE Spielfeld_DataModel [<!ENTITY a \"aaaaaaaaaa\">]>\n" + Root("<Version>&a;</Version>"));
        Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));
    }

    /// <summary>
    /// This exception is not wrapped: Assert.Throws accepts only the exact type, so a caller has to
    /// expect it besides DrillFileException.
    /// </summary>
    [Fact]
    public void A_missing_file_is_the_file_systems_error()
    {
        Assert.Throws<FileNotFoundException>(() => serializer.Deserialize(folder.File("none.xml")));
    }

    /// <summary>
    /// A foreign root is no error. Its children are ignored even when they bear known names, as
    /// Version and GoalListe do here. An empty file has no root element at all, which the XML
    /// parser rejects.
    /// </summary>
    [Fact]
    public void A_file_whose_root_is_not_the_scene_reads_as_an_empty_scene_but_an_empty_file_fails()
    {
        var scene = ReadText("<Drill><Version>4</Version><GoalListe><Goal_DataModel/></GoalListe></Drill>");
        Assert.Empty(scene.GoalListe);
        Assert.Equal(0, scene.Version);
        Assert.Throws<DrillFileException>(() => ReadText(""));
    }

    [Fact]
    public void Elements_are_read_by_name_in_any_order_and_unknown_ones_are_passed_over()
    {
        var scene = ReadText(Root("""
            <CamSetting>PERIOD_DEF</CamSetting>
            <Extra><Nested>x</Nested><Version>3</Version></Extra>
            <GoalListe><Comment>not a goal</Comment>
              <Goal_DataModel><Rotation>90</Rotation><Farbe>rot</Farbe><GoalID>1</GoalID></Goal_DataModel>
            </GoalListe>
            <ConeListe><Cone_DataModel><ConeID>1</ConeID></Cone_DataModel></ConeListe>
            <ConeListe><Cone_DataModel><ConeID>7</ConeID></Cone_DataModel><Cone_DataModel/></ConeListe>
            <TireListe/>
            <NaechsteSpielerID>5</NaechsteSpielerID>
            """));
        Assert.Equal(CameraSetting.PERIOD_DEF, scene.CamSetting);
        // The 3 stands inside the unknown Extra element. Only the unknown tag itself is passed
        // over, and known elements below it still count.
        Assert.Equal(3, scene.Version);
        // Comment inside the list makes no goal and Farbe inside the goal is skipped. StartX and
        // StartZ are absent and stay 0.
        var goal = Assert.Single(scene.GoalListe);
        Assert.Equal((1, 0f, 0f, 90f), (goal.GoalID, goal.StartX, goal.StartZ, goal.Rotation));
        // A repeated list replaces the earlier one instead of adding to it: cone 1 is gone, and
        // the second list gives 7 and, for the empty element, 0.
        Assert.Equal([7, 0], scene.ConeListe.Select(c => (int)c.ConeID));
        Assert.Empty(scene.TireListe);
        Assert.Equal(5, scene.NaechsteSpielerID);
    }

    [Fact]
    public void Missing_members_keep_the_records_starting_values_and_the_ones_taken_for_granted_are_completed()
    {
        var scene = ReadText(Root("""
            <SpielerListe><Spieler_DataModel><SpielerWegpunkte><SpielerWegpunkt><Timing>2</Timing></SpielerWegpunkt></SpielerWegpunkte></Spieler_DataModel></SpielerListe>
            <PuckListe><Puck_DataModel><PuckAnimationen>
              <PuckAnimation><Wegpunkte><PuckWegpunkt><Position><x>3</x><z>4</z></Position><Timing>1</Timing><BeteiligterSpielerID>2</BeteiligterSpielerID></PuckWegpunkt></Wegpunkte></PuckAnimation>
              <PuckAnimation/>
            </PuckAnimationen></Puck_DataModel></PuckListe>
            <SquareListe><Square_DataModel><Corners><Vector2><x>1</x><y>2</y></Vector2><Vector2/><Vector2><y>5</y></Vector2></Corners></Square_DataModel></SquareListe>
            <CircleListe><Circle_DataModel><Size>2</Size></Circle_DataModel></CircleListe>
            <TextListe><DrawText_DataModel><Bold>True</Bold></DrawText_DataModel></TextListe>
            """));
        var w = scene.SpielerListe[0].SpielerWegpunkte[0];
        Assert.Equal((Vector3.Zero, 2f, (short)0), (w.Position, w.Timing, w.Index));
        // The waypoint in the XML has no SpielerEvent, yet it gets one with its starting values,
        // so code can use the event without a null check. For the puck reference -1 means none.
        Assert.Equal((OnIceEventType.START, (short)-1, (short)-1, (short)-1, -1f),
            (w.SpielerEvent.OnIceEventType, w.SpielerEvent.BeteiligtePuckID, w.SpielerEvent.IconIndex, w.SpielerEvent.LinienIndex, w.SpielerEvent.BlickRotation));

        var moves = scene.PuckListe[0].PuckAnimationen;
        // A movement ends up with two waypoints even if the XML holds one or none. The point that
        // was written stands at index 1, with its Index set to match.
        Assert.Equal(2, moves[0].Wegpunkte.Count);
        Assert.Equal((new Vector3(3, 0, 4), 1f, (short)1, (short)-1), (moves[0].Wegpunkte[1].Position, moves[0].Wegpunkte[1].Timing, moves[0].Wegpunkte[1].Index, moves[0].Wegpunkte[1].BeteiligterSpielerID));
        Assert.Equal(2, moves[1].Wegpunkte.Count);
        // Two completed movements and the puck point naming player 2, whom the scene does not hold.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));

        // Corners are padded to four with zero vectors, and a missing x or y is 0. The circle's
        // edges, absent altogether, become four zero vectors as well.
        Assert.Equal([new Vector2(1, 2), Vector2.Zero, new Vector2(0, 5), Vector2.Zero], scene.SquareListe[0].Corners);
        Assert.Equal(new Vector2[4], scene.CircleListe[0].Edges);
        Assert.Equal("", scene.TextListe[0].Text);
        Assert.False(scene.TextListe[0].StartFade);

        // The completed scene can be written again.
        serializer.Serialize(folder.File("again.xml"), scene);
    }
}
