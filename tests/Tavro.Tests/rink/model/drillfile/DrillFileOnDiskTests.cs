/*
 * Checks what the drill serializer leaves on disk: the exact bytes of a write, the state after a
 * failed write, and which damaged files are repaired in place. Raw backspaces are the one damage
 * that is mended; a file with another fault must raise DrillFileException and keep its bytes. Each
 * test works in its own temporary folder and shares one CapturingLogger with the serializer, so
 * log entries can be checked too. The last test covers how the serializer is registered for
 * dependency injection.
 */
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn;
using Tavro.DataAccess;
using Tavro.Rink;

namespace Tavro.Tests.Rink.Model.Drillfile;

public class DrillFileOnDiskTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLogger log = new();
    private readonly SpielfeldModelSerializer serializer;

    public DrillFileOnDiskTests() => serializer = new SpielfeldModelSerializer(log);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The default scene has no text of its own, so the given one is found at TextListe[0]. Null is
    /// accepted here and only fails when the scene is written.
    /// </summary>
    private static Spielfeld_DataModel SceneWithText(string text)
    {
        var scene = Spielfeld_DataModel.GetDetaultDatamodel();
        scene.AddNewDrawText(new DrawText_DataModel(0, 2, 1, false, text, 1, 2, 0, false));
        return scene;
    }

    [Fact]
    public void The_file_is_the_writers_text_in_utf8_without_a_byte_order_mark_and_its_path_is_logged()
    {
        var scene = TestScenes.Full();
        var path = folder.File("drill.xml");
        serializer.Serialize(path, scene);
        var bytes = File.ReadAllBytes(path);
        // A byte order mark would stand before the first '<'. The strict decoder on the next check
        // throws on invalid bytes instead of replacing them.
        Assert.Equal((byte)'<', bytes[0]);
        Assert.Equal(XMLSerializer.Serialize(scene), new UTF8Encoding(false, true).GetString(bytes));
        Assert.Contains(path, log.Messages);
        Assert.Equal(["drill.xml"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_scene_that_cannot_be_written_leaves_the_earlier_file_as_it_was()
    {
        var path = folder.File("drill.xml");
        serializer.Serialize(path, SceneWithText("alt"));
        var before = File.ReadAllBytes(path);

        // The null text makes the writer throw. The earlier file must survive this, so the target
        // may not be opened for writing before the scene has been turned into text.
        Assert.Throws<InvalidOperationException>(() => serializer.Serialize(path, SceneWithText(null!)));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_fails_on_disk_leaves_what_stood_at_the_path_and_no_temporary_file()
    {
        // A folder at the path cannot be replaced by a file, so the final step of the write fails.
        var path = folder.File("drill.xml");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside.txt"), "bleibt");

        Assert.ThrowsAny<IOException>(() => serializer.Serialize(path, SceneWithText("neu")));

        Assert.Equal("bleibt", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // GetFiles lists files only, not the folder at the path, so an empty result means that no
        // temporary file stayed behind.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Writing_into_a_missing_folder_is_the_file_systems_error()
    {
        // The serializer neither creates the folder nor wraps the error, so callers have to expect
        // DirectoryNotFoundException itself.
        Assert.Throws<DirectoryNotFoundException>(() => serializer.Serialize(folder.File("none/drill.xml"), new Spielfeld_DataModel()));
    }

    [Fact]
    public void A_file_damaged_by_backspaces_is_repaired_on_disk_and_read()
    {
        var path = folder.File("damaged.xml");
        var good = XMLSerializer.Serialize(SceneWithText("Kurve links"));
        // Backspaces are placed inside the text and at its end, two in a row, so the repair has to
        // remove all of them and not just the first.
        File.WriteAllText(path, good.Replace("Kurve links", "Kurve\b links\b\b"), new UTF8Encoding(false));

        var scene = serializer.Deserialize(path);

        Assert.Equal("Kurve links", scene.TextListe[0].Text);
        Assert.Equal(2, scene.NaechsteGoalID);
        // The repaired file equals the undamaged one byte for byte, so the repair removes
        // characters and does not write the scene out anew.
        Assert.Equal(Encoding.UTF8.GetBytes(good), File.ReadAllBytes(path));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(path));
        Assert.Single(Directory.GetFiles(folder.Path));

        // Once repaired the file reads without another repair.
        var stamp = File.GetLastWriteTimeUtc(path);
        serializer.Deserialize(path);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        // Still the single warning from the first read: together with the unchanged time stamp
        // this shows that the second read repaired nothing.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_backspace_in_a_utf16_file_is_repaired_in_utf16_and_the_file_opens_again()
    {
        var path = folder.File("damaged.xml");
        var good = XMLSerializer.Serialize(SceneWithText("ab")).Replace("utf-8", "utf-16");
        // Encoding.Unicode makes WriteAllText put a byte order mark in front, and the XML
        // declaration was changed to utf-16 to agree with it.
        File.WriteAllText(path, good.Replace("ab", "a\bb"), Encoding.Unicode);

        Assert.Equal("ab", serializer.Deserialize(path).TextListe[0].Text);

        // The mark and the encoding must both survive the repair; UTF-8 bytes under a declaration
        // of utf-16 would contradict each other.
        Assert.Equal([.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(good)], File.ReadAllBytes(path));
        Assert.Equal("ab", serializer.Deserialize2(path).TextListe[0].Text);
    }

    [Theory]
    [InlineData("<Spielfeld_DataModel><Version>\n4</Version>")]
    [InlineData("<Spielfeld_DataModel><Version>\n4</Version></Spielfeld_DataModel><Spielfeld_DataModel/>")]
    [InlineData("<Spielfeld_DataModel><Version>&#8;</Version></Spielfeld_DataModel>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"bogus\"?><Spielfeld_DataModel/>")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-32\"?><Spielfeld_DataModel/>")]
    public void Broken_xml_without_a_forbidden_character_fails_and_is_not_touched(string xml)
    {
        // The cases are an unclosed root, a second root, a backspace written as a character
        // reference, an unknown encoding name and a declared encoding that the bytes do not have.
        // None contains a raw backspace, so there is nothing for the repair to remove.
        var path = folder.File("broken.xml");
        File.WriteAllText(path, xml);
        Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));
        Assert.Equal(xml, File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_is_not_valid_utf8_is_never_rewritten()
    {
        var path = folder.File("bytes.xml");
        var bytes = Encoding.UTF8.GetBytes("<Spielfeld_DataModel><TextListe><DrawText_DataModel><Text>\b\u00FF</Text></DrawText_DataModel></TextListe></Spielfeld_DataModel>").ToList();
        // The backspace alone would call for a repair. With 0xC3 placed right before it the bytes
        // are no longer valid UTF-8, and decoding and rewriting them would replace the bad byte
        // and lose what the file held.
        bytes.Insert(bytes.IndexOf((byte)'\b'), 0xC3); // a lead byte without its continuation
        File.WriteAllBytes(path, [.. bytes]);
        Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("Kurve\u0001 links")]
    [InlineData("Kurve\u001B links")]
    [InlineData("Kurve\uFFFF links")]
    [InlineData("Kurve\b links\u0001")]
    [InlineData("Kurve\u0001 links\b")]
    public void A_file_holding_another_character_that_xml_forbids_fails_and_is_left_as_it_was(string damaged)
    {
        // The last two cases mix a backspace with another forbidden character, in both orders.
        // Removing the backspace would not make the file readable, so it must not be rewritten
        // halfway either.
        var path = folder.File("damaged.xml");
        var text = XMLSerializer.Serialize(SceneWithText("Kurve links")).Replace("Kurve links", damaged);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        var before = File.ReadAllBytes(path);

        Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_file_that_the_repair_cannot_mend_fails_and_is_left_as_it_was()
    {
        var path = folder.File("damaged.xml");
        // Without the backspace the root element would still be unclosed. The result of a repair
        // therefore has to be readable before it may replace the file.
        File.WriteAllText(path, "<Spielfeld_DataModel><Version>\b4</Version>");
        Assert.Throws<DrillFileException>(() => serializer.Deserialize(path));
        Assert.Equal("<Spielfeld_DataModel><Version>\b4</Version>", File.ReadAllText(path));
    }

    [Fact]
    public void The_rink_layer_registers_one_shared_serializer()
    {
        // ValidateOnBuild makes the build throw when a registered service cannot be constructed,
        // so a missing dependency shows here and not at the first request.
        using var provider = new ServiceCollection()
            .AddSingleton<ILogger>(log)
            .AddTavroRink()
            .BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true });
        var first = provider.GetRequiredService<ISpielfeldModelSerializer>();
        Assert.IsType<SpielfeldModelSerializer>(first);
        Assert.Same(first, provider.GetRequiredService<ISpielfeldModelSerializer>());
    }
}
