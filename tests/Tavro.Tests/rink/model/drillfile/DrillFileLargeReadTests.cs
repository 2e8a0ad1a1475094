/*
 * Writes scenes through SpielfeldModelSerializer, reads them back and compares the two, with sizes
 * and timing that strain the reader: long texts, many waypoints, reads in sequence and reads in
 * parallel. Large builds the scenes and WriteAndRead makes the round trip through a temporary
 * file. The later tests read hand-written XML instead, for input that the round trips do not
 * cover: unknown element names, missing or repeated events, and texts made of several parts.
 */
using System.Text;
using Quarn;
using Tavro.DataAccess;

namespace Tavro.Tests.Rink.Model.Drillfile;

/// <summary>
/// Large drills, long texts and many reads at once come back as they were written: the reader takes texts into a
/// buffer it reuses, gathers each list before sizing it and names elements through a table of its own.
/// </summary>
public class DrillFileLargeReadTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly SpielfeldModelSerializer serializer = new(new CapturingLogger());

    public void Dispose() => folder.Dispose();

    /// <summary>Players of many waypoints, each with an event of its own, and one drawn text per given text.</summary>
    private static Spielfeld_DataModel Large(int players, int waypoints, params string[] texts)
    {
        // The full test scene comes first and the new items are appended, so callers skip its two
        // players and one text to reach their own.
        var scene = TestScenes.Full();
        // The seed depends only on the counts, so the same arguments give the same waypoints in
        // each run.
        var random = new Random(players * 31 + waypoints);
        for (int p = 0; p < players; p++)
        {
            var player = new Spieler_DataModel(scene.NaechsteSpielerID, (short)(p % 5), SpeedSetting.MEDIUM, p % 2 == 0, SpielerPosition.VERTEIDIGUNG, (short)p);
            for (short w = 0; w < waypoints; w++)
            {
                // Waypoints 0, 9, 18 and so on get a pass with a random angle, the others a skate
                // event, so neighbouring waypoints differ in what has to be read for them.
                var e = w % 9 == 0
                    ? new SpielerEvent(OnIceEventType.PASS, 0, (short)(w / 9), -1, random.NextSingle() * 360)
                    : new SpielerEvent(OnIceEventType.SKATE, -1, -1, (short)(w / 9), -1);
                player.SpielerWegpunkte.Add(new SpielerWegpunkt(w, random.NextSingle() * 60 - 30, 0, random.NextSingle() * 26 - 13,
                    random.NextSingle() * 360, w % 4 != 0, w * 0.128571f, e));
            }
            scene.AddNewPlayer(player);
        }
        foreach (var text in texts)
            scene.AddNewDrawText(new DrawText_DataModel(scene.NaechsteTextID, 1, 2, false, text, 1, 2, 0, false));
        return scene;
    }

    /// <summary>
    /// Reads with the same serializer instance that wrote, so state kept between calls within a
    /// test would show. Tests that write more than one file pass a name to keep them apart.
    /// </summary>
    private Spielfeld_DataModel WriteAndRead(Spielfeld_DataModel scene, string name = "drill.xml")
    {
        var path = folder.File(name);
        serializer.Serialize(path, scene);
        return serializer.Deserialize(path);
    }

    [Fact]
    public void A_large_drill_with_long_texts_comes_back_as_it_was_written()
    {
        // Lengths about the buffer's first size and past the size it keeps, with entities, surrogate pairs and line ends.
        string Pattern(int length)
        {
            // Text is appended until it is long enough and then cut. If the cut would split a
            // surrogate pair it moves back by one character, and a dot fills the gap, so the
            // result has exactly the requested length.
            var text = new StringBuilder();
            while (text.Length < length)
                text.Append("Pass & <Schuss> \U0001F3D2 'weit'\r\nzurück ");
            // Never half a surrogate pair at the cut.
            return text.ToString(0, char.IsHighSurrogate(text[length - 1]) ? length - 1 : length).PadRight(length, '.');
        }
        var texts = new[] { Pattern(255), Pattern(256), Pattern(257), Pattern(40_000), "kurz", "", Pattern(3000) };
        var scene = Large(40, 150, texts);

        var read = WriteAndRead(scene);

        // XML parsing turns a CR LF pair into a single LF, so line ends are levelled on both sides
        // before comparing.
        Assert.Equal(XMLSerializer.Serialize(scene).Replace("\r\n", "\n"), XMLSerializer.Serialize(read).Replace("\r\n", "\n"));
        Assert.Equal(texts.Select(t => t.Replace("\r\n", "\n")), read.TextListe.Skip(1).Select(t => t.Text));
        Assert.Equal(40 + 2, read.SpielerListe.Count);
        Assert.All(read.SpielerListe.Skip(2), s => Assert.Equal(150, s.SpielerWegpunkte.Count));
    }

    [Fact]
    public void A_long_text_leaves_the_next_reads_whole()
    {
        // The long text is read first and the short ones after it, so leftovers of the 100,000
        // characters in a reused buffer would show up in the second result.
        var first = WriteAndRead(Large(1, 3, new string('x', 100_000)), "long.xml");
        var second = WriteAndRead(Large(2, 4, "danach", "noch einer"), "short.xml");

        Assert.Equal(100_000, first.TextListe[1].Text.Length);
        Assert.Equal(["danach", "noch einer"], second.TextListe.Skip(1).Select(t => t.Text));
        // This player belongs to the full test scene, not to the ones added by Large, so its fixed
        // waypoint can be checked by number.
        Assert.Equal(-9, second.SpielerListe[0].SpielerWegpunkte[2].Position.X);
    }

    [Fact]
    public void Drills_read_at_the_same_time_on_many_threads_each_come_back_whole()
    {
        // Each scene has its own number of players and waypoints and its own letter, so a mix-up
        // between threads changes the result instead of passing unnoticed.
        var scenes = Enumerable.Range(0, 8).Select(i => Large(3 + i, 40 + i * 7, "Text " + i, new string((char)('a' + i), 300 + i))).ToArray();
        var paths = scenes.Select((s, i) =>
        {
            var path = folder.File($"drill{i}.xml");
            serializer.Serialize(path, s);
            return path;
        }).ToArray();

        var read = new Spielfeld_DataModel[scenes.Length * 4];
        // 32 reads share one serializer and 8 files, so each file is read four times. Each read
        // writes only its own slot of the array, which needs no lock.
        Parallel.For(0, read.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => read[i] = serializer.Deserialize(paths[i % scenes.Length]));

        for (int i = 0; i < read.Length; i++)
            Assert.Equal(XMLSerializer.Serialize(scenes[i % scenes.Length]), XMLSerializer.Serialize(read[i]));
    }

    [Theory]
    [InlineData("Timinh")]
    [InlineData("timing")]
    [InlineData("Timin")]
    [InlineData("Timing_")]
    [InlineData("NaechsteConeIE")]
    [InlineData("x2")]
    public void A_name_one_letter_away_from_a_known_one_is_passed_over(string name)
    {
        // The unknown element appears at three depths: before the real Timing in a waypoint, after
        // x in a position, and at the end of the root. Its values 7, 9 and 3 must not reach a
        // known member, and the elements after it must still be read.
        var xml = "<Spielfeld_DataModel>\n<SpielerListe><Spieler_DataModel><SpielerWegpunkte><SpielerWegpunkt>"
            + $"<{name}>\n7</{name}><Timing>\n1.5</Timing><Position><x>\n2</x><{name}>\n9</{name}></Position>"
            + $"</SpielerWegpunkt></SpielerWegpunkte></Spieler_DataModel></SpielerListe><{name}>\n3</{name}>\n</Spielfeld_DataModel>\n";
        var path = folder.File("names.xml");
        File.WriteAllText(path, xml);

        var w = serializer.Deserialize(path).SpielerListe[0].SpielerWegpunkte[0];

        Assert.Equal(1.5f, w.Timing);
        // Only x is given in the file, so y and z stay at 0.
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), w.Position);
    }

    [Fact]
    public void Waypoints_without_an_event_each_get_one_of_their_own_and_a_later_event_element_wins()
    {
        var xml = "<Spielfeld_DataModel>\n<SpielerListe><Spieler_DataModel><SpielerWegpunkte>"
            + "<SpielerWegpunkt><Index>\n0</Index></SpielerWegpunkt>"
            + "<SpielerWegpunkt><Index>\n1</Index></SpielerWegpunkt>"
            + "<SpielerWegpunkt><Timing>\n2</Timing><SpielerEvent><IconIndex>\n4</IconIndex></SpielerEvent>"
            + "<Vorwaerts>\nTrue</Vorwaerts><SpielerEvent><OnIceEventType>\nENDE</OnIceEventType></SpielerEvent><Index>\n2</Index></SpielerWegpunkt>"
            + "</SpielerWegpunkte></Spieler_DataModel></SpielerListe>\n</Spielfeld_DataModel>\n";
        var path = folder.File("events.xml");
        File.WriteAllText(path, xml);

        var w = serializer.Deserialize(path).SpielerListe[0].SpielerWegpunkte;

        // A shared default event would let a change to one waypoint show in the other.
        Assert.NotSame(w[0].SpielerEvent, w[1].SpielerEvent);
        Assert.Equal(OnIceEventType.START, w[0].SpielerEvent.OnIceEventType);
        Assert.Equal(OnIceEventType.ENDE, w[2].SpielerEvent.OnIceEventType);
        // The first event element had set IconIndex to 4. The value -1 shows that the second
        // element replaces the whole event rather than adding to it.
        Assert.Equal(-1, w[2].SpielerEvent.IconIndex);
        Assert.True(w[2].Vorwaerts);
        Assert.Equal(2f, w[2].Timing);
        Assert.Equal(2, w[2].Index);
    }

    [Fact]
    public void A_text_in_several_parts_is_read_as_one()
    {
        // The text consists of plain characters, a CDATA section and an entity. The markup inside
        // CDATA is kept literally, &amp; becomes &, and the line break right after the opening tag
        // is not part of the text.
        var xml = "<Spielfeld_DataModel>\n<TextListe><DrawText_DataModel><Text>\nvor <![CDATA[<roh> & ]]>nach &amp; mehr</Text>"
            + "</DrawText_DataModel></TextListe>\n</Spielfeld_DataModel>\n";
        var path = folder.File("parts.xml");
        File.WriteAllText(path, xml);

        Assert.Equal("vor <roh> & nach & mehr", serializer.Deserialize(path).TextListe[0].Text);
    }
}
