/*
 * Runs the DataUpload component on a headless engine and checks the archive it writes, the lines
 * it keeps and the text it shows. Scene builds the host, the text element and the component;
 * RunToEnd steps the engine, waits for the export task and steps again. The folders lie below a
 * temporary root that belongs to one test and is deleted with it. The last test leaves the export
 * out and calls LogMessage directly.
 */
using Engine;
using Engine.Headless;
using ICSharpCode.SharpZipLib.Zip;
using Tavro.DataAccess;
using Tavro.Tests.Engine;

namespace Tavro.Tests.Backend.Utility;

/// <summary>The data-export scene: one text element and the export component, on a headless engine.</summary>
[Collection(EngineWorldCollection.Name)]
public class DataUploadTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tavro-export-").FullName;
    private string DataFolder => Path.Combine(_root, "data");
    private string Desktop => Path.Combine(_root, "desktop");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private (HeadlessHost Host, DataUpload Upload, TextMeshRenderer Text) Scene()
    {
        // Only the data folder is created. The desktop folder is left to the test, because its
        // absence is what makes the export fail in one of them.
        Directory.CreateDirectory(DataFolder);
        var host = new HeadlessHost(new EngineSettings { DataPath = DataFolder });
        // The world is made current before the scene object and its components are created.
        host.World.MakeCurrent();
        var o = new SceneObject("Export");
        var text = o.AddComponent<TextMeshRenderer>();
        var upload = o.AddComponent<DataUpload>();
        upload.text = text;
        upload.DesktopFolder = Desktop;
        upload.StartDelay = TimeSpan.Zero;
        return (host, upload, text);
    }

    /// <summary>
    /// The first step has to start the export, as Export is read right after it. The wait is
    /// bounded, so a stuck export fails the test instead of hanging it, and one more frame runs
    /// before lines and text are read.
    /// </summary>
    private static void RunToEnd(HeadlessHost host, DataUpload upload)
    {
        host.Step();
        Assert.True(upload.Export!.Wait(TimeSpan.FromSeconds(20)));
        host.Step();
    }

    [Fact]
    public void The_export_archives_the_data_folder_without_the_file_store_and_shows_its_lines()
    {
        var (host, upload, text) = Scene();
        using var _ = host;
        File.WriteAllText(Path.Combine(DataFolder, "settings.xml"), "<s/>");
        Directory.CreateDirectory(Path.Combine(DataFolder, "files"));
        File.WriteAllText(Path.Combine(DataFolder, "files", "a.png"), "x");
        Directory.CreateDirectory(Desktop);

        RunToEnd(host, upload);

        // The file under "files" must be missing from the archive, which leaves settings.xml as
        // its single entry.
        using (var zip = new ZipFile(Path.Combine(Desktop, UtilityService.ArchiveName)))
            Assert.Equal(["settings.xml"], zip.Cast<ZipEntry>().Select(e => e.Name));
        Assert.Equal("Application data is located at " + DataFolder + ".", upload.lines[0]);
        Assert.Equal("Zip file created!", upload.lines[^1]);
        // Progress is counted against the files that are archived, hence 1/1 although the data
        // folder holds two files.
        Assert.Contains("  >  [Info] Adding 1/1 files to zip. Adding settings.xml.", text.Text.Split(Environment.NewLine));
        Assert.True(host.Log.Contains(LogType.Log, "Zip file created!"));
    }

    [Fact]
    public void A_failed_export_ends_with_one_error_line()
    {
        var (host, upload, text) = Scene();
        using var _ = host;
        // No desktop folder: the archive cannot be created.

        RunToEnd(host, upload);

        var archive = Path.Combine(Desktop, UtilityService.ArchiveName);
        Assert.False(File.Exists(archive));
        // The data folder is empty, hence "Zip 0 files."; the failure then adds a fifth and last
        // line, which names the archive.
        Assert.Equal(["Application data is located at " + DataFolder + ".", "Preparing data.", "Creating file at " + archive, "Zip 0 files."],
            upload.lines.Take(4));
        Assert.Equal(5, upload.lines.Count);
        Assert.Contains(UtilityService.ArchiveName, upload.lines[4], StringComparison.Ordinal);
        // The first line shown is an ordinary message, yet it carries the error level: the level
        // of the latest call is put before the whole text.
        Assert.StartsWith("  >  [Error] ", text.Text, StringComparison.Ordinal);
        Assert.True(host.Log.Contains(LogType.Error, upload.lines[4]));
    }

    [Fact]
    public void Progress_lines_in_a_row_show_as_one_line_and_every_line_takes_the_level_of_the_call()
    {
        var (host, upload, text) = Scene();
        using var _ = host;
        // The component is switched off and the host never stepped, so the four calls below are
        // the only source of lines.
        upload.Enabled = false;

        upload.LogMessage("[Progress] 1/3", "Info");
        upload.LogMessage("[Progress] 2/3", "Info");
        upload.LogMessage("between", "Info");
        // "2/3" replaced "1/3" because they came in a row, but "between" ends that row, so "3/3"
        // becomes a line of its own. The text drops the progress mark, which the kept lines
        // retain, and shows all three with this call's "Warning".
        upload.LogMessage("[Progress] 3/3", "Warning");

        Assert.Equal(["[Progress] 2/3", "between", "[Progress] 3/3"], upload.lines);
        Assert.Equal(string.Join(Environment.NewLine, "  >  [Warning] 2/3", "  >  [Warning] between", "  >  [Warning] 3/3"), text.Text);
    }
}
