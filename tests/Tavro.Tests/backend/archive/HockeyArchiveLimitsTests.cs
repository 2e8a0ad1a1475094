/*
 * Builds zip archives in memory, some past a small set of limits and some with one directory field
 * altered, and checks what HockeyArchive makes of them. Archive produces the bytes, PatchCentral
 * damages them, and Read stores them as a zip and opens it with the Small limits in a working
 * folder of its own, which the test then inspects. ReadPlan skips the zip and opens a folder
 * holding only details.json; it serves the tests on the number of drills in a plan and on their
 * minutes.
 */
using System.Buffers.Binary;
using ICSharpCode.SharpZipLib.Zip;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Archive;

/// <summary>Unpacking is bounded and all or nothing: a damaged or oversized archive is invalid, leaves no file and never throws.</summary>
public sealed class HockeyArchiveLimitsTests : IDisposable
{
    /// <summary>
    /// Names 1.png and 1-preview.png as the drill's files, so the entries that the tests add under
    /// these names belong to it.
    /// </summary>
    private const string Details = "{\"scene\":{\"uid\":\"1\",\"name\":\"n\",\"description\":\"\",\"keypoints\":\"\",\"fitness\":0,\"technics\":0,\"tactics\":0,\"fun\":0," +
                                   "\"players\":{\"goalie\":0,\"defense\":0,\"offense\":0},\"type\":\"IMAGE\",\"levels\":[],\"tags\":[],\"filePath\":\"1.png\",\"previewPath\":\"1-preview.png\"}}";

    /// <summary>
    /// Low enough to be passed with a few kilobytes, and spaced so that one limit can be broken
    /// without another: 20,001 bytes exceed an entry but stay well under the total of 40,000.
    /// </summary>
    private static readonly ArchiveLimits Small = new(MaxTotalBytes: 40_000, MaxEntryBytes: 20_000, MaxEntries: 5, MaxDetailsBytes: 2_000);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private byte[] Archive(params (string Name, byte[] Content)[] entries)
    {
        using var memory = new MemoryStream();
        // IsStreamOwner = false leaves the memory stream open when the zip is closed. The inner
        // using has to end before ToArray, because closing the zip writes the central directory.
        using (var zip = new ZipOutputStream(memory) { IsStreamOwner = false })
        {
            foreach (var (name, content) in entries)
            {
                zip.PutNextEntry(new ZipEntry(name));
                zip.Write(content, 0, content.Length);
                zip.CloseEntry();
            }
        }
        return memory.ToArray();
    }

    /// <summary>
    /// The content is all zeros and compresses to a tiny fraction of its size, so the size cases
    /// are refused only if the limits count unpacked bytes.
    /// </summary>
    private static (string, byte[]) Entry(string name, int size) => (name, new byte[size]);

