/*
 * Builds small input files in a temporary folder, packs them with ZipUtils and compares the
 * resulting archives. Source puts the inputs into the src subfolder and Read turns an archive into
 * a map from entry name to text. The tests compare that map whole, so an extra or a missing entry
 * fails as surely as wrong content.
 */
using ICSharpCode.SharpZipLib.Zip;
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.Backend.Archive;

/// <summary>The packing forms of the ZIP routines, read back with the library and with the app's own unpacking.</summary>
public sealed class ZipUtilsPackingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Can be called repeatedly, since creating an existing directory does nothing; a repeated name
    /// would overwrite the earlier file.
    /// </summary>
    private string Source(string name, string content)
    {
        Directory.CreateDirectory(_folder.File("src"));
        var path = Path.Combine(_folder.File("src"), name);
        File.WriteAllText(path, content);
        return path;
    }

    private static Dictionary<string, string> Read(string archive)
    {
        using var zip = new ZipFile(archive);
        // ToDictionary reads all entries before the archive is disposed, and it throws if two
        // entries share a name.
        return zip.Cast<ZipEntry>().ToDictionary(e => e.Name, e => new StreamReader(zip.GetInputStream(e)).ReadToEnd());
    }

    [Fact]
    public void One_file_and_a_list_of_files_pack_under_their_plain_names_and_unpack_again()
    {
        var big = new string('x', 10_000);
        var a = Source("a.xml", big);
        var b = Source("b-preview.jpg", "picture");

        ZipUtils.Zip(a, _folder.File("one.zip"));
        ZipUtils.Zip([a, b], _folder.File("two.zip"));

        Assert.Equal(new Dictionary<string, string> { ["a.xml"] = big }, Read(_folder.File("one.zip")));
        Assert.Equal(new Dictionary<string, string> { ["a.xml"] = big, ["b-preview.jpg"] = "picture" }, Read(_folder.File("two.zip")));
        Directory.CreateDirectory(_folder.File("out"));
        ZipUtils.UnZip(_folder.File("two.zip"), _folder.File("out"));
        Assert.Equal("picture", File.ReadAllText(_folder.File("out/b-preview.jpg")));
    }

    [Fact]
    public void A_folder_packs_its_own_files_only_stamped_with_their_write_times()
    {
        var a = Source("a.json", "{}");
        // The classic ZIP time field counts in two-second steps, so an even second such as 10 can
        // come back exactly.
        var stamp = new DateTime(2023, 5, 6, 7, 8, 10);
        File.SetLastWriteTime(a, stamp);
        Source("b.mp3", "sound");
        Directory.CreateDirectory(_folder.File("src/sub"));
        File.WriteAllText(_folder.File("src/sub/c.txt"), "deeper");

        // The archive is written into the very folder being packed, so the two expected entries
        // also show that it does not pack itself.
        ZipUtils.CompressFolder(_folder.File("src"), _folder.File("src/folder.zip"), _folder.File("src"));

        Assert.Equal(new Dictionary<string, string> { ["a.json"] = "{}", ["b.mp3"] = "sound" }, Read(_folder.File("src/folder.zip")));
        using var zip = new ZipFile(_folder.File("src/folder.zip"));
        Assert.Equal(stamp, zip.GetEntry("a.json").DateTime);
    }

    [Fact]
    public void Names_that_are_not_plain_and_missing_sources_write_no_archive()
    {
        var a = Source("a.xml", "drill");
        // On Unix-like systems the backslash is an ordinary character, so this is one file in src,
        // not a file in a subfolder.
        var odd = Source("odd\\name.xml", "drill");

        Assert.Throws<ArgumentException>(() => ZipUtils.Zip(odd, _folder.File("odd.zip")));
        // The acceptable file comes first, so an archive begun before the odd name was noticed
        // would be found by the last assertion.
        Assert.Throws<ArgumentException>(() => ZipUtils.Zip([a, odd], _folder.File("list.zip")));
        // A folder name that is not the folder's own path leaves a folder part in every entry name.
        Assert.Throws<ArgumentException>(() => ZipUtils.CompressFolder(_folder.File("src"), _folder.File("f.zip"), _folder.Path));
        Assert.Throws<FileNotFoundException>(() => ZipUtils.Zip([a, _folder.File("src/missing.png")], _folder.File("missing.zip")));
        Assert.Throws<FileNotFoundException>(() => ZipUtils.Zip(_folder.File("src/missing.png"), _folder.File("missing1.zip")));

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.zip"));
    }
}
