using ICSharpCode.SharpZipLib.Zip;

namespace Tavro;

/// <summary>Packing of plain files into flat archives; every entry name passes the same plain-name rule as unpacking.</summary>
public static partial class ZipUtils
{
    /// <summary>One file into a new archive, its entry named by the file's name, at the library's default level.</summary>
    public static void Zip(string sourceFile, string zipFile)
    {
        var name = EntryName(Path.GetFileName(sourceFile), sourceFile);
        using var input = new FileStream(sourceFile, FileMode.Open, FileAccess.Read);
        Write(zipFile, zip =>
        {
            zip.PutNextEntry(new ZipEntry(name));
            Copy(input, zip);
        });
    }

    /// <summary>The files into a new archive at level 9, each entry named by its file's name and stamped with the current time.</summary>
    public static void Zip(IEnumerable<string> sourceFiles, string zipFile)
    {
        ArgumentNullException.ThrowIfNull(sourceFiles);
        var files = sourceFiles.Select(f => (Path: f, Name: EntryName(Path.GetFileName(f), f))).ToList();
        Write(zipFile, zip =>
        {
            zip.SetLevel(9);
            foreach (var (path, name) in files)
            {
                using var input = new FileStream(path, FileMode.Open, FileAccess.Read);
                zip.PutNextEntry(new ZipEntry(name) { DateTime = DateTime.Now });
                Copy(input, zip);
            }
        });
    }

    /// <summary>
    /// The files directly in <paramref name="folder"/> (no subfolders) at level 3, each entry named by its path with
    /// <paramref name="folderName"/> and one separator cut off (no separator when the name ends with a backslash),
    /// stamped with the file's last write time and sized in advance.
    /// </summary>
    public static void CompressFolder(string folder, string outputFile, string folderName)
    {
        ArgumentNullException.ThrowIfNull(folderName);
        var cut = folderName.Length + (folderName.EndsWith('\\') ? 0 : 1);
        // Listed before the archive exists, so an archive written into the folder does not pack itself.
        var files = Directory.GetFiles(folder)
            .Select(f => (Path: f, Name: EntryName(f.StartsWith(folderName, StringComparison.Ordinal) && f.Length > cut ? f[cut..] : null, f)))
            .ToList();
        Write(outputFile, zip =>
        {
            zip.SetLevel(3);
            foreach (var (path, name) in files)
            {
                var info = new FileInfo(path);
                using var input = info.OpenRead();
                zip.PutNextEntry(new ZipEntry(name) { DateTime = info.LastWriteTime, Size = info.Length });
                Copy(input, zip);
            }
        });
    }

    // A name with a folder part would unpack outside the destination elsewhere; such an archive is never written.
    private static string EntryName(string? name, string path) =>
        IsPlainName(name) ? name! : throw new ArgumentException("\"" + path + "\" does not give a plain entry name.", nameof(path));

    /// <summary>Writes the archive; one that fails half way is removed rather than left looking complete.</summary>
    private static void Write(string zipFile, Action<ZipOutputStream> fill)
    {
        var output = new FileStream(zipFile, FileMode.Create, FileAccess.Write);
        try
        {
            using var zip = new ZipOutputStream(output);
            fill(zip);
            zip.Finish();
        }
        catch
        {
            output.Dispose();
            File.Delete(zipFile);
            throw;
        }
    }

    private static void Copy(Stream input, ZipOutputStream zip)
    {
        var buffer = new byte[BlockSize];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            zip.Write(buffer, 0, read);
        zip.CloseEntry();
    }
}