    private static (string, byte[]) Text(string name, string text) => (name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Each call gets a new zip name and a new, empty working folder, so whatever is found there
    /// afterwards was written by this one read.
    /// </summary>
    private (HockeyArchive Archive, string Work) Read(byte[] archive)
    {
        var path = _folder.File(Guid.NewGuid().ToString("N") + ".zip");
        File.WriteAllBytes(path, archive);
        var work = Directory.CreateDirectory(_folder.File("w-" + Guid.NewGuid().ToString("N"))).FullName;
        return (new HockeyArchive(path, work, null, Small), work);
    }

    /// <summary>Changes one field of the last central directory record, the preview's: the entries before it stay sound.</summary>
    private static byte[] PatchCentral(byte[] zip, int offset, Action<Span<byte>> patch)
    {
        var copy = (byte[])zip.Clone();
        int last = -1;
        // Looks for the signature that opens a central directory record; 46 bytes is the fixed
        // length of such a record. Each match overwrites the one before, so the record of the
        // entry added last remains.
        for (int i = 0; i + 46 <= copy.Length; i++)
            if (BinaryPrimitives.ReadUInt32LittleEndian(copy.AsSpan(i)) == 0x02014b50)
                last = i;
        patch(copy.AsSpan(last + offset));
        return copy;
    }

    [Fact]
    public void An_archive_within_the_limits_is_read()
    {
        // Stays under every limit at once: three entries of five, 15,000 bytes of 20,000 in each
        // picture, and a little over 30,000 of 40,000 in total.
        var (archive, work) = Read(Archive(Text("details.json", Details), Entry("1.png", 15_000), Entry("1-preview.png", 15_000)));
        Assert.True(archive.IsValid, archive.Exception?.ToString());
        Assert.Equal(3, Directory.GetFiles(work).Length);
    }

    public static TheoryData<string> Oversized() => ["entry", "total", "count", "details"];

    [Theory]
    [MemberData(nameof(Oversized))]
    public void An_archive_past_a_limit_is_invalid_and_leaves_nothing_written(string limit)
    {
        // Each case breaks the limit it is named for. "total" has three files of 15,000, together
        // 45,000, in only four entries; "count" has six tiny entries against five; "details" adds
        // 2,000 spaces, which leave the JSON valid but push it past 2,000 bytes.
        var entries = limit switch
        {
            "entry" => new[] { Text("details.json", Details), Entry("1.png", 20_001) },
            "total" => [Text("details.json", Details), Entry("1.png", 15_000), Entry("1-preview.png", 15_000), Entry("2.png", 15_000)],
            "count" => [Text("details.json", Details), Entry("a", 1), Entry("b", 1), Entry("c", 1), Entry("d", 1), Entry("e", 1)],
            _ => [Text("details.json", Details + new string(' ', 2_000)), Entry("1.png", 1)],
        };

        var (archive, work) = Read(Archive(entries));

        Assert.False(archive.IsValid);
        Assert.IsType<InvalidDataException>(archive.Exception);
        // In most cases the first entries are within the limits, yet they must not remain either.
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    public static TheoryData<string> Damages() => ["size larger", "size smaller", "huge offset", "encrypted"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_makes_the_archive_invalid_instead_of_valid_without_its_preview(string damage)
    {
        // The preview has to be the last entry, because PatchCentral alters the last record.
        var good = Archive(Text("details.json", Details), Entry("1.png", 300), Entry("1-preview.png", 300));
        // The offsets are fields of the zip directory record: 24 is the unpacked size, 42 the
        // position of the local header, 8 the flags, whose lowest bit means encrypted. The
        // preview's 300 bytes are thus declared as 307 or 150, or its header is placed far beyond
        // the end of the file.
        var bad = damage switch
        {
            "size larger" => PatchCentral(good, 24, f => BinaryPrimitives.WriteUInt32LittleEndian(f, BinaryPrimitives.ReadUInt32LittleEndian(f) + 7)),
            "size smaller" => PatchCentral(good, 24, f => BinaryPrimitives.WriteUInt32LittleEndian(f, BinaryPrimitives.ReadUInt32LittleEndian(f) / 2)),
            "huge offset" => PatchCentral(good, 42, f => BinaryPrimitives.WriteUInt32LittleEndian(f, 0x7FFFFFF0)),
            _ => PatchCentral(good, 8, f => f[0] |= 1),
        };

        var (archive, work) = Read(bad);

        Assert.False(archive.IsValid);
        Assert.NotNull(archive.Exception);
        Assert.Null(archive.Scene);
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    private static string Plan(int drills, string minutes = "10")
    {
        // The minutes are inserted as bare text rather than as an int, so a test can pass a number
        // that no int can hold.
        var drill = "{\"name\":\"n\",\"description\":\"\",\"keypoints\":\"\",\"fitness\":0,\"technics\":0,\"tactics\":0,\"fun\":0," +
                    "\"players\":{\"goalie\":0,\"defense\":0,\"offense\":0},\"type\":\"IMAGE\",\"levels\":[],\"tags\":[],\"filePath\":\"1.png\",\"previewPath\":\"1-preview.png\",\"minutes\":" + minutes + "}";
        return "{\"package\":{\"uid\":\"1\",\"name\":\"p\",\"scenes\":[" + string.Join(",", Enumerable.Repeat(drill, drills)) + "]}}";
    }

    private HockeyArchive ReadPlan(string details)
    {
        var work = Directory.CreateDirectory(_folder.File("w-" + Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(work, "details.json"), details);
        // This constructor reads a folder that is already unpacked. The pictures named in the
        // details are not there, and a plan can still be valid without them.
        return new HockeyArchive(work);
    }

    [Fact]
    public void A_plan_is_read_only_when_it_can_be_written_again_and_written_only_when_it_can_be_read()
    {
        int most = ArchiveLimits.Default.MaxPlanDrills;
        // A drill takes up to EntriesPerDrill entries and details.json takes one more. If the
        // drill limit were raised without the entry limit, Compress could write a plan that the
        // reader then refuses.
        Assert.True(ArchiveLimits.EntriesPerDrill * most + 1 <= ArchiveLimits.Default.MaxEntries);

        var tooMany = ReadPlan(Plan(3002));
        Assert.False(tooMany.IsValid);
        Assert.IsType<FormatException>(tooMany.Exception);

        // The largest plan, every drill with its three files, is written and read back whole.
        var source = Directory.CreateDirectory(_folder.File("source")).FullName;
        var package = new Tavro.Models.Package { Name = "p" };
        var built = new HockeyArchive { Package = package };
        for (int i = 0; i < most; i++) package.ScenesInPackage.Add(new Tavro.Models.SceneInPackage("d" + i) { Minutes = 5 });
        // All drills share the same three one-byte sources. The test is about the number of
        // entries, and each drill still gets three of its own in the zip.
        string file = Path.Combine(source, "f.xml"), preview = Path.Combine(source, "p.jpg"), audio = Path.Combine(source, "a.mp3");
        foreach (var path in new[] { file, preview, audio }) File.WriteAllText(path, "x");
        foreach (var drill in package.ScenesInPackage)
        {
            built.SetSceneFilePath(drill, file);
            built.SetScenePreviewPath(drill, preview);
            built.SetAudioCommentPath(drill, audio);
        }

        var zip = _folder.File("largest.zip");
        built.Compress(zip);
        var work = Directory.CreateDirectory(_folder.File("w-largest")).FullName;
        // No limits are passed, so the archive is read under the defaults, the same ones that most
        // was taken from.
        var read = new HockeyArchive(zip, work);
        Assert.True(read.IsValid, read.Exception?.ToString());
        Assert.Equal(most, read.Package!.ScenesInPackage.Count);

        package.ScenesInPackage.Add(new Tavro.Models.SceneInPackage("one more"));
        // The archive refers to the same package object, so the added drill counts at once and the
        // plan is one over the limit.
        Assert.Throws<InvalidOperationException>(() => built.Compress(_folder.File("too-large.zip")));
    }

    /// <summary>
    /// Values outside the range are moved to its nearest end, 0 or 1440, and the plan stays valid.
    /// The second number is too large even for a 64-bit integer and must still give 1440 instead of
    /// a parse error.
    /// </summary>
    [Theory]
    [InlineData("2147483647", 1440)]
    [InlineData("99999999999999999999999", 1440)]
    [InlineData("-5", 0)]
    [InlineData("45", 45)]
    public void A_drills_minutes_are_kept_between_none_and_a_day(string minutes, int read)
    {
        var plan = ReadPlan(Plan(2, minutes));
        Assert.True(plan.IsValid, plan.Exception?.ToString());
        Assert.All(plan.Package!.ScenesInPackage, d => Assert.Equal(read, d.Minutes));
    }
}
